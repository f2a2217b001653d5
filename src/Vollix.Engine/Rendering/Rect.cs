using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering;

/// <summary>
/// A rectangle with float corners, x to the right and y upwards from its bottom-left corner: a camera's
/// viewport (fractions of its target from 0 to 1) or a region in pixels.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float x;

    /// <summary>Bottom edge.</summary>
    public float y;

    /// <summary>Width (may be negative only for a malformed rectangle).</summary>
    public float width;

    /// <summary>Height.</summary>
    public float height;

    /// <summary>A rectangle from its bottom-left corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The whole of a target: (0, 0) to (1, 1).</summary>
    public static Rect unit => new(0f, 0f, 1f, 1f);

    /// <summary>The left edge.</summary>
    public readonly float xMin => x;

    /// <summary>The bottom edge.</summary>
    public readonly float yMin => y;

    /// <summary>The right edge.</summary>
    public readonly float xMax => x + width;

    /// <summary>The top edge.</summary>
    public readonly float yMax => y + height;

    /// <summary>The bottom-left corner.</summary>
    public readonly Vector2 position => new(x, y);

    /// <summary>Width and height.</summary>
    public readonly Vector2 size => new(width, height);

    /// <summary>The centre point.</summary>
    public readonly Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>True when the point lies inside (the right and top edges excluded).</summary>
    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>This rectangle cut to the part that lies inside <paramref name="limits"/> (zero size when outside).</summary>
    public readonly Rect ClippedTo(Rect limits)
    {
        var left = MathF.Max(xMin, limits.xMin);
        var bottom = MathF.Max(yMin, limits.yMin);
        var right = MathF.Min(xMax, limits.xMax);
        var top = MathF.Min(yMax, limits.yMax);
        return new Rect(left, bottom, MathF.Max(0f, right - left), MathF.Max(0f, top - bottom));
    }

    /// <inheritdoc/>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>True when all four values are equal.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    /// <summary>True when any value differs.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
