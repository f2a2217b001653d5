using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// A block of jungle ground laid out from a few numbers, so a kit only says where a block starts and how
// wide it is. The piece's origin is the top-left corner of the block (on ground-top height); the block
// reaches width metres to the right and depth metres down. When the piece wakes it sizes its solid box,
// tiles the earth over it, lays the grass cap along the top and shows the wall rims of the edges that
// face a drop. Parts (children): "Earth", "Shade", "Grass", "Wall Left", "Wall Right".
public sealed class GroundPiece : Behaviour
{
    /// <summary>Default depth of a block, metres: deep enough that its bottom is never in view.</summary>
    public const float DefaultDepth = 8f;

    /// <summary>How far the grass cap reaches past a walled edge, metres, so it overhangs the rim.</summary>
    public const float GrassOverhang = 0.06f;

    /// <summary>Height of the grass cap's picture, metres.</summary>
    public const float GrassHeight = 0.5f;

    /// <summary>How far the grass cap's top stands above the ground top, metres.</summary>
    public const float GrassLift = 0.09375f;

    /// <summary>Width of a wall rim, metres.</summary>
    public const float WallWidth = 0.125f;

    /// <summary>Width of the block, metres.</summary>
    public float width = 4f;

    /// <summary>Depth of the block below its top, metres.</summary>
    public float depth = DefaultDepth;

    /// <summary>The left edge faces a drop and shows a wall rim.</summary>
    public bool wallLeft;

    /// <summary>The right edge faces a drop and shows a wall rim.</summary>
    public bool wallRight;

    /// <summary>How far down the wall rims show, metres; 0 shows them over the whole depth (a raised step shows only its rise).</summary>
    public float wallDepth;

    /// <summary>The top carries a grass cap (pit floors and trenches have none).</summary>
    public bool grass = true;

    /// <summary>The block stops characters; off for earth drawn behind something else.</summary>
    public bool solid = true;

    /// <summary>Colour of the earth, grass and rims: white for the jungle, darker for pit floors and caves.</summary>
    public Color tint = Color.White;

    /// <summary>Sizes the box and places the art from the numbers; safe to call again after changing them.</summary>
    public void Layout()
    {
        var w = PieceArt.Positive(this, nameof(width), width, 1f);
        var d = PieceArt.Positive(this, nameof(depth), depth, DefaultDepth);
        var centre = new Vector2(w * 0.5f, -d * 0.5f);

        var box = PieceArt.Box(this, new Vector2(w, d), centre);
        if (box is not null)
        {
            box.isTrigger = false;
            box.enabled = solid;
        }

        PieceArt.Tile(PieceArt.Sprite(this, "Earth"), centre, new Vector2(w, d), tint);
        var shade = PieceArt.Sprite(this, "Shade");
        if (shade is not null)
        {
            shade.transform.localPosition = new Vector3(centre, 0f);
            shade.transform.localScale = new Vector3(w, d / PieceArt.ShadeHeight, 1f);
        }

        var grassArt = PieceArt.Sprite(this, "Grass");
        if (grassArt is not null)
        {
            grassArt.gameObject.SetActive(grass);
            var left = wallLeft ? -GrassOverhang : 0f;
            var right = w + (wallRight ? GrassOverhang : 0f);
            PieceArt.Tile(grassArt, new Vector2((left + right) * 0.5f, GrassLift), new Vector2(right - left, GrassHeight), tint);
        }

        var rim = wallDepth > 0f ? MathF.Min(wallDepth, d) : d;
        PlaceWall("Wall Left", wallLeft, 0f, rim);
        PlaceWall("Wall Right", wallRight, w, rim);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();

    private void PlaceWall(string part, bool shown, float x, float rim)
    {
        var wall = PieceArt.Sprite(this, part);
        if (wall is null)
        {
            return;
        }

        wall.gameObject.SetActive(shown);
        PieceArt.Tile(wall, new Vector2(x, 0f), new Vector2(WallWidth, rim), tint);
    }
}
