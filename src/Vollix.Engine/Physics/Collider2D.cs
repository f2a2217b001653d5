using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>
/// A collision or trigger area of an object, in metres in the object's local space. It belongs to the
/// nearest <see cref="Rigidbody2D"/> on its object or an ancestor; without one it is static. Disabling it
/// (or its object) ends its contacts, and the other side hears the exit after the next step. Its layer is
/// its object's <see cref="GameObject.layer"/>; a change of layer takes effect at the next step. Authored
/// fields: <c>_isTrigger</c>, <c>_offset</c>, <c>_friction</c>, <c>_bounciness</c>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Friction coefficient of a new collider (two colliders combine theirs by geometric mean).</summary>
    public const float DefaultFriction = 0.4f;

    /// <summary>Marks a collider whose filter must be set again.</summary>
    internal const int NoFilter = int.MinValue;

    [ThreadStatic]
    private static ShapeBuilder? _boundsScratch;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = DefaultFriction;
    private float _bounciness;

    /// <summary>The world this collider joined, once it was first enabled in a scene.</summary>
    [NonSerialized]
    internal PhysicsWorld2D? World;

    /// <summary>The body whose fixtures are this collider's now; null while detached.</summary>
    [NonSerialized]
    internal PhysicsBody? Host;

    /// <summary>The static body made for this collider when it has no <see cref="Rigidbody2D"/>.</summary>
    [NonSerialized]
    internal PhysicsBody? StaticHost;

    /// <summary>The fixtures made for the current host (kept while detached, to be re-added).</summary>
    [NonSerialized]
    internal List<ShapePart> Parts = [];

    /// <summary>The host the parts were made for.</summary>
    [NonSerialized]
    internal PhysicsBody? PartsHost;

    /// <summary>For a collider on a descendant of its body's object: that chain's placement.</summary>
    [NonSerialized]
    internal TransformWatch ChildWatch;

    /// <summary>True when the collider sits on a descendant of its body's object (and so has its own <see cref="ChildWatch"/>).</summary>
    [NonSerialized]
    internal bool OnChild;

    /// <summary>The map from this collider's local space into its body's frame that the parts were written with.</summary>
    [NonSerialized]
    internal Affine2 Relative;

    /// <summary>The world's number for this collider (pairs of colliders are keyed by it).</summary>
    [NonSerialized]
    internal int Id;

    /// <summary>The layer the fixtures' collision filter was last set for, or <see cref="NoFilter"/>.</summary>
    [NonSerialized]
    internal int FilterLayer = NoFilter;

    /// <summary>The shape changed while detached; the parts are rewritten when it attaches.</summary>
    [NonSerialized]
    internal bool ShapeDirty = true;

    /// <summary>The step for which <see cref="Listeners"/> was worked out.</summary>
    [NonSerialized]
    internal int ListenersStep = -1;

    /// <summary>The physics callbacks the live behaviours on this collider's object and its body's object take.</summary>
    [NonSerialized]
    internal PhysicsCallbacks Listeners;

    /// <summary>A collapsed shape was reported once already.</summary>
    [NonSerialized]
    internal bool CollapseReported;

    /// <summary>True for a trigger area: it reports overlaps and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.OnMaterialChanged(this);
        }
    }

    /// <summary>Where the shape's centre sits in the object's local space, in metres; may change at any time.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset == value)
            {
                return;
            }

            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction coefficient (0 slides freely); affects contacts made after the change.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            World?.OnMaterialChanged(this);
        }
    }

    /// <summary>Restitution (0 no bounce, 1 full bounce); affects contacts made after the change.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            World?.OnMaterialChanged(this);
        }
    }

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public Rigidbody2D? attachedRigidbody => Host is not null ? Host.Rigidbody : PhysicsWorld2D.FindBodyFor(this);

    /// <summary>
    /// The axis-aligned world box around the shape, from the transform as it is now. Its centre has the
    /// object's world z and its z extent is 0.
    /// </summary>
    public Bounds bounds
    {
        get
        {
            var builder = _boundsScratch ??= new ShapeBuilder();
            builder.Clear();
            DescribeShape(builder);
            var map = Affine2.FromMatrix(transform.localToWorldMatrix);
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (var i = 0; i < builder.Count; i++)
            {
                if (builder.KindOf(i) == PrimitiveKind.Circle)
                {
                    var c = map.Apply(builder.CentreOf(i));
                    var r = builder.RadiusOf(i) * map.MaxAxisScale;
                    lo = Vector2.Min(lo, c - new Vector2(r));
                    hi = Vector2.Max(hi, c + new Vector2(r));
                    continue;
                }

                foreach (var p in builder.PointsOf(i))
                {
                    var w = map.Apply(p);
                    lo = Vector2.Min(lo, w);
                    hi = Vector2.Max(hi, w);
                }
            }

            var z = transform.position.Z;
            if (builder.Count == 0)
            {
                var at = map.Apply(Vector2.Zero);
                return BoundsFromMinMax(at, at, z);
            }

            return BoundsFromMinMax(lo, hi, z);
        }
    }

    /// <summary>True when this collider and <paramref name="other"/> touched (or overlapped) at the last step and both are still enabled.</summary>
    public bool IsTouching(Collider2D other) => World is not null && World.Contacts.AreTouching(this, other);

    /// <summary>True when this collider touched any enabled collider on the layers of the mask at the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => World is not null && World.Contacts.TouchesLayers(this, layerMask);

    /// <summary>True when the world point lies inside this collider (an edge contains no points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Host is null)
        {
            return false;
        }

        foreach (var part in Parts)
        {
            if (part.Kind != PrimitiveKind.Chain && part.Fixture.TestPoint(ref point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while the collider's fixtures are in the simulation (enabled, and its body simulated).</summary>
    internal bool IsSimulated => Host is { } host && host.Body.Enabled && host.Body.World is not null;

    /// <summary>Describes the shape as simple pieces in local space, offset included.</summary>
    internal abstract void DescribeShape(ShapeBuilder builder);

    /// <summary>Called by a collider whenever its size, points or offset changed.</summary>
    internal void ShapeChanged()
    {
        ShapeDirty = true;
        World?.OnShapeChanged(this);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        var scene = gameObject.scene;
        if (scene is not null)
        {
            PhysicsWorld2D.For(scene).AttachCollider(this);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.DetachCollider(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => World?.ForgetCollider(this);

    // The axis-aligned world box is flat in z: its centre has the object's world z and no z extent.
    private static Bounds BoundsFromMinMax(Vector2 lo, Vector2 hi, float z) =>
        new(new Vector3((lo + hi) * 0.5f, z), new Vector3(hi - lo, 0f));
}
