using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// A hanging vine a character catches in mid-jump and slides down (a trigger on "Vine"). The origin is the
// bottom of the vine's leafy part, at its middle; the leaves reach length metres up and a bare stalk
// ("Stalk") climbs on out of view. Part "Leaves": the leafy picture, stretched to the length.
public sealed class VinePiece : Behaviour
{
    /// <summary>Length of the leaves' picture at its own size, metres.</summary>
    public const float ArtLength = 3f;

    /// <summary>Width of the vine's trigger area, metres.</summary>
    public const float CatchWidth = 0.3f;

    /// <summary>Width of the stalk, metres.</summary>
    public const float StalkWidth = 0.25f;

    /// <summary>How far the stalk starts below the top of the leaves, metres, so no seam shows.</summary>
    public const float StalkOverlap = 0.05f;

    /// <summary>Length of the leafy part that can be caught, metres.</summary>
    public float length = ArtLength;

    /// <summary>Length of the bare stalk above it, metres.</summary>
    public float stalkLength = 6f;

    /// <summary>Colour of the vine.</summary>
    public Color tint = Color.White;

    /// <summary>Sizes the area and the art from the numbers; safe to call again.</summary>
    public void Layout()
    {
        var l = PieceArt.Positive(this, nameof(length), length, ArtLength);
        var box = PieceArt.Box(this, new Vector2(CatchWidth, l), new Vector2(0f, l * 0.5f));
        if (box is not null)
        {
            box.isTrigger = true;
        }

        PieceArt.Stretch(PieceArt.Sprite(this, "Leaves"), new Vector2(0f, l * 0.5f), new Vector2(1f, l / ArtLength), tint);
        PieceArt.Tile(PieceArt.Sprite(this, "Stalk"), new Vector2(0f, l - StalkOverlap), new Vector2(StalkWidth, MathF.Max(0f, stalkLength)), tint);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();
}
