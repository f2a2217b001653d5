using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>
/// One point where two colliders touch, as seen by the behaviour that receives it: <see cref="collider"/>
/// is the other one, <see cref="otherCollider"/> the receiver's own.
/// </summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Vector2 relativeVelocity, float normalImpulse, float tangentImpulse, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
        this.normalImpulse = normalImpulse;
        this.tangentImpulse = tangentImpulse;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The contact point in world space, in metres.</summary>
    public Vector2 point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiver's (standing on ground gives (0, 1)).</summary>
    public Vector2 normal { get; }

    /// <summary>Velocity of the other collider's body at the point minus the receiver's, in m/s, taken before the step.</summary>
    public Vector2 relativeVelocity { get; }

    /// <summary>The impulse the solver applied along the normal at this point in the step, in N·s.</summary>
    public float normalImpulse { get; }

    /// <summary>The friction impulse the solver applied along the surface at this point in the step, in N·s.</summary>
    public float tangentImpulse { get; }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>The receiver's own body, or null when it is static.</summary>
    public Rigidbody2D? otherRigidbody => otherCollider?.attachedRigidbody;
}
