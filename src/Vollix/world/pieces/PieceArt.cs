using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// The small lookups and placements the level pieces share: finding a named part of a piece, setting a
// tiled sprite's place and area, and naming a piece in an error so the author can find it in the kit.
internal static class PieceArt
{
    /// <summary>Height of the ground shade picture, metres: it is scaled to the depth of the earth it darkens.</summary>
    public const float ShadeHeight = 8f;

    /// <summary>The named child's transform; logs an error naming the piece when it is missing.</summary>
    public static Transform? Part(Behaviour piece, string child)
    {
        var part = piece.transform.Find(child);
        if (part is null)
        {
            Log.Error($"{Where(piece)}: {piece.GetType().Name} has no part '{child}'; it is left out of the layout");
        }

        return part;
    }

    /// <summary>The sprite renderer of the named child; logs an error naming the piece when it is missing.</summary>
    public static SpriteRenderer? Sprite(Behaviour piece, string child)
    {
        var part = Part(piece, child);
        if (part is null)
        {
            return null;
        }

        var renderer = part.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            Log.Error($"{Where(piece)}: part '{child}' of {piece.GetType().Name} has no SpriteRenderer; it is not drawn");
        }

        return renderer;
    }

    /// <summary>Puts a tiled sprite at a local position with an area in metres and a colour.</summary>
    public static void Tile(SpriteRenderer? renderer, Vector2 localPosition, Vector2 area, Color tint)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.transform.localPosition = new Vector3(localPosition, renderer.transform.localPosition.Z);
        renderer.size = area;
        renderer.color = tint;
    }

    /// <summary>Puts a picture drawn at its own size at a local position, stretched by a scale, with a colour.</summary>
    public static void Stretch(SpriteRenderer? renderer, Vector2 localPosition, Vector2 scale, Color tint)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.transform.localPosition = new Vector3(localPosition, renderer.transform.localPosition.Z);
        renderer.transform.localScale = new Vector3(scale, 1f);
        renderer.color = tint;
    }

    /// <summary>The piece's box collider set to a size and centre (local metres); logs an error when the piece has none.</summary>
    public static BoxCollider2D? Box(Behaviour piece, Vector2 size, Vector2 centre)
    {
        var box = piece.GetComponent<BoxCollider2D>();
        if (box is null)
        {
            Log.Error($"{Where(piece)}: {piece.GetType().Name} has no BoxCollider2D; it has no area");
            return null;
        }

        box.size = size;
        box.offset = centre;
        return box;
    }

    /// <summary>A nested ground piece (a pool floor, a trench) laid out again with the given numbers.</summary>
    public static void Ground(Behaviour piece, string child, Vector2 localTopLeft, float width, float depth)
    {
        var part = Part(piece, child);
        if (part is null)
        {
            return;
        }

        var ground = part.GetComponent<GroundPiece>();
        if (ground is null)
        {
            Log.Error($"{Where(piece)}: part '{child}' of {piece.GetType().Name} is not a GroundPiece; it is left as authored");
            return;
        }

        part.localPosition = new Vector3(localTopLeft, part.localPosition.Z);
        ground.width = width;
        ground.depth = depth;
        ground.Layout();
    }

    /// <summary>The piece's place in the scene, "Kit/Ground A", for errors.</summary>
    public static string Where(Behaviour piece)
    {
        var names = new List<string>();
        for (var t = piece.transform; t is not null; t = t.parent)
        {
            names.Add(t.gameObject.name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>A length that must be positive: a bad one is reported and replaced by the fallback.</summary>
    public static float Positive(Behaviour piece, string field, float value, float fallback)
    {
        if (value > 0f && float.IsFinite(value))
        {
            return value;
        }

        Log.Error($"{Where(piece)}: {piece.GetType().Name}.{field} is {value}; it must be a positive length, {fallback} m is used");
        return fallback;
    }
}
