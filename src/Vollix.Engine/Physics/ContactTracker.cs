using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Physics;

/// <summary>
/// Turns the touching contacts at the end of each step into enter, stay and exit callbacks. After the
/// step it reads Aether's contact list (plus the trigger overlaps of kinematic bodies, which Aether does
/// not make contacts for) into a set of collider pairs and compares it with the previous step's set:
/// a pair that is new enters, one that is gone exits, one in both stays. A contact Aether reports as
/// begun during the step but that no longer touches when the step ends (its continuous-collision pass,
/// or a begin handler turning the contact off, can do that) is recorded by the begin callback and
/// delivered as an enter with no contact points followed by an exit. Delivery, after the step: all
/// exits, then enters, then stays; each to every live behaviour of both colliders' objects (and of their
/// bodies' objects when those differ) whose type overrides the callback. Who listens is worked out when
/// the pairs are read, so a behaviour switched on by another callback hears from the next step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<PhysicsEvent> _stays = [];
    private readonly List<PairRecord> _brief = [];
    private readonly List<(Collider2D A, Collider2D B, bool Trigger)> _begun = [];
    private readonly HashSet<long> _briefKeys = [];
    private PairSet _previous = new();
    private int _step;
    private PairSet _current = new();

    /// <summary>Pairs touching at the end of the last step.</summary>
    public PairSet Current => _current;

    /// <summary>Starts a step: the last step's pairs become the previous ones.</summary>
    public void BeginStep()
    {
        _step++;
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _begun.Clear();
        _brief.Clear();
        _briefKeys.Clear();
        _events.Clear();
    }

    /// <summary>Aether's begin-contact callback: records the pair, nothing more (the world is locked).</summary>
    public bool RecordBegin(Contact contact)
    {
        if (contact.FixtureA?.Tag is ShapePart a && contact.FixtureB?.Tag is ShapePart b && a.Collider != b.Collider)
        {
            _begun.Add((a.Collider, b.Collider, contact.FixtureA.IsSensor || contact.FixtureB.IsSensor));
        }

        return true;
    }

    /// <summary>Reads the touching contacts after the step; kinematic trigger overlaps are added by <paramref name="kinematicPairs"/>.</summary>
    public void Collect(World world, KinematicTriggerPairs kinematicPairs)
    {
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
            {
                continue;
            }

            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not ShapePart pa || fb.Tag is not ShapePart pb || pa.Collider == pb.Collider)
            {
                continue;
            }

            var swap = pa.Collider.Id > pb.Collider.Id;
            var colliderA = swap ? pb.Collider : pa.Collider;
            var colliderB = swap ? pa.Collider : pb.Collider;
            var bodyA = (swap ? fb : fa).Body.Tag as PhysicsBody;
            var bodyB = (swap ? fa : fb).Body.Tag as PhysicsBody;
            var trigger = fa.IsSensor || fb.IsSensor;
            var key = PairSet.KeyOf(colliderA, colliderB);
            var index = _current.GetOrAdd(key, colliderA, colliderB, trigger, default, out var added);
            if (added)
            {
                _current[index].RelativeVelocity = (bodyB?.PreVelocity ?? Vector2.Zero) - (bodyA?.PreVelocity ?? Vector2.Zero);
                Describe(index);
            }

            if (trigger || !_current[index].PointsRead)
            {
                continue;
            }

            c.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
            var normalAToB = swap ? -normal : normal;
            for (var k = 0; k < c.Manifold.PointCount; k++)
            {
                var point = points[k];
                var velocityA = bodyA?.PreVelocityAt(point) ?? Vector2.Zero;
                var velocityB = bodyB?.PreVelocityAt(point) ?? Vector2.Zero;
                var manifoldPoint = c.Manifold.Points[k];
                _current.AddContact(index, new ContactRecord
                {
                    Point = point,
                    NormalAToB = normalAToB,
                    RelativeVelocity = velocityB - velocityA,
                    NormalImpulse = manifoldPoint.NormalImpulse,
                    TangentImpulse = manifoldPoint.TangentImpulse,
                });
            }
        }

        var before = _current.Count;
        kinematicPairs.Collect(_current);
        for (var i = before; i < _current.Count; i++)
        {
            Describe(i);
        }

        BuildEvents();
    }

    /// <summary>
    /// Fills in a new pair of this step: whether the previous step had it, who listens on each side, and
    /// so whether its contact points are worth reading (each costs a manifold evaluation).
    /// </summary>
    private void Describe(int index)
    {
        ref var pair = ref _current[index];
        pair.ListenersA = ListenersOf(pair.A);
        pair.ListenersB = ListenersOf(pair.B);
        const PhysicsCallbacks withPoints = PhysicsCallbacks.CollisionEnter | PhysicsCallbacks.CollisionStay;
        pair.PointsRead = ((pair.ListenersA | pair.ListenersB) & withPoints) != 0;
        if (_previous.TryGetIndex(pair.Key, out var before))
        {
            pair.Previous = before;

            // A pair that turned from trigger to collision (or back) exits as one and enters as the other.
            _previous[before].StillTouching = _previous[before].Trigger == pair.Trigger;
        }
    }

    /// <summary>The callbacks taken by the live behaviours of a collider's object and of its body's object, worked out once a step.</summary>
    private PhysicsCallbacks ListenersOf(Collider2D collider)
    {
        if (collider.ListenersStep == _step)
        {
            return collider.Listeners;
        }

        var own = collider.gameObject;
        var mask = ListenersOn(own);
        var bodyObject = collider.Host?.Rigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != own)
        {
            mask |= ListenersOn(bodyObject);
        }

        collider.ListenersStep = _step;
        collider.Listeners = mask;
        return mask;
    }

    private static PhysicsCallbacks ListenersOn(GameObject target)
    {
        var mask = PhysicsCallbacks.None;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { isActiveAndEnabled: true } b)
            {
                mask |= PhysicsCallbackMasks.Of(b);
            }
        }

        return mask;
    }

    private void BuildEvents()
    {
        for (var i = 0; i < _previous.Count; i++)
        {
            ref var before = ref _previous[i];
            if (!before.StillTouching)
            {
                // Listeners are looked up again: one may have been switched on since the pair was last read.
                before.ListenersA = ListenersOf(before.A);
                before.ListenersB = ListenersOf(before.B);
                _events.Add(new PhysicsEvent(PhysicsEventPhase.Exit, PhysicsEventSource.Previous, i));
            }
        }

        _stays.Clear();
        for (var i = 0; i < _current.Count; i++)
        {
            ref var now = ref _current[i];
            if (now.Previous >= 0 && _previous[now.Previous].StillTouching)
            {
                _stays.Add(new PhysicsEvent(PhysicsEventPhase.Stay, PhysicsEventSource.Current, i));
            }
            else
            {
                _events.Add(new PhysicsEvent(PhysicsEventPhase.Enter, PhysicsEventSource.Current, i));
            }
        }

        foreach (var (a, b, trigger) in _begun)
        {
            var key = PairSet.KeyOf(a, b);
            if (_current.TryGetIndex(key, out _) || _previous.TryGetIndex(key, out _) || !_briefKeys.Add(key))
            {
                continue;
            }

            var lower = a.Id < b.Id ? a : b;
            var upper = a.Id < b.Id ? b : a;
            _brief.Add(new PairRecord
            {
                Key = key,
                A = lower,
                B = upper,
                Trigger = trigger,
                FirstContact = -1,
                LastContact = -1,
                Previous = -1,
                ListenersA = ListenersOf(lower),
                ListenersB = ListenersOf(upper),
            });
            _events.Add(new PhysicsEvent(PhysicsEventPhase.Enter, PhysicsEventSource.Brief, _brief.Count - 1));
            _events.Add(new PhysicsEvent(PhysicsEventPhase.Exit, PhysicsEventSource.Brief, _brief.Count - 1));
        }

        _events.AddRange(_stays);
    }

    /// <summary>Calls the behaviours for the events of the last step.</summary>
    public void Deliver()
    {
        // Callbacks may add events only by running a later step, so the list is stable here.
        for (var e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            var set = ev.Source switch
            {
                PhysicsEventSource.Current => _current,
                PhysicsEventSource.Previous => _previous,
                _ => null,
            };
            var pair = set is null ? _brief[ev.Index] : set[ev.Index];
            if (pair.Trigger)
            {
                var flag = ev.Phase switch
                {
                    PhysicsEventPhase.Enter => PhysicsCallbacks.TriggerEnter,
                    PhysicsEventPhase.Stay => PhysicsCallbacks.TriggerStay,
                    _ => PhysicsCallbacks.TriggerExit,
                };
                if ((pair.ListenersA & flag) != 0)
                {
                    SendTrigger(pair.A, pair.B, flag);
                }

                if ((pair.ListenersB & flag) != 0)
                {
                    SendTrigger(pair.B, pair.A, flag);
                }
            }
            else
            {
                var flag = ev.Phase switch
                {
                    PhysicsEventPhase.Enter => PhysicsCallbacks.CollisionEnter,
                    PhysicsEventPhase.Stay => PhysicsCallbacks.CollisionStay,
                    _ => PhysicsCallbacks.CollisionExit,
                };
                var withPoints = ev.Phase != PhysicsEventPhase.Exit && set is not null;
                if ((pair.ListenersA & flag) != 0)
                {
                    SendCollision(set, pair, receiverIsA: true, withPoints, flag);
                }

                if ((pair.ListenersB & flag) != 0)
                {
                    SendCollision(set, pair, receiverIsA: false, withPoints, flag);
                }
            }
        }
    }

    /// <summary>True when the two colliders touched at the last step and both are still enabled.</summary>
    public bool AreTouching(Collider2D a, Collider2D b)
    {
        if (a == b || a.Id == 0 || b.Id == 0 || !a.IsSimulated || !b.IsSimulated)
        {
            return false;
        }

        return _current.TryGetIndex(PairSet.KeyOf(a, b), out _);
    }

    /// <summary>True when the collider touched an enabled collider on one of the mask's layers at the last step.</summary>
    public bool TouchesLayers(Collider2D collider, int layerMask)
    {
        if (!collider.IsSimulated)
        {
            return false;
        }

        for (var i = 0; i < _current.Count; i++)
        {
            ref var pair = ref _current[i];
            var other = pair.A == collider ? pair.B : pair.B == collider ? pair.A : null;
            if (other is not null && other.IsSimulated && (layerMask & (1 << other.gameObject.layer)) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void SendTrigger(Collider2D receiver, Collider2D other, PhysicsCallbacks flag)
    {
        var own = receiver.gameObject;
        Dispatch(own, flag, default, other);
        var bodyObject = receiver.attachedRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != own)
        {
            Dispatch(bodyObject, flag, default, other);
        }
    }

    private static void SendCollision(PairSet? set, in PairRecord pair, bool receiverIsA, bool withPoints, PhysicsCallbacks flag)
    {
        var receiver = receiverIsA ? pair.A : pair.B;
        var other = receiverIsA ? pair.B : pair.A;
        var own = receiver.gameObject;
        var bodyObject = receiver.attachedRigidbody?.gameObject;
        var collision = MakeCollision(set, pair, receiverIsA, withPoints);
        Dispatch(own, flag, collision, null);
        if (bodyObject is not null && bodyObject != own)
        {
            Dispatch(bodyObject, flag, collision, null);
        }
    }

    private static Collision2D MakeCollision(PairSet? set, in PairRecord pair, bool receiverIsA, bool withPoints)
    {
        var receiver = receiverIsA ? pair.A : pair.B;
        var other = receiverIsA ? pair.B : pair.A;
        var sign = receiverIsA ? 1f : -1f;
        var count = withPoints && set is not null && pair.PointsRead ? pair.ContactCount : 0;
        ContactPoint2D first = default, second = default;
        ContactPoint2D[]? all = count > 2 ? new ContactPoint2D[count] : null;
        var index = count > 0 ? pair.FirstContact : -1;
        for (var i = 0; i < count && index >= 0; i++)
        {
            var record = set!.Contacts[index];

            // Seen from the receiver the normal points from the other collider towards it.
            var point = new ContactPoint2D(record.Point, -sign * record.NormalAToB, sign * record.RelativeVelocity, record.NormalImpulse, record.TangentImpulse, other, receiver);
            if (all is not null)
            {
                all[i] = point;
            }
            else if (i == 0)
            {
                first = point;
            }
            else
            {
                second = point;
            }

            index = record.Next;
        }

        return new Collision2D(other, receiver, sign * pair.RelativeVelocity, count, first, second, all);
    }

    private static string CallbackName(PhysicsCallbacks flag) => flag switch
    {
        PhysicsCallbacks.CollisionEnter => nameof(Behaviour.OnCollisionEnter2D),
        PhysicsCallbacks.CollisionStay => nameof(Behaviour.OnCollisionStay2D),
        PhysicsCallbacks.CollisionExit => nameof(Behaviour.OnCollisionExit2D),
        PhysicsCallbacks.TriggerEnter => nameof(Behaviour.OnTriggerEnter2D),
        PhysicsCallbacks.TriggerStay => nameof(Behaviour.OnTriggerStay2D),
        _ => nameof(Behaviour.OnTriggerExit2D),
    };

    private static void Dispatch(GameObject target, PhysicsCallbacks flag, Collision2D collision, Collider2D? other)
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.isActiveAndEnabled || b.IsDestroyed || (PhysicsCallbackMasks.Of(b) & flag) == 0)
            {
                continue;
            }

            try
            {
                switch (flag)
                {
                    case PhysicsCallbacks.CollisionEnter:
                        b.OnCollisionEnter2D(collision);
                        break;
                    case PhysicsCallbacks.CollisionStay:
                        b.OnCollisionStay2D(collision);
                        break;
                    case PhysicsCallbacks.CollisionExit:
                        b.OnCollisionExit2D(collision);
                        break;
                    case PhysicsCallbacks.TriggerEnter:
                        b.OnTriggerEnter2D(other!);
                        break;
                    case PhysicsCallbacks.TriggerStay:
                        b.OnTriggerStay2D(other!);
                        break;
                    default:
                        b.OnTriggerExit2D(other!);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name}.{CallbackName(flag)} on '{target.name}' failed: {ex}");
            }
        }
    }
}
