using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// An area that slows time while a character passes through it (a trigger on "SlowMo"), placed before a
// hard jump. The origin is the area's bottom-left corner on ground-top height. It is invisible in play
// but carries a faint marker ("Marker") so testers see it.
public sealed class SlowMoPiece : Behaviour
{
    /// <summary>Width of the marker picture at its own size, metres.</summary>
    public const float ArtWidth = 1f;

    /// <summary>Height of the marker picture at its own size, metres.</summary>
    public const float ArtHeight = 4f;

    /// <summary>Width of the area, metres.</summary>
    public float width = 1f;

    /// <summary>Height of the area above the ground top, metres.</summary>
    public float height = ArtHeight;

    /// <summary>Colour of the marker (faint).</summary>
    public Color tint = new(255, 255, 255, 176);

    /// <summary>Sizes the area and its marker from the numbers; safe to call again.</summary>
    public void Layout()
    {
        var w = PieceArt.Positive(this, nameof(width), width, ArtWidth);
        var h = PieceArt.Positive(this, nameof(height), height, ArtHeight);
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        var box = PieceArt.Box(this, new Vector2(w, h), centre);
        if (box is not null)
        {
            box.isTrigger = true;
        }

        PieceArt.Stretch(PieceArt.Sprite(this, "Marker"), centre, new Vector2(w / ArtWidth, h / ArtHeight), tint);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();
}
