using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>
/// The axis-aligned world box around a collider, in metres: centre and half-sizes. The box is flat in z
/// (its centre has the object's world z, its z extent is 0).
/// </summary>
public struct ColliderBounds : IEquatable<ColliderBounds>
{
    /// <summary>The box's centre.</summary>
    public Vector3 center;

    /// <summary>Half the box's size on each axis.</summary>
    public Vector3 extents;

    /// <summary>A box from its centre and full size.</summary>
    public ColliderBounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The full size on each axis.</summary>
    public readonly Vector3 size => extents * 2f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 min => center - extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>True when the point lies inside the box or on its edge (z is not compared).</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= center.X - extents.X && point.X <= center.X + extents.X
        && point.Y >= center.Y - extents.Y && point.Y <= center.Y + extents.Y;

    /// <summary>True when the two boxes overlap or touch in x and y.</summary>
    public readonly bool Intersects(ColliderBounds other) =>
        MathF.Abs(center.X - other.center.X) <= extents.X + other.extents.X
        && MathF.Abs(center.Y - other.center.Y) <= extents.Y + other.extents.Y;

    /// <summary>A box from its two corners in x and y, at depth <paramref name="z"/>.</summary>
    internal static ColliderBounds FromMinMax(Vector2 lo, Vector2 hi, float z) =>
        new() { center = new Vector3((lo + hi) * 0.5f, z), extents = new Vector3((hi - lo) * 0.5f, 0f) };

    /// <inheritdoc/>
    public readonly bool Equals(ColliderBounds other) => center == other.center && extents == other.extents;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is ColliderBounds other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>True when centre and extents are equal.</summary>
    public static bool operator ==(ColliderBounds a, ColliderBounds b) => a.Equals(b);

    /// <summary>True when centre or extents differ.</summary>
    public static bool operator !=(ColliderBounds a, ColliderBounds b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
