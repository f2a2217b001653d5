using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a picture in the world: the region, its pivot (the point that sits at the
/// object's position) and its density in pixels per world unit.
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels per world unit when none is given.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;

        // Texture coordinates run from the top-left of the picture; the rectangle from its bottom-left.
        UvLeft = rect.xMin / texture.width;
        UvRight = rect.xMax / texture.width;
        UvTop = (texture.height - rect.yMax) / texture.height;
        UvBottom = (texture.height - rect.yMin) / texture.height;
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture texture { get; }

    /// <summary>The region in the texture's pixels, measured from its bottom-left corner, y upwards.</summary>
    public Rect rect { get; }

    /// <summary>The region in the texture (the same as <see cref="rect"/>: sprites are not trimmed).</summary>
    public Rect textureRect => rect;

    /// <summary>The pivot as a fraction of the region: (0, 0) its bottom-left, (0.5, 0.5) its centre.</summary>
    public Vector2 pivot { get; }

    /// <summary>How many texture pixels make one world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>A name for logs.</summary>
    public string name { get; set; }

    /// <summary>The sprite's box in its object's space (world units, before the object's scale), around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector2(rect.width, rect.height) / pixelsPerUnit;
            var centre = (new Vector2(0.5f) - pivot) * size;
            return new Bounds(new Vector3(centre, 0f), new Vector3(size, 0f));
        }
    }

    internal float UvLeft { get; }

    internal float UvRight { get; }

    internal float UvTop { get; }

    internal float UvBottom { get; }

    /// <summary>A sprite of the whole texture, pivoted at its centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f), pixelsPerUnit);

    /// <summary>A sprite of a region given in texture pixels from the bottom-left, with a pivot as a fraction of the region.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number");
        }

        if (rect.width <= 0f || rect.height <= 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The region must lie inside the {texture.width}×{texture.height} texture '{texture.name}'");
        }

        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>
    /// A sprite of a region given as a pixel rectangle from the top-left, as pictures and atlases measure
    /// them, with a pivot as a fraction of the region.
    /// </summary>
    public static Sprite Create(Texture texture, Rectangle regionFromTopLeft, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rect = new Rect(regionFromTopLeft.X, texture.height - regionFromTopLeft.Bottom, regionFromTopLeft.Width, regionFromTopLeft.Height);
        return Create(texture, rect, pivot, pixelsPerUnit);
    }
}
