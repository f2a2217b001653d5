using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace Vollix.Engine.Physics;

/// <summary>
/// A scene's 2D physics: the Aether world, every body and collider in it, and the fixed step. Each step
/// (after every <c>FixedUpdate</c>):
/// 1. the last step's touching pairs become the previous ones;
/// 2. settings are applied (gravity, a changed collision matrix);
/// 3. the bridge reads transforms the game moved since the last step and moves their bodies there (and
///    refilters colliders whose object changed layer);
/// 4. joints added or changed since are built;
/// 5. gravity scale, <see cref="Rigidbody2D.MovePosition"/> and velocities before the step are prepared;
/// 6. Aether steps with the fixed delta (its callbacks only record);
/// 7. the bridge writes moved bodies back to their transforms;
/// 8. the touching pairs are read and compared with the previous ones.
/// Then <see cref="DeliverCallbacks"/> calls the behaviours. Aether types stay inside this folder.
/// </summary>
internal sealed class PhysicsWorld2D : IFixedStepSystem
{
    private static readonly Func<Scene, PhysicsWorld2D> Factory = Create;

    private readonly List<PhysicsBody> _moving = [];
    private readonly List<PhysicsBody> _statics = [];
    private readonly List<Joint2D> _joints = [];
    private readonly List<PhysicsBody> _movedStatics = [];
    private readonly List<Collider2D> _rehome = [];
    private readonly ShapeBuilder _builder = new();
    private readonly KinematicTriggerPairs _kinematicPairs;
    private Vector2[] _scratch = new Vector2[16];
    private int _nextColliderId;
    private int _appliedMatrixVersion;
    private Body? _ground;

    private PhysicsWorld2D(Scene scene)
    {
        Scene = scene;
        World = new World(Settings.Gravity);
        Contacts = new ContactTracker();
        Queries = new ShapeQueries(World);
        _kinematicPairs = new KinematicTriggerPairs(World.ContactManager.BroadPhase);
        World.ContactManager.BeginContact += Contacts.RecordBegin;
        World.ContactManager.OnBroadphaseCollision += _kinematicPairs.OnBroadPhasePair;
    }

    public Scene Scene { get; }

    public World World { get; }

    public PhysicsSettings2D Settings { get; } = new();

    public ContactTracker Contacts { get; }

    public ShapeQueries Queries { get; }

    /// <summary>Bodies kept in step with their transforms (enabled bodies and attached static colliders).</summary>
    public int SyncedBodyCount => _moving.Count + _statics.Count;

    /// <summary>The scene's physics, made (and added to its fixed steps) on first use.</summary>
    public static PhysicsWorld2D For(Scene scene) => scene.GetService(Factory);

    private static PhysicsWorld2D Create(Scene scene)
    {
        var world = new PhysicsWorld2D(scene);
        scene.AddFixedStepSystem(world);
        return world;
    }

    /// <inheritdoc/>
    public void Simulate(float dt)
    {
        Contacts.BeginStep();
        ApplySettings();
        SyncTransforms();
        BuildJoints();
        PrepareBodies(dt);
        World.Step(dt);
        FinishBodies();
        Contacts.Collect(World, _kinematicPairs);
    }

    /// <inheritdoc/>
    public void DeliverCallbacks() => Contacts.Deliver();

