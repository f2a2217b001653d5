using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// A pit of liquid between two blocks of ground: water, quicksand, or (tinted and put on "Death") a
// stand-in for lava. The piece's own box is the liquid's trigger area; its layer says what the liquid
// does. The origin is the pit's left edge on ground-top height; the liquid's surface lies surfaceDrop
// metres below it and the liquid is liquidDepth deep. A solid floor ("Floor", a GroundPiece) lies
// floorGap metres under the liquid's bottom, so a character that sinks dies of the liquid, never of the
// floor, and one that falls through does not fall for ever. Parts: "Body" and "Surface" (the liquid's
// art) and an optional "Fill" (a GroundPiece that is not solid, drawn behind a liquid that does not
// reach the floor).
public sealed class PoolPiece : Behaviour
{
    /// <summary>How far the body picture stops short of the area's top, metres (the surface strip covers it).</summary>
    public const float BodyInset = 0.15f;

    /// <summary>Height of the surface strip, metres.</summary>
    public const float SurfaceHeight = 0.25f;

    /// <summary>How far the fill earth starts above the liquid's bottom, metres, so no seam shows.</summary>
    public const float FillOverlap = 0.05f;

    /// <summary>Width of the pit, metres.</summary>
    public float width = 3f;

    /// <summary>Depth of the liquid's area, metres.</summary>
    public float liquidDepth = 2f;

    /// <summary>Drop from the ground top to the liquid's surface, metres.</summary>
    public float surfaceDrop = 0.3f;

    /// <summary>How far the surface strip's top stands above the area's top, metres.</summary>
    public float surfaceLift = 0.0625f;

    /// <summary>Gap between the liquid's bottom and the floor's top, metres; 0 for a pool standing on its floor.</summary>
    public float floorGap;

    /// <summary>How far down the pit reaches below the ground top, metres.</summary>
    public float depth = GroundPiece.DefaultDepth;

    /// <summary>Colour of the liquid's art.</summary>
    public Color tint = Color.White;

    /// <summary>Sizes the area, the liquid's art, the fill and the floor from the numbers; safe to call again.</summary>
    public void Layout()
    {
        var w = PieceArt.Positive(this, nameof(width), width, 1f);
        var deep = PieceArt.Positive(this, nameof(liquidDepth), liquidDepth, 1f);
        var drop = MathF.Max(0f, surfaceDrop);
        var gap = MathF.Max(0f, floorGap);
        var bottom = -drop - deep;
        var floorTop = bottom - gap;
        var d = MathF.Max(PieceArt.Positive(this, nameof(depth), depth, GroundPiece.DefaultDepth), -floorTop + 1f);
        var centre = new Vector2(w * 0.5f, (bottom - drop) * 0.5f);

        var box = PieceArt.Box(this, new Vector2(w, deep), centre);
        if (box is not null)
        {
            box.isTrigger = true;
        }

        PieceArt.Tile(PieceArt.Sprite(this, "Body"), new Vector2(centre.X, centre.Y - (BodyInset * 0.5f)), new Vector2(w, deep - BodyInset), tint);
        PieceArt.Tile(PieceArt.Sprite(this, "Surface"), new Vector2(centre.X, -drop + surfaceLift), new Vector2(w, SurfaceHeight), tint);
        if (transform.Find("Fill") is not null)
        {
            var fillTop = bottom + FillOverlap;
            PieceArt.Ground(this, "Fill", new Vector2(0f, fillTop), w, d + fillTop);
        }

        PieceArt.Ground(this, "Floor", new Vector2(0f, floorTop), w, d + floorTop);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();
}
