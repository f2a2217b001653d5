using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Vollix.Engine.Physics;

/// <summary>
/// Trigger overlaps between a kinematic body and a static or kinematic one. Aether makes contacts only
/// when a dynamic body takes part, but a kinematic character must still feel the water, vine or slow-motion
/// area it moves into. The broad phase reports every pair of shapes whose boxes begin to overlap; the
/// ones Aether skips and that involve a trigger are kept here as candidates (like Aether keeps contacts)
/// until their boxes part, and after each step each candidate's shapes are tested for overlap.
/// </summary>
internal sealed class KinematicTriggerPairs
{
    /// <summary>Shapes closer than this (metres, skins included) overlap; the test Aether uses for its own trigger contacts.</summary>
    private const float OverlapDistance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    private readonly IBroadPhase _broadPhase;
    private readonly Dictionary<long, int> _index = [];
    private readonly List<Candidate> _candidates = [];

    public KinematicTriggerPairs(IBroadPhase broadPhase) => _broadPhase = broadPhase;

    public int Count => _candidates.Count;

    /// <summary>The broad phase's new-pair callback (called inside and outside Aether's step): only records.</summary>
    public void OnBroadPhasePair(int proxyIdA, int proxyIdB)
    {
        var proxyA = _broadPhase.GetProxy(proxyIdA);
        var proxyB = _broadPhase.GetProxy(proxyIdB);
        var fa = proxyA.Fixture;
        var fb = proxyB.Fixture;
        if (!Qualifies(fa, fb))
        {
            return;
        }

        var key = proxyIdA < proxyIdB ? ((long)proxyIdA << 32) | (uint)proxyIdB : ((long)proxyIdB << 32) | (uint)proxyIdA;
        if (_index.ContainsKey(key))
        {
            return;
        }

        _index.Add(key, _candidates.Count);
        _candidates.Add(new Candidate(key, fa, proxyA.ChildIndex, proxyIdA, fb, proxyB.ChildIndex, proxyIdB));
    }

    /// <summary>Adds the overlapping candidates to the step's pairs and drops the ones that no longer apply.</summary>
    public void Collect(PairSet pairs)
    {
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            var c = CollectionsMarshal.AsSpan(_candidates)[i];
            if (!StillValid(c) || !_broadPhase.TestOverlap(c.ProxyA, c.ProxyB))
            {
                RemoveAt(i);
                continue;
            }

            if (!FiltersAllow(c.FixtureA, c.FixtureB))
            {
                continue;
            }

            var partA = (ShapePart)c.FixtureA.Tag;
            var partB = (ShapePart)c.FixtureB.Tag;
            var input = new DistanceInput
            {
                ProxyA = partA.Proxy(c.ChildA),
                ProxyB = partB.Proxy(c.ChildB),
                UseRadii = true,
            };
            c.FixtureA.Body.GetTransform(out input.TransformA);
            c.FixtureB.Body.GetTransform(out input.TransformB);
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance >= OverlapDistance)
            {
                continue;
            }

            var a = partA.Collider;
            var b = partB.Collider;
            if (a.Id > b.Id)
            {
                (a, b) = (b, a);
            }

            pairs.GetOrAdd(PairSet.KeyOf(a, b), a, b, trigger: true, relativeVelocity: default);
        }
    }

    private static bool Qualifies(Fixture fa, Fixture fb)
    {
        var ba = fa.Body;
        var bb = fb.Body;
        if (ba is null || bb is null || ba == bb || fa.Tag is not ShapePart || fb.Tag is not ShapePart)
        {
            return false;
        }

        var ta = ba.BodyType;
        var tb = bb.BodyType;
        return ta != BodyType.Dynamic && tb != BodyType.Dynamic
            && (ta == BodyType.Kinematic || tb == BodyType.Kinematic)
            && (fa.IsSensor || fb.IsSensor);
    }

    private static bool StillValid(in Candidate c) =>
        Qualifies(c.FixtureA, c.FixtureB)
        && c.FixtureA.Body.World is not null && c.FixtureB.Body.World is not null
        && c.FixtureA.Body.Enabled && c.FixtureB.Body.Enabled
        && c.ChildA < c.FixtureA.ProxyCount && c.FixtureA.Proxies[c.ChildA].ProxyId == c.ProxyA
        && c.ChildB < c.FixtureB.ProxyCount && c.FixtureB.Proxies[c.ChildB].ProxyId == c.ProxyB;

    /// <summary>Aether's category test, the same one its own contacts pass.</summary>
    private static bool FiltersAllow(Fixture a, Fixture b) =>
        ((int)a.CollidesWith & (int)b.CollisionCategories) != 0 && ((int)a.CollisionCategories & (int)b.CollidesWith) != 0;

    private void RemoveAt(int i)
    {
        var last = _candidates.Count - 1;
        _index.Remove(_candidates[i].Key);
        if (i != last)
        {
            var moved = _candidates[last];
            _candidates[i] = moved;
            _index[moved.Key] = i;
        }

        _candidates.RemoveAt(last);
    }

    private readonly record struct Candidate(long Key, Fixture FixtureA, int ChildA, int ProxyA, Fixture FixtureB, int ChildB, int ProxyB);
}
