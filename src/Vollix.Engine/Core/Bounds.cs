using Microsoft.Xna.Framework;

namespace Vollix.Engine.Core;

/// <summary>
/// An axis-aligned box in world units, kept as a centre and half-sizes (extents). Renderers report their
/// bounds in it, and the camera's view test takes it.
/// </summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>The box's centre.</summary>
    public Vector3 center;

    /// <summary>Half the box's size on each axis (never negative for a well-formed box).</summary>
    public Vector3 extents;

    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The full size on each axis.</summary>
    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min
    {
        readonly get => center - extents;
        set => SetMinMax(value, max);
    }

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    /// <summary>Makes the box span from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>True when the point lies inside the box or on its surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X
            && point.Y >= lo.Y && point.Y <= hi.Y
            && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var lo = min;
        var hi = max;
        var otherLo = other.min;
        var otherHi = other.max;
        return lo.X <= otherHi.X && hi.X >= otherLo.X
            && lo.Y <= otherHi.Y && hi.Y >= otherLo.Y
            && lo.Z <= otherHi.Z && hi.Z >= otherLo.Z;
    }

    /// <summary>Grows the box to take in the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to take in another box.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows the box by <paramref name="amount"/> in total on every axis (half on each side).</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>The box around this box after a transform (the eight corners, then their box).</summary>
    public readonly Bounds Transformed(in Matrix matrix)
    {
        var c = Vector3.Transform(center, matrix);
        // Each world half-size is the sum of the absolute matrix columns weighted by the local half-sizes.
        var e = new Vector3(
            (MathF.Abs(matrix.M11) * extents.X) + (MathF.Abs(matrix.M21) * extents.Y) + (MathF.Abs(matrix.M31) * extents.Z),
            (MathF.Abs(matrix.M12) * extents.X) + (MathF.Abs(matrix.M22) * extents.Y) + (MathF.Abs(matrix.M32) * extents.Z),
            (MathF.Abs(matrix.M13) * extents.X) + (MathF.Abs(matrix.M23) * extents.Y) + (MathF.Abs(matrix.M33) * extents.Z));
        return new Bounds { center = c, extents = e };
    }

    /// <inheritdoc/>
    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>True when centre and extents are equal.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    /// <summary>True when centre or extents differ.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
