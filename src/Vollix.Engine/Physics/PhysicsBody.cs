using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>
/// The bridge between one Aether body and the transform that owns it: a <see cref="Rigidbody2D"/>'s
/// object, or, for a collider without a body, the collider's own object (a static host). Holds what the
/// step needs about it: the pose last synced with the transform, the velocities before the step, and the
/// moves asked for with <see cref="Rigidbody2D.MovePosition"/> / <see cref="Rigidbody2D.MoveRotation"/>.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>The owner's placement as last seen or written by the bridge (a field: it is updated in place).</summary>
    public TransformWatch Watch;

    public PhysicsBody(Body body, Transform owner, Rigidbody2D? rigidbody)
    {
        Body = body;
        Owner = owner;
        OwnerObject = owner.gameObject;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public Body Body { get; }

    public Transform Owner { get; }

    /// <summary>The component, or null for the static host of a collider without a body.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public bool IsStaticHost => Rigidbody is null;

    public GameObject OwnerObject { get; }

    /// <summary>The owner object's layer the filters of the colliders on it were last set for.</summary>
    public int OwnerLayer { get; set; } = Collider2D.NoFilter;

    /// <summary>The colliders whose fixtures are on this body now.</summary>
    public List<Collider2D> Colliders { get; } = new(1);

    /// <summary>How many of <see cref="Colliders"/> sit on a descendant of the owner (and so have their own watch).</summary>
    public int ChildColliders { get; set; }

    /// <summary>Position in the world's list of bodies kept in step with their transforms, or -1.</summary>
    public int ListIndex { get; set; } = -1;

    /// <summary>Body origin (metres) and angle (radians) when the bridge last synced it with the transform.</summary>
    public Vector2 SyncedPosition { get; set; }

    public float SyncedAngle { get; set; }

    /// <summary>Linear velocity (m/s), angular velocity (rad/s) and centre of mass just before the step.</summary>
    public Vector2 PreVelocity { get; set; }

    public float PreAngularVelocity { get; set; }

    public Vector2 PreCentre { get; set; }

    public bool MovePending { get; set; }

    public Vector2 MoveTarget { get; set; }

    public bool RotatePending { get; set; }

    /// <summary>Target angle in radians.</summary>
    public float RotateTarget { get; set; }

    /// <summary>The velocity the body had before a move this step turned it into a motion, and the velocity the move needs (m/s).</summary>
    public Vector2 VelocityBeforeMove { get; set; }

    public Vector2 MoveVelocity { get; set; }

    /// <summary>The same for a rotation, in rad/s.</summary>
    public float AngularBeforeMove { get; set; }

    public float MoveAngular { get; set; }

    public bool MovedThisStep { get; set; }

    public bool RotatedThisStep { get; set; }

    /// <summary>Velocity of the body at a world point, as it was before the step.</summary>
    public Vector2 PreVelocityAt(Vector2 point)
    {
        var r = point - PreCentre;
        return PreVelocity + new Vector2(-PreAngularVelocity * r.Y, PreAngularVelocity * r.X);
    }
}
