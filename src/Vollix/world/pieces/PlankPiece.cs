using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// A log plank the characters jump through from below and land on from above (its layer is
// "NoJumpCollision"). The origin is the plank's top-left corner; it reaches width metres to the right.
// Part: "Art", the log picture, stretched to the width.
public sealed class PlankPiece : Behaviour
{
    /// <summary>Width of the log picture at its own size, metres.</summary>
    public const float ArtWidth = 3f;

    /// <summary>Thickness of the plank's solid box, metres.</summary>
    public const float Thickness = 0.25f;

    /// <summary>How far the log picture's top stands above the box's top, metres.</summary>
    public const float ArtLift = 0.0625f;

    /// <summary>Width of the plank, metres.</summary>
    public float width = ArtWidth;

    /// <summary>Colour of the log.</summary>
    public Color tint = Color.White;

    /// <summary>Sizes the box and stretches the log from the width; safe to call again.</summary>
    public void Layout()
    {
        var w = PieceArt.Positive(this, nameof(width), width, ArtWidth);
        var box = PieceArt.Box(this, new Vector2(w, Thickness), new Vector2(w * 0.5f, -Thickness * 0.5f));
        if (box is not null)
        {
            box.isTrigger = false;
        }

        PieceArt.Stretch(PieceArt.Sprite(this, "Art"), new Vector2(w * 0.5f, ArtLift), new Vector2(w / ArtWidth, 1f), tint);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();
}
