using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>
/// A 2D rigid body: gives its object, and the colliders on it and below it, motion in the physics.
/// Units are metres, seconds and kilograms; angles and angular velocity are in degrees (per second).
/// The body and its transform are kept in step by one bridge: a transform the game moves is read at
/// the next step (or by <see cref="Physics2D.SyncTransforms"/>), and the body's motion is written back
/// after each step. Disabling the component, or <see cref="simulated"/> = false, takes the body out of the
/// simulation. Authored fields: <c>_bodyType</c>, <c>_mass</c>, <c>_gravityScale</c>, <c>_drag</c>,
/// <c>_angularDrag</c>, <c>_freezeRotation</c>, <c>_simulated</c>.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    /// <summary>The smallest mass a body may have, in kilograms.</summary>
    public const float MinMass = 0.0001f;

    private const float DegreesPerRadian = 180f / MathF.PI;
    private const float RadiansPerDegree = MathF.PI / 180f;

    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;

    [NonSerialized]
    internal PhysicsWorld2D? World;

    [NonSerialized]
    internal PhysicsBody? Physics;

    /// <summary>Set while the component is being destroyed, so its colliders look for another body.</summary>
    [NonSerialized]
    internal bool Dying;

    /// <summary>Velocity given before the body exists (m/s), applied when it is made.</summary>
    [NonSerialized]
    private Vector2 _pendingVelocity;

    /// <summary>Angular velocity given before the body exists, in rad/s.</summary>
    [NonSerialized]
    private float _pendingAngularVelocity;

    /// <summary>Dynamic, kinematic or static. Changing it ends the body's contacts; new ones are found at the next step.</summary>
    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Physics is { } pb)
            {
                pb.Body.BodyType = PhysicsWorld2D.ToAether(value);
                PhysicsWorld2D.ApplyMass(pb);
            }
        }
    }

    /// <summary>True for a kinematic body; setting true makes it kinematic, false makes it dynamic.</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Whether the body takes part in the simulation at all (its colliders too).</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            World?.UpdateBodyState(this, isActiveAndEnabled);
        }
    }

    /// <summary>Mass in kilograms (at least <see cref="MinMass"/>); the colliders' shapes give its spread.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(MinMass, value) : 1f;
            if (Physics is { } pb)
            {
                PhysicsWorld2D.ApplyMass(pb);
            }
        }
    }

    /// <summary>Multiplies the scene's gravity for this body (0 floats, 1 normal).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = float.IsFinite(value) ? value : 1f;
            if (Body is { } body)
            {
                body.IgnoreGravity = _gravityScale != 1f;
            }
        }
    }

    /// <summary>Linear damping per second (0 none).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is { } body)
            {
                body.LinearDamping = _drag;
            }
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is { } body)
            {
                body.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>When true the body does not turn (its angular velocity is set to 0).</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value)
            {
                return;
            }

            _freezeRotation = value;
            if (Physics is { } pb)
            {
                pb.Body.FixedRotation = value;
                PhysicsWorld2D.ApplyMass(pb);
            }
        }
    }

    /// <summary>
    /// The body's position in metres. Setting it moves the body and its transform at once (a teleport:
    /// velocity is kept).
    /// </summary>
    public Vector2 position
    {
        get
        {
            if (Body is { } body)
            {
                return body.Position;
            }

            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (Physics is { } pb && World is { } world)
            {
                world.Teleport(pb, value, pb.Body.Rotation);
                return;
            }

            transform.position = new Vector3(value, transform.position.Z);
        }
    }

    /// <summary>The body's angle in degrees (anticlockwise). Setting it turns the body and its transform at once.</summary>
    public float rotation
    {
        get
        {
            if (Body is { } body)
            {
                return body.Rotation * DegreesPerRadian;
            }

            PhysicsWorld2D.ReadPose(transform, out _, out var angle);
            return angle * DegreesPerRadian;
        }
        set
        {
            if (Physics is { } pb && World is { } world)
            {
                world.Teleport(pb, pb.Body.Position, value * RadiansPerDegree);
                return;
            }

            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * RadiansPerDegree);
        }
    }

    /// <summary>Linear velocity in m/s (always zero for a static body).</summary>
    public Vector2 velocity
    {
        get => Body is { } body ? body.LinearVelocity : _pendingVelocity;
        set
        {
            if (Body is { } body)
            {
                body.LinearVelocity = value;
            }
            else
            {
                _pendingVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, anticlockwise.</summary>
    public float angularVelocity
    {
        get => (Body is { } body ? body.AngularVelocity : _pendingAngularVelocity) * DegreesPerRadian;
        set
        {
            var radians = value * RadiansPerDegree;
            if (Body is { } body)
            {
                body.AngularVelocity = radians;
            }
            else
            {
                _pendingAngularVelocity = radians;
            }
        }
    }

    /// <summary>The centre of mass in world space, in metres.</summary>
    public Vector2 worldCenterOfMass => Body is { } body ? body.WorldCenter : position;

    /// <summary>True when the body is in the simulation and not asleep.</summary>
    public bool IsAwake() => Body is { Enabled: true, Awake: true };

    /// <summary>True when the body is asleep (or out of the simulation).</summary>
    public bool IsSleeping() => !IsAwake();

    /// <summary>Puts the body to sleep: it stops until something wakes it.</summary>
    public void Sleep()
    {
        if (Body is { } body)
        {
            body.Awake = false;
        }
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        if (Body is { } body)
        {
            body.Awake = true;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> (metres) during the next step, as a motion rather than
    /// a jump, so it carries and pushes what it meets; its own velocity is restored after that step.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        var pb = EnsurePhysics();
        if (pb is null)
        {
            transform.position = new Vector3(target, transform.position.Z);
            return;
        }

        pb.MoveTarget = target;
        pb.MovePending = true;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(float angle)
    {
        var pb = EnsurePhysics();
        if (pb is null)
        {
            rotation = angle;
            return;
        }

        pb.RotateTarget = angle * RadiansPerDegree;
        pb.RotatePending = true;
    }

    /// <summary>Applies a force (N) or an impulse (N·s) at the centre of mass; only dynamic bodies respond.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } body)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(force);
        }
        else
        {
            body.ApplyForce(force);
        }
    }

    /// <summary>Applies a force (N) or an impulse (N·s) at a world point (metres), which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } body)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(force, point);
        }
        else
        {
            body.ApplyForce(force, point);
        }
    }

    /// <summary>Applies a torque (N·m) or an angular impulse (N·m·s), anticlockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } body)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyAngularImpulse(torque);
        }
        else
        {
            body.ApplyTorque(torque);
        }
    }

    /// <summary>The velocity (m/s) of the body at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 point) => Body is { } body ? body.GetLinearVelocityFromWorldPoint(point) : velocity;

    /// <summary>True when one of this body's colliders touched <paramref name="collider"/> at the last step.</summary>
    public bool IsTouching(Collider2D collider)
    {
        if (Physics is not { } pb)
        {
            return false;
        }

        foreach (var own in pb.Colliders)
        {
            if (own.IsTouching(collider))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when one of this body's colliders touched a collider on the mask's layers at the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        if (Physics is not { } pb)
        {
            return false;
        }

        foreach (var own in pb.Colliders)
        {
            if (own.IsTouchingLayers(layerMask))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the enabled colliders that belong to this body to <paramref name="results"/> (cleared first).</summary>
    public int GetAttachedColliders(List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (Physics is { } pb)
        {
            results.AddRange(pb.Colliders);
        }

        return results.Count;
    }

    /// <summary>Whether the body should be in the simulation, given whether the component is live.</summary>
    internal bool WantsSimulation(bool live) => live && _simulated && !Dying && !IsDestroyed;

    private Body? Body => Physics?.Body;

    /// <summary>Copies the authored values (and velocities given early) into a new Aether body.</summary>
    internal void ApplyAuthoredState(Body body)
    {
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = _pendingVelocity;
        body.AngularVelocity = _pendingAngularVelocity;
    }

    private PhysicsBody? EnsurePhysics()
    {
        if (Physics is not null)
        {
            return Physics;
        }

        var scene = gameObject.scene;
        return scene is not null && gameObject.activeInHierarchy ? PhysicsWorld2D.For(scene).EnsureBody(this) : null;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        var scene = gameObject.scene;
        if (scene is not null)
        {
            PhysicsWorld2D.For(scene).EnableBody(this);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.UpdateBodyState(this, live: false);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => World?.DestroyBody(this);
}
