using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>The first collider a ray or shape cast met; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
        this.centroid = centroid;
    }

    /// <summary>The collider hit, or null when nothing was hit.</summary>
    public Collider2D? collider { get; }

    /// <summary>Where the cast touched the collider, in world space (metres).</summary>
    public Vector2 point { get; }

    /// <summary>The hit surface's unit normal, facing back towards the cast.</summary>
    public Vector2 normal { get; }

    /// <summary>How far the ray or shape travelled before touching, in metres.</summary>
    public float distance { get; }

    /// <summary><see cref="distance"/> as a share of the cast's length (0 when the length was unbounded).</summary>
    public float fraction { get; }

    /// <summary>For a shape cast, the shape's centre where it touched; for a ray, the hit point.</summary>
    public Vector2 centroid { get; }

    /// <summary>The body of the collider hit, or null when it is static or nothing was hit.</summary>
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the collider hit, or null.</summary>
    public Transform? transform => collider?.transform;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
