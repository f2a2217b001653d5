using nkast.Aether.Physics2D.Dynamics;
using Vollix.Engine.Core;
using AetherJointBase = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Vollix.Engine.Physics;

/// <summary>
/// A constraint between the <see cref="Rigidbody2D"/> on this object and <see cref="connectedBody"/> (or a
/// fixed point in the world when that is null). The joint is built at the next physics step after it is
/// enabled or changed, so a joint added by code can be configured first; the auto-configured values are
/// computed then and written back. A joint whose connected body was destroyed rests until it is given
/// another. Authored fields: <c>_connectedBody</c>, <c>_enableCollision</c>.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connectedBody;
    private bool _enableCollision;

    [NonSerialized]
    internal PhysicsWorld2D? World;

    [NonSerialized]
    internal AetherJointBase? AetherJoint;

    /// <summary>The joint must be built (again) at the next step.</summary>
    [NonSerialized]
    internal bool Dirty = true;

    [NonSerialized]
    internal bool MissingBodyReported;

    /// <summary>The other body, or null to hold this one to a point in the world.</summary>
    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value)
            {
                return;
            }

            _connectedBody = value;
            Dirty = true;
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value)
            {
                return;
            }

            _enableCollision = value;
            Dirty = true;
        }
    }

    /// <summary>The body on this object that the joint moves.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>True while the joint is built and acting.</summary>
    public bool isBuilt => AetherJoint?.World is not null;

    /// <summary>Makes the Aether joint between the two bodies (B is the world's anchor body when not connected).</summary>
    internal abstract AetherJointBase Build(Body bodyA, Body bodyB);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        var scene = gameObject.scene;
        if (scene is not null)
        {
            PhysicsWorld2D.For(scene).AddJoint(this);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.RemoveJoint(this);
}
