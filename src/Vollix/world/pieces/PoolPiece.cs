using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// A pit of liquid between two blocks of ground: water, quicksand or lava. The origin is the pit's left
// edge on ground-top height; the liquid's surface lies surfaceDrop metres below it and the liquid is
// liquidDepth deep. A solid floor ("Floor", a GroundPiece) lies floorGap metres under the liquid's
// bottom, so a character that sinks dies of the liquid, never of the floor, and one that falls through
// does not fall for ever; an optional "Fill" (a GroundPiece that is not solid) is drawn behind a liquid
// that does not reach the floor.
// The liquid itself is either a moving wave surface copied from the "liquid" template (a child named
// "Liquid", sized to the pit: it waves, splashes and sounds, and its trigger is the liquid's area), or,
// without one, the piece's own box as the trigger with the still "Body" and "Surface" pictures. A piece
// with both keeps its own box too: lava's surface is on a layer characters ignore, so a lava pit puts its
// box on "Death" just under it.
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

    /// <summary>Colour of the liquid's still pictures.</summary>
    public Color tint = Color.White;

    /// <summary>Name of the wave surface child made from <see cref="liquid"/>.</summary>
    public const string LiquidName = "Liquid";

    /// <summary>Template of a wave surface to fill the pit with, or null for the piece's still pictures.</summary>
    public GameObject? liquid;

    // The wave surface made from the template, and the size it was made at (width, depth in metres).
    [NonSerialized]
    private GameObject? _liquidCopy;

    [NonSerialized]
    private Vector2 _liquidSize;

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

        if (liquid is null || GetComponent<BoxCollider2D>() is not null)
        {
            var box = PieceArt.Box(this, new Vector2(w, deep), centre);
            if (box is not null)
            {
                box.isTrigger = true;
            }
        }

        if (liquid is null)
        {
            PieceArt.Tile(PieceArt.Sprite(this, "Body"), new Vector2(centre.X, centre.Y - (BodyInset * 0.5f)), new Vector2(w, deep - BodyInset), tint);
            PieceArt.Tile(PieceArt.Sprite(this, "Surface"), new Vector2(centre.X, -drop + surfaceLift), new Vector2(w, SurfaceHeight), tint);
        }
        else
        {
            FillWithLiquid(liquid, new Vector2(w, deep), drop);
        }
        if (transform.Find("Fill") is not null)
        {
            var fillTop = bottom + FillOverlap;
            PieceArt.Ground(this, "Fill", new Vector2(0f, fillTop), w, d + fillTop);
        }

        PieceArt.Ground(this, "Floor", new Vector2(0f, floorTop), w, d + floorTop);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();

    // A wave surface builds its meshes and trigger once, from its scale, when it wakes: so it is copied
    // already sized, and copied again when the pit's size changes.
    private void FillWithLiquid(GameObject template, Vector2 size, float drop)
    {
        // A copy of a pit that was already in play brings its surface along.
        _liquidCopy ??= transform.Find(LiquidName)?.gameObject;
        if (_liquidCopy is not null && !_liquidCopy.IsDestroyed && _liquidSize == Vector2.Zero)
        {
            _liquidSize = new Vector2(_liquidCopy.transform.localScale.X, _liquidCopy.transform.localScale.Y);
        }

        if (_liquidCopy is not null && !_liquidCopy.IsDestroyed && _liquidSize == size)
        {
            _liquidCopy.transform.localPosition = new Vector3(0f, -drop, 0f);
            return;
        }

        if (_liquidCopy is not null && !_liquidCopy.IsDestroyed)
        {
            // Renamed so that the part's name finds the new surface before the old one is gone.
            _liquidCopy.name = LiquidName + " (old)";
            Destroy(_liquidCopy);
        }

        // Copied under a switched-off holder, so that it wakes only once it has the pit's size.
        var holder = new GameObject(LiquidName + " (holder)");
        holder.SetActive(false);
        holder.transform.SetParent(transform, false);
        var copy = Instantiate(template, holder.transform, false);
        copy.name = LiquidName;
        copy.transform.localPosition = new Vector3(0f, -drop, 0f);
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localScale = new Vector3(size, 1f);
        copy.transform.SetParent(transform, false);
        copy.SetActive(true);
        Destroy(holder);
        _liquidCopy = copy;
        _liquidSize = size;
    }
}