    /// <summary>The nearest body on the collider's object or an ancestor, skipping bodies being destroyed.</summary>
    public static Rigidbody2D? FindBodyFor(Collider2D collider)
    {
        for (var t = collider.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D rb && !rb.Dying && !rb.IsDestroyed)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    // ---- colliders ------------------------------------------------------------------------------

    public void AttachCollider(Collider2D c)
    {
        if (c.Host is not null || c.IsDestroyed)
        {
            return;
        }

        c.World = this;
        if (c.Id == 0)
        {
            c.Id = ++_nextColliderId;
        }

        var rb = FindBodyFor(c);
        var host = rb is not null ? EnsureBody(rb) : (c.StaticHost ??= new PhysicsBody(new Body(), c.transform, null));
        if (c.PartsHost is not null && c.PartsHost != host)
        {
            DropParts(c);
        }

        ReadPose(host.Owner, out var position, out var angle);
        if (host.IsStaticHost)
        {
            host.Body.Position = position;
            host.Body.Rotation = angle;
            host.SyncedPosition = position;
            host.SyncedAngle = angle;
            host.Watch.Capture(host.Owner, null);
        }

        c.Relative = RelativeOf(c, position, angle);
        WriteParts(c, host);
        c.Host = host;
        host.Colliders.Add(c);
        if (host.IsStaticHost)
        {
            World.Add(host.Body);
            AddSynced(host);
        }
        else
        {
            foreach (var part in c.Parts)
            {
                if (part.Fixture.Body is null)
                {
                    host.Body.Add(part.Fixture);
                }
            }
        }

        c.OnChild = c.transform != host.Owner;
        if (c.OnChild)
        {
            c.ChildWatch.Capture(c.transform, host.Owner);
            host.ChildColliders++;
        }

        ApplyMaterial(c);
        c.FilterLayer = Collider2D.NoFilter;
        ApplyFilter(c);
        if (!host.IsStaticHost)
        {
            ApplyMass(host);
            host.Body.Awake = true;
        }
    }

    public void DetachCollider(Collider2D c)
    {
        var host = c.Host;
        if (host is null)
        {
            return;
        }

        c.Host = null;
        host.Colliders.Remove(c);
        if (c.OnChild)
        {
            host.ChildColliders--;
            c.OnChild = false;
        }
        if (host.IsStaticHost)
        {
            if (host.Body.World is not null)
            {
                World.Remove(host.Body);
            }

            RemoveSynced(host);
            return;
        }

        foreach (var part in c.Parts)
        {
            if (part.Fixture.Body == host.Body)
            {
                host.Body.Remove(part.Fixture);
            }
        }

        ApplyMass(host);
    }

    public void ForgetCollider(Collider2D c)
    {
        DetachCollider(c);
        DropParts(c);
        c.StaticHost = null;
    }

    public void OnShapeChanged(Collider2D c)
    {
        var host = c.Host;
        if (host is null)
        {
            return;
        }

        ReadPose(host.Owner, out var position, out var angle);
        c.Relative = RelativeOf(c, position, angle);
        WriteParts(c, host);
        ApplyFilter(c);
        ResyncNow(host);
        if (!host.IsStaticHost)
        {
            ApplyMass(host);
        }
    }

    public void OnMaterialChanged(Collider2D c)
    {
        if (c.Host is not null)
        {
            ApplyMaterial(c);
        }
    }

    // ---- bodies ---------------------------------------------------------------------------------

    /// <summary>The body's Aether side, made on first need (a collider may ask before the body's own OnEnable).</summary>
    public PhysicsBody EnsureBody(Rigidbody2D rb)
    {
        if (rb.Physics is not null)
        {
            return rb.Physics;
        }

        rb.World = this;
        ReadPose(rb.transform, out var position, out var angle);
        var body = World.CreateBody(position, angle, ToAether(rb.bodyType));
        var pb = new PhysicsBody(body, rb.transform, rb)
        {
            SyncedPosition = position,
            SyncedAngle = angle,
        };
        rb.Physics = pb;
        body.SleepingAllowed = true;
        rb.ApplyAuthoredState(body);
        pb.Watch.Capture(rb.transform, null);

        // A collider may ask for the body before the body's own OnEnable: then it counts as live if it is about to be.
        var wanted = rb.WantsSimulation(rb.isActiveAndEnabled || (rb.enabled && rb.gameObject.activeInHierarchy));
        body.Enabled = wanted;
        if (wanted)
        {
            AddSynced(pb);
        }

        ApplyMass(pb);
        return pb;
    }

    public void EnableBody(Rigidbody2D rb)
    {
        EnsureBody(rb);
        UpdateBodyState(rb, live: true);
        foreach (var c in rb.GetComponentsInChildren<Collider2D>())
        {
            if (c.Host is not null && c.Host != rb.Physics && FindBodyFor(c) == rb)
            {
                DetachCollider(c);
                AttachCollider(c);
            }
        }
    }

    /// <summary>Brings the Aether body's enabled flag in line with the component (enabled, active, simulated).</summary>
    public void UpdateBodyState(Rigidbody2D rb, bool live)
    {
        var pb = rb.Physics;
        if (pb is null)
        {
            return;
        }

        var wanted = rb.WantsSimulation(live);
        if (pb.Body.Enabled == wanted)
        {
            return;
        }

        if (wanted)
        {
            // The transform may have moved while the body was out of the simulation.
            ReadPose(pb.Owner, out var position, out var angle);
            pb.Body.SetTransformIgnoreContacts(ref position, angle);
            pb.SyncedPosition = position;
            pb.SyncedAngle = angle;
            pb.Watch.Capture(pb.Owner, null);
            pb.Body.Enabled = true;
            pb.Body.Awake = true;
            AddSynced(pb);
        }
        else
        {
            pb.Body.Enabled = false;
            RemoveSynced(pb);
        }
    }

    public void DestroyBody(Rigidbody2D rb)
    {
        rb.Dying = true;
        var pb = rb.Physics;
        if (pb is null)
        {
            return;
        }

        var colliders = pb.Colliders.ToArray();
        foreach (var c in colliders)
        {
            DetachCollider(c);
            DropParts(c);
        }

        World.Remove(pb.Body);
        RemoveSynced(pb);
        rb.Physics = null;
        foreach (var c in colliders)
        {
            if (c.isActiveAndEnabled && !c.IsDestroyed)
            {
                AttachCollider(c);
            }
        }
    }

    /// <summary>Sets the body's mass as authored while keeping the shape's distribution (centre and inertia) from its colliders.</summary>
    public static void ApplyMass(PhysicsBody pb)
    {
        var rb = pb.Rigidbody;
        var body = pb.Body;
        if (rb is null || body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        body.ResetMassData();
        var target = rb.mass;
        var computed = body.Mass;
        var centre = body.LocalCenter;
        var centroidal = body.Inertia - (computed * centre.LengthSquared());
        body.Mass = target;
        if (centroidal > 0f && computed > 0f && !body.FixedRotation)
        {
            body.Inertia = (centroidal * (target / computed)) + (target * centre.LengthSquared());
        }
    }

    /// <summary>Moves the body and its transform to a pose now (a teleport; velocities are kept).</summary>
    public void Teleport(PhysicsBody pb, Vector2 position, float angle)
    {
        pb.Body.SetTransform(ref position, angle);
        pb.Body.Awake = true;
        WriteBack(pb, force: true);
    }

    /// <summary>Pushes transforms the game moved into their bodies now (the step does this itself).</summary>
    public void SyncTransforms()
    {
        PhysicsBody? lastMoved = null;
        SyncList(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_statics), ref lastMoved);
        SyncList(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_moving), ref lastMoved);

        // Colliders re-parented under another body (or out from under theirs) change body.
        foreach (var c in _rehome)
        {
            DetachCollider(c);
            AttachCollider(c);
            lastMoved ??= c.Host;
        }

        _rehome.Clear();
        if (lastMoved is not null)
        {
            // One search for the pairs the moves made, so their contacts begin in this step.
            var p = lastMoved.Body.Position;
            lastMoved.Body.SetTransform(ref p, lastMoved.Body.Rotation);
            foreach (var pb in _movedStatics)
            {
                WakeTouching(pb.Body);
            }
        }

        _movedStatics.Clear();
    }

    private void SyncList(Span<PhysicsBody> bodies, ref PhysicsBody? lastMoved)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            var pb = bodies[i];
            var reshaped = false;
            if (pb.Watch.HasChanged())
            {
                if (pb.IsStaticHost && pb.Watch.ParentsChanged() && pb.Colliders.Count > 0 && FindBodyFor(pb.Colliders[0]) is not null)
                {
                    _rehome.Add(pb.Colliders[0]);
                    continue;
                }

                pb.Watch.Capture(pb.Owner, null);
                ReadPose(pb.Owner, out var position, out var angle);
                pb.Body.SetTransformIgnoreContacts(ref position, angle);
                pb.SyncedPosition = position;
                pb.SyncedAngle = angle;
                if (pb.IsStaticHost)
                {
                    _movedStatics.Add(pb);
                }
                else
                {
                    pb.Body.Awake = true;
                }

                lastMoved = pb;
                var colliders = pb.Colliders;
                for (var k = 0; k < colliders.Count; k++)
                {
                    var c = colliders[k];
                    if (c.OnChild)
                    {
                        c.ChildWatch.Capture(c.transform, pb.Owner);
                    }

                    reshaped |= Reshape(c, pb, position, angle);
                }
            }

            if (pb.ChildColliders > 0)
            {
                var colliders = pb.Colliders;
                for (var k = 0; k < colliders.Count; k++)
                {
                    var c = colliders[k];
                    if (!c.OnChild)
                    {
                        continue;
                    }

                    if (c.ChildWatch.HasChanged())
                    {
                        if (c.ChildWatch.ParentsChanged() && FindBodyFor(c) != pb.Rigidbody)
                        {
                            _rehome.Add(c);
                            continue;
                        }

                        c.ChildWatch.Capture(c.transform, pb.Owner);
                        reshaped |= Reshape(c, pb, pb.SyncedPosition, pb.SyncedAngle);
                    }

                    if (c.gameObject.layer != c.FilterLayer)
                    {
                        ApplyFilter(c);
                    }
                }
            }

            // The layer of the owner object is read once for all the colliders on it.
            if (pb.OwnerObject.layer != pb.OwnerLayer)
            {
                var colliders = pb.Colliders;
                for (var k = 0; k < colliders.Count; k++)
                {
                    if (!colliders[k].OnChild)
                    {
                        ApplyFilter(colliders[k]);
                    }
                }

                pb.OwnerLayer = pb.OwnerObject.layer;
            }

            if (reshaped)
            {
                Resync(pb);
                ApplyMass(pb);
                if (pb.IsStaticHost)
                {
                    _movedStatics.Add(pb);
                    lastMoved ??= pb;
                }
            }
        }
    }

    /// <summary>
    /// Wakes the bodies in contact with a static body that the bridge moved or reshaped: Aether updates a
    /// contact only while one of its bodies is awake, so a sleeping body would never feel a static area
    /// (a grab area, a moved platform) arriving on it.
    /// </summary>
    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType != BodyType.Static && !other.Awake)
            {
                other.Awake = true;
            }
        }
    }

    private bool Reshape(Collider2D c, PhysicsBody pb, Vector2 position, float angle)
    {
        var relative = RelativeOf(c, position, angle);
        if (relative.NearlyEquals(c.Relative))
        {
            return false;
        }

        c.Relative = relative;
        WriteParts(c, pb);
        ApplyFilter(c);
        return true;
    }

    private void ApplySettings()
    {
        if (World.Gravity != Settings.Gravity)
        {
            World.Gravity = Settings.Gravity;
        }

        if (_appliedMatrixVersion == Settings.MatrixVersion)
        {
            return;
        }

        _appliedMatrixVersion = Settings.MatrixVersion;
        foreach (var list in (ReadOnlySpan<List<PhysicsBody>>)[_statics, _moving])
        {
            foreach (var pb in list)
            {
                pb.OwnerLayer = Collider2D.NoFilter;
                foreach (var c in pb.Colliders)
                {
                    c.FilterLayer = Collider2D.NoFilter;
                }
            }
        }
    }

    private void PrepareBodies(float dt)
    {
        var gravity = Settings.Gravity;
        foreach (var pb in _moving)
        {
            var rb = pb.Rigidbody!;
            var body = pb.Body;
            var dynamic = body.BodyType == BodyType.Dynamic;
            var scale = rb.gravityScale;
            if (dynamic && scale != 1f && scale != 0f && body.Awake)
            {
                // Aether has no per-body gravity scale: such bodies ignore the world's gravity and get their own.
                body.ApplyForce(gravity * (scale * body.Mass));
            }

            if (pb.MovePending)
            {
                pb.MovePending = false;
                if (body.BodyType == BodyType.Static)
                {
                    Teleport(pb, pb.MoveTarget, body.Rotation);
                }
                else
                {
                    var needed = (pb.MoveTarget - body.Position) / dt;
                    pb.VelocityBeforeMove = body.LinearVelocity;
                    pb.MoveVelocity = needed;
                    pb.MovedThisStep = true;

                    // A dynamic body's step adds gravity and then damps; start from what lands it on the target.
                    body.LinearVelocity = dynamic ? (needed * (1f + (dt * body.LinearDamping))) - (gravity * (scale * dt)) : needed;
                    body.Awake = true;
                }
            }

            if (pb.RotatePending)
            {
                pb.RotatePending = false;
                if (body.BodyType == BodyType.Static)
                {
                    Teleport(pb, body.Position, pb.RotateTarget);
                }
                else
                {
                    var turn = MathHelper.WrapAngle(pb.RotateTarget - body.Rotation);
                    var needed = turn / dt;
                    pb.AngularBeforeMove = body.AngularVelocity;
                    pb.MoveAngular = needed;
                    pb.RotatedThisStep = true;
                    body.AngularVelocity = dynamic ? needed * (1f + (dt * body.AngularDamping)) : needed;
                    body.Awake = true;
                }
            }

            pb.PreVelocity = body.LinearVelocity;
            pb.PreAngularVelocity = body.AngularVelocity;
            pb.PreCentre = body.WorldCenter;
        }
    }

    private void FinishBodies()
    {
        foreach (var pb in _moving)
        {
            var body = pb.Body;
            var kinematic = body.BodyType == BodyType.Kinematic;
            if (pb.MovedThisStep)
            {
                // The move was a motion for this step only; the body keeps its own velocity (and a dynamic
                // body keeps what contacts did to it).
                pb.MovedThisStep = false;
                body.LinearVelocity = kinematic ? pb.VelocityBeforeMove : pb.VelocityBeforeMove + (body.LinearVelocity - pb.MoveVelocity);
            }

            if (pb.RotatedThisStep)
            {
                pb.RotatedThisStep = false;
                body.AngularVelocity = kinematic ? pb.AngularBeforeMove : pb.AngularBeforeMove + (body.AngularVelocity - pb.MoveAngular);
            }

            if (body.BodyType != BodyType.Static)
            {
                WriteBack(pb, force: false);
            }
        }
    }

    // ---- joints ---------------------------------------------------------------------------------

    public void AddJoint(Joint2D joint)
    {
        joint.World = this;
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        joint.Dirty = true;
    }

    public void RemoveJoint(Joint2D joint)
    {
        _joints.Remove(joint);
        RemoveAetherJoint(joint);
    }

    private void RemoveAetherJoint(Joint2D joint)
    {
        if (joint.AetherJoint?.World is not null)
        {
            World.Remove(joint.AetherJoint);
        }

        joint.AetherJoint = null;
    }

    private void BuildJoints()
    {
        foreach (var joint in _joints)
        {
            if (!joint.Dirty && joint.AetherJoint?.World is not null)
            {
                continue;
            }

            RemoveAetherJoint(joint);
            var own = joint.GetComponent<Rigidbody2D>();
            if (own is null || own.Dying)
            {
                if (!joint.MissingBodyReported)
                {
                    joint.MissingBodyReported = true;
                    Log.Error($"{joint.GetType().Name} on '{joint.name}' needs a Rigidbody2D on the same object; the joint does nothing until one is added");
                }

                continue;
            }

            var connected = joint.connectedBody;
            if (connected is not null && (connected.Dying || connected.IsDestroyed))
            {
                // The other end is gone: the joint rests (pinning the body to a point in the world instead would
                // pull it towards wherever the lost body's anchor happens to lie).
                continue;
            }

            if (connected == own)
            {
                Log.Error($"{joint.GetType().Name} on '{joint.name}' is connected to its own body; it is connected to the world instead");
                connected = null;
            }

            var bodyA = EnsureBody(own).Body;
            var bodyB = connected is not null ? EnsureBody(connected).Body : Ground();
            var made = joint.Build(bodyA, bodyB);
            made.CollideConnected = joint.enableCollision;
            World.Add(made);
            joint.AetherJoint = made;
            joint.Dirty = false;
            joint.MissingBodyReported = false;
        }
    }

    /// <summary>A static body at the origin with no shapes: the far end of joints connected to the world.</summary>
    private Body Ground() => _ground ??= World.CreateBody(Vector2.Zero, 0f, BodyType.Static);

    // ---- shapes ---------------------------------------------------------------------------------

    /// <summary>Makes the collider's fixtures on the host, or rewrites the existing ones in place when the pieces are alike.</summary>
    private void WriteParts(Collider2D c, PhysicsBody host)
    {
        _builder.Clear();
        c.DescribeShape(_builder);
        var alike = c.PartsHost == host && c.Parts.Count == _builder.Count;
        for (var i = 0; alike && i < _builder.Count; i++)
        {
            var part = c.Parts[i];
            var kind = _builder.KindOf(i);
            alike = part.Kind == kind && (kind != PrimitiveKind.Chain || part.ChildCount == _builder.PointCountOf(i) - 1);
        }

        if (!alike)
        {
            DropParts(c);
        }

        var map = c.Relative;
        for (var i = 0; i < _builder.Count; i++)
        {
            var kind = _builder.KindOf(i);
            var source = _builder.PointsOf(i);
            if (_scratch.Length < source.Length)
            {
                Array.Resize(ref _scratch, Math.Max(source.Length, _scratch.Length * 2));
            }

            var points = new Span<Vector2>(_scratch, 0, source.Length);
            for (var k = 0; k < source.Length; k++)
            {
                points[k] = map.Apply(source[k]);
            }

            var centre = map.Apply(_builder.CentreOf(i));
            var radius = _builder.RadiusOf(i) * map.MaxAxisScale;
            if (kind == PrimitiveKind.Polygon)
            {
                ReportCollapse(c, points);
            }

            if (alike)
            {
                ShapeGeometry.Write(c.Parts[i], points, centre, radius);
            }
            else
            {
                c.Parts.Add(new ShapePart(c, kind, ShapeGeometry.Create(host.Body, kind, points, centre, radius)));
            }
        }

        if (!alike)
        {
            c.PartsHost = host;
            c.FilterLayer = Collider2D.NoFilter;
            ApplyMaterial(c);
        }

        c.ShapeDirty = false;
    }

    private static void ReportCollapse(Collider2D c, ReadOnlySpan<Vector2> points)
    {
        if (!c.CollapseReported && MathF.Abs(ShapeGeometry.SignedArea(points)) < 1e-8f)
        {
            c.CollapseReported = true;
            Log.Warning($"{c.GetType().Name} on '{c.name}' has no area (zero size or scale); a 1 mm square stands in for it");
        }
    }

    private static void DropParts(Collider2D c)
    {
        foreach (var part in c.Parts)
        {
            var body = part.Fixture.Body;
            if (body?.World is not null)
            {
                body.Remove(part.Fixture);
            }
        }

        c.Parts.Clear();
        c.PartsHost = null;
    }

    private static void ApplyMaterial(Collider2D c)
    {
        foreach (var part in c.Parts)
        {
            var f = part.Fixture;
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
        }
    }

    /// <summary>Sets the fixtures' collision filter from the object's layer and the matrix.</summary>
    private void ApplyFilter(Collider2D c)
    {
        var objectLayer = c.gameObject.layer;
        var layer = objectLayer;
        if (layer < 0 || layer >= LayerMask.MaxLayers)
        {
            Log.Warning($"'{c.name}' is on layer {layer}, outside 0 to {LayerMask.MaxLayers - 1}; its collider collides as layer 0");
            layer = 0;
        }

        var categories = (AetherCategory)(1 << layer);
        var collidesWith = (AetherCategory)(int)Settings.CollidesWith(layer);
        foreach (var part in c.Parts)
        {
            var f = part.Fixture;
            if (f.Body is null)
            {
                continue;
            }

            f.CollisionCategories = categories;
            f.CollidesWith = collidesWith;
        }

        c.FilterLayer = objectLayer;
    }

    /// <summary>Recomputes the broad-phase boxes of a body's fixtures after their shapes were rewritten.</summary>
    private static void Resync(PhysicsBody pb)
    {
        if (pb.Body.World is null)
        {
            return;
        }

        var p = pb.Body.Position;
        pb.Body.SetTransformIgnoreContacts(ref p, pb.Body.Rotation);
    }

    /// <summary>After a shape change outside the step: new boxes, the pairs they make, and the bodies they reach woken.</summary>
    private static void ResyncNow(PhysicsBody pb)
    {
        if (pb.Body.World is null)
        {
            return;
        }

        var p = pb.Body.Position;
        pb.Body.SetTransform(ref p, pb.Body.Rotation);
        if (pb.IsStaticHost)
        {
            WakeTouching(pb.Body);
        }
    }

    /// <summary>The map from the collider's local space into the frame of its host at the given pose.</summary>
    private static Affine2 RelativeOf(Collider2D c, Vector2 hostPosition, float hostAngle) =>
        Affine2.FromMatrix(c.transform.localToWorldMatrix).RelativeTo(hostPosition, hostAngle);

    // ---- the bridge -----------------------------------------------------------------------------

    /// <summary>A transform's pose for its body: world x/y in metres, and the angle of its x axis in radians.</summary>
    public static void ReadPose(Core.Transform t, out Vector2 position, out float angle)
    {
        var p = t.position;
        position = new Vector2(p.X, p.Y);
        var q = t.rotation;
        var rightX = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
        var rightY = 2f * ((q.X * q.Y) + (q.W * q.Z));
        angle = MathF.Atan2(rightY, rightX);
    }

    /// <summary>Writes the body's pose to its transform when it moved since the last sync, and records it so the write is not read back as a move by the game.</summary>
    private static void WriteBack(PhysicsBody pb, bool force)
    {
        var body = pb.Body;
        var position = body.Position;
        var angle = body.Rotation;
        if (!force && position == pb.SyncedPosition && angle == pb.SyncedAngle)
        {
            return;
        }

        var t = pb.Owner;
        var parent = t.parent;
        var worldRotation = parent is null ? t.localRotation : parent.rotation * t.localRotation;
        if (angle != pb.SyncedAngle)
        {
            if (worldRotation.X == 0f && worldRotation.Y == 0f)
            {
                body.GetTransform(out var xf);
                worldRotation = AboutZ(xf.q.R, xf.q.i);
            }
            else
            {
                var turn = angle - pb.SyncedAngle;
                worldRotation = Quaternion.Normalize(AboutZ(MathF.Cos(turn), MathF.Sin(turn)) * worldRotation);
            }
        }

        if (parent is null)
        {
            t.SetLocalSilently(new Vector3(position, t.localPosition.Z), worldRotation, t.localScale);
        }
        else
        {
            var z = t.position.Z;
            var local = parent.InverseTransformPoint(new Vector3(position, z));
            var localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRotation);
            t.SetLocalSilently(local, localRotation, t.localScale);
        }

        pb.Watch.RecaptureFirst();
        pb.SyncedPosition = position;
        pb.SyncedAngle = angle;
    }

    /// <summary>The rotation about z whose angle has the given cosine and sine (half-angle formulas, no trigonometry).</summary>
    private static Quaternion AboutZ(float cos, float sin)
    {
        var w = MathF.Sqrt(MathF.Max(0f, (1f + cos) * 0.5f));
        return w > 1e-4f ? new Quaternion(0f, 0f, sin / (2f * w), w) : new Quaternion(0f, 0f, 1f, 0f);
    }

    public static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private void AddSynced(PhysicsBody pb)
    {
        if (pb.ListIndex >= 0)
        {
            return;
        }

        var list = pb.IsStaticHost ? _statics : _moving;
        pb.ListIndex = list.Count;
        list.Add(pb);
    }

    private void RemoveSynced(PhysicsBody pb)
    {
        var i = pb.ListIndex;
        if (i < 0)
        {
            return;
        }

        var list = pb.IsStaticHost ? _statics : _moving;
        var last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.ListIndex = i;
        }

        list.RemoveAt(last);
        pb.ListIndex = -1;
    }
}
