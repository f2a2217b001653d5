/*
 * Answers queries in two stages: the world's callbacks narrow the fixtures down through Accepts,
 * then exact tests pick the hits. Box and circle casts meet in Cast, which runs Sweep on the
 * candidates' child shapes and keeps the nearest touch; box and circle overlaps meet in Overlap.
 * The filter, the candidate list and the nearest ray hit live in fields shared with the callbacks,
 * so a query must set the mask and trigger flag before it reaches the world, and must end before
 * another starts on the same instance.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Vollix.Engine.Physics;

/// <summary>
/// Ray casts, shape casts and overlap tests against one world. A shape cast gathers candidates with
/// Aether's box query over the swept shape's box, then advances the shape along the direction with
/// Aether's distance query (conservative advancement: each move is the gap divided by how fast the
/// direction closes it along the separating axis, so it never passes the first touch), and takes the
/// normal from the distance query at the touch. Polygon skins are ignored: distances are to the shapes
/// as drawn.
/// <para>
/// Starting inside: a ray or shape that already overlaps a collider where it starts hits that collider
/// at distance 0, with the normal opposite to the cast direction and the point at the cast's origin.
/// </para>
/// </summary>
internal sealed class ShapeQueries
{
    /// <summary>An unbounded cast stops after this many metres.</summary>
    public const float MaxCastDistance = 100_000f;

    /// <summary>Advancement stops this far (metres) short of the surface, where the distance query still gives a clean normal.</summary>
    private const float ApproachGap = 0.001f;

    /// <summary>Slack around <see cref="ApproachGap"/> that counts as arrived, in metres.</summary>
    private const float GapTolerance = 0.0002f;

    /// <summary>A starting gap at or below this (metres) counts as starting inside.</summary>
    private const float OverlapGap = 1e-5f;

    /// <summary>Closing rates below this (per metre travelled) never reach the surface.</summary>
    private const float MinClosingRate = 1e-6f;

    /// <summary>Cast and overlap boxes are at least this wide and high, in metres.</summary>
    private const float MinBoxSize = 1e-4f;

    /// <summary>
    /// Bounds the advancement loop; the last round takes its position as the touch, whatever gap is
    /// left.
    /// </summary>
    private const int MaxIterations = 24;
    private const int BoxProxySlots = 8;

    private readonly World _world;
    private readonly List<Fixture> _candidates = [];
    /// <summary>
    /// Both callbacks are turned into delegates once, in the constructor, so a query does not
    /// allocate new ones.
    /// </summary>
    private readonly QueryReportFixtureDelegate _collect;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly Vector2[] _boxSizes = new Vector2[BoxProxySlots];
    private readonly DistanceProxy[] _boxProxies = new DistanceProxy[BoxProxySlots];
    /// <summary>
    /// A single point at the origin, shared by circles of all sizes: the distance query runs with
    /// UseRadii off, so the 1 m radius it is built with plays no part and the real radius is
    /// subtracted separately.
    /// </summary>
    private readonly DistanceProxy _pointProxy;
    private int _boxCount;
    private int _nextBoxSlot;

    /// <summary>
    /// Filter of the running query, read by Accepts from inside the world's callbacks.
    /// </summary>
    private int _mask;
    private bool _hitTriggers;
    private Fixture? _rayFixture;
    private Vector2 _rayPoint;
    private Vector2 _rayNormal;
    private float _rayFraction;

    public ShapeQueries(World world)
    {
        _world = world;
        _collect = Collect;
        _rayReport = ReportRay;
        _pointProxy = new DistanceProxy(new CircleShape(1f, 0f), 0);
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var dir = Normalized(direction);
        var length = Length(distance);
        _mask = layerMask;
        _hitTriggers = hitTriggers;

        // Tested before the length check, so a ray with no length or direction still reports a
        // collider around its origin.
        var inside = FirstContaining(origin);
        if (inside is not null)
        {
            return new RaycastHit2D(inside, origin, -dir, 0f, 0f, origin);
        }

        if (length <= 0f || dir == Vector2.Zero)
        {
            return default;
        }

        _rayFixture = null;
        // Starts at the far end of the ray; ReportRay lowers it as nearer hits arrive.
        _rayFraction = 1f;
        _world.RayCast(_rayReport, origin, origin + (dir * length));
        if (_rayFixture?.Tag is not ShapePart part)
        {
            return default;
        }

        // The ray's fraction is of the clamped length, the reported one of the distance asked for:
        // for 200,000 m the ray is 100,000 m long, so a hit at 0.5 has travelled 50,000 m and
        // reports 0.25.
        var travelled = _rayFraction * length;
        return new RaycastHit2D(part.Collider, _rayPoint, _rayNormal, travelled, Fraction(travelled, distance), _rayPoint);
    }

    public RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angleRadians, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var c = MathF.Abs(MathF.Cos(angleRadians));
        var s = MathF.Abs(MathF.Sin(angleRadians));
        // Half-size of the upright box that encloses the turned one, used to gather candidates: a
        // 2 by 1 box turned 90 degrees has half (1, 0.5), c = 0 and s = 1, giving (0.5, 1).
        var extent = new Vector2((c * half.X) + (s * half.Y), (s * half.X) + (c * half.Y));
        ref var proxy = ref BoxProxy(half * 2f);
        return Cast(ref proxy, 0f, extent, origin, angleRadians, direction, distance, layerMask, hitTriggers);
    }

    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var r = MathF.Abs(radius);
        // Copied to a local because a readonly field cannot be passed by ref.
        var proxy = _pointProxy;
        return Cast(ref proxy, r, new Vector2(r), origin, 0f, direction, distance, layerMask, hitTriggers);
    }

    /// <summary>The first enabled collider on the mask containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask, bool hitTriggers)
    {
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        return FirstContaining(point);
    }

    /// <summary>Every enabled collider on the mask containing the point (each once), into <paramref name="results"/>.</summary>
    public int OverlapPointAll(Vector2 point, int layerMask, bool hitTriggers, List<Collider2D> results)
    {
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        results.Clear();
        Gather(point, point);
        foreach (var fixture in _candidates)
        {
            var part = (ShapePart)fixture.Tag;
            // Chains are lines with no inside, so they never contain a point. One collider may own
            // several fixtures, hence the check against the list.
            if (part.Kind != PrimitiveKind.Chain && fixture.TestPoint(ref point) && !results.Contains(part.Collider))
            {
                results.Add(part.Collider);
            }
        }

        return results.Count;
    }

    public int OverlapBox(Vector2 centre, Vector2 size, float angleRadians, int layerMask, bool hitTriggers, List<Collider2D>? results, out Collider2D? first)
    {
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var c = MathF.Abs(MathF.Cos(angleRadians));
        var s = MathF.Abs(MathF.Sin(angleRadians));
        var extent = new Vector2((c * half.X) + (s * half.Y), (s * half.X) + (c * half.Y));
        // The angle is not part of the cached proxy; it is applied later through the transform, so
        // turned boxes of one size share an entry.
        ref var proxy = ref BoxProxy(half * 2f);
        return Overlap(ref proxy, 0f, extent, centre, angleRadians, layerMask, hitTriggers, results, out first);
    }

    public int OverlapCircle(Vector2 centre, float radius, int layerMask, bool hitTriggers, List<Collider2D>? results, out Collider2D? first)
    {
        var r = MathF.Abs(radius);
        var proxy = _pointProxy;
        return Overlap(ref proxy, r, new Vector2(r), centre, 0f, layerMask, hitTriggers, results, out first);
    }

    private RaycastHit2D Cast(ref DistanceProxy proxy, float radius, Vector2 extent, Vector2 origin, float angle, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var dir = Normalized(direction);
        // Without a usable direction the sweep has no length, and just a collider overlapped at
        // the origin can be hit.
        var length = dir == Vector2.Zero ? 0f : Length(distance);
        _mask = layerMask;
        _hitTriggers = hitTriggers;

        var end = origin + (dir * length);
        // Covers the shape at both ends of the path: from (0, 0) along +X for 10 m with extent
        // 0.5, the box runs from (-0.5, -0.5) to (10.5, 0.5).
        Gather(Vector2.Min(origin, end) - extent, Vector2.Max(origin, end) + extent);

        Collider2D? best = null;
        var bestDistance = float.MaxValue;
        Vector2 bestPoint = default, bestNormal = default;
        foreach (var fixture in _candidates)
        {
            var part = (ShapePart)fixture.Tag;
            for (var child = 0; child < part.ChildCount; child++)
            {
                if (!Sweep(ref proxy, radius, origin, angle, dir, length, part, child, out var travelled, out var point, out var normal))
                {
                    continue;
                }

                // Strictly nearer, so on a tie the candidate gathered first stays.
                if (travelled < bestDistance)
                {
                    best = part.Collider;
                    bestDistance = travelled;
                    bestPoint = point;
                    bestNormal = normal;
                }
            }
        }

        if (best is null)
        {
            return default;
        }

        return new RaycastHit2D(best, bestPoint, bestNormal, bestDistance, Fraction(bestDistance, distance), origin + (dir * bestDistance));
    }

    /// <summary>Moves the cast shape along the direction until it touches one child shape, or returns false.</summary>
    private static bool Sweep(ref DistanceProxy proxy, float radius, Vector2 origin, float angle, Vector2 dir, float length, ShapePart part, int child, out float travelled, out Vector2 point, out Vector2 normal)
    {
        // Radii are left out of the distance query and subtracted by hand below, which keeps
        // polygon skins out of the gap.
        var input = new DistanceInput { ProxyA = proxy, ProxyB = part.Proxy(child), UseRadii = false };
        part.Fixture.Body.GetTransform(out input.TransformB);
        var radii = radius + part.CoreRadius;
        var t = 0f;
        var n = -dir;
        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            input.TransformA = new AetherTransform(origin + (dir * t), angle);
            Distance.ComputeDistance(out var output, out _, input);
            var gap = output.Distance - radii;
            // Checked in the first round alone: later rounds bring the shape close on purpose, and
            // that must not read as starting inside.
            if (iteration == 0 && gap <= OverlapGap)
            {
                travelled = 0f;
                point = origin;
                normal = -dir;
                return true;
            }

            var between = output.PointB - output.PointA;
            var span = between.Length();
            if (span > 0f)
            {
                // Unit axis from the cast shape towards the target. If the two points coincide in
                // a later round, the axis of the round before is kept.
                n = between / span;
            }

            // Gap closed per metre travelled: 1 when heading straight at the target, 0.5 at 60
            // degrees to the axis. At zero or below, the shape slides past or moves away, and
            // since both shapes are convex it cannot touch further on.
            var rate = Vector2.Dot(dir, n);
            if (rate <= MinClosingRate)
            {
                break;
            }

            if (gap <= ApproachGap + GapTolerance || iteration == MaxIterations - 1)
            {
                // Closes the remaining gap along the direction: 0.001 m left at a rate of 0.5 adds
                // 0.002 m. The result may then exceed the length, which is a miss even though the
                // out values are filled, so callers must check the return value.
                travelled = t + (MathF.Max(gap, 0f) / rate);
                // The query's point lies on the target's core, so a circle's radius is stepped
                // back to reach its outline: centre (5, 0), radius 1, hit along +X gives (4, 0).
                point = output.PointB - (n * part.CoreRadius);
                normal = -n;
                return travelled <= length;
            }

            // Aims to stop ApproachGap short of the surface: a gap of 1.001 m at a rate of 0.5
            // moves 2 m. Passing the length here means the touch lies beyond the cast's end.
            t += (gap - ApproachGap) / rate;
            if (t > length)
            {
                break;
            }
        }

        travelled = 0f;
        point = default;
        normal = default;
        return false;
    }

    /// <summary>
    /// With no list it stops at the first touch and returns 1; with a list it adds each touched
    /// collider once and returns how many. Nothing touched gives 0 and a null first.
    /// </summary>
    private int Overlap(ref DistanceProxy proxy, float radius, Vector2 extent, Vector2 centre, float angle, int layerMask, bool hitTriggers, List<Collider2D>? results, out Collider2D? first)
    {
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        results?.Clear();
        first = null;
        Gather(centre - extent, centre + extent);
        var count = 0;
        var input = new DistanceInput { ProxyA = proxy, UseRadii = false, TransformA = new AetherTransform(centre, angle) };
        foreach (var fixture in _candidates)
        {
            var part = (ShapePart)fixture.Tag;
            // Skips the other fixtures of a collider already listed before spending distance
            // queries on them.
            if (results is not null && results.Contains(part.Collider))
            {
                continue;
            }

            fixture.Body.GetTransform(out input.TransformB);
            for (var child = 0; child < part.ChildCount; child++)
            {
                input.ProxyB = part.Proxy(child);
                Distance.ComputeDistance(out var output, out _, input);
                // Exact contact counts as overlap: circles of radius 1 and 0.5 with centres 1.5 m
                // apart have a gap of 0. Chain edges count here too, unlike in the point tests.
                if (output.Distance - radius - part.CoreRadius > 0f)
                {
                    continue;
                }

                first ??= part.Collider;
                count++;
                if (results is null)
                {
                    return count;
                }

                results.Add(part.Collider);
                // One touching child is enough; going on would add a chain's collider again for
                // each further edge touched.
                break;
            }
        }

        return count;
    }

    /// <summary>
    /// Returns the first match in the order the world reports fixtures, which says nothing about
    /// which collider is in front. It relies on the caller having set the filter.
    /// </summary>
    private Collider2D? FirstContaining(Vector2 point)
    {
        Gather(point, point);
        foreach (var fixture in _candidates)
        {
            var part = (ShapePart)fixture.Tag;
            if (part.Kind != PrimitiveKind.Chain && fixture.TestPoint(ref point))
            {
                return part.Collider;
            }
        }

        return null;
    }

    /// <summary>Fills the candidate list with the accepted fixtures whose boxes overlap the box, each once.</summary>
    private void Gather(Vector2 lower, Vector2 upper)
    {
        _candidates.Clear();
        // The margin gives a point query a box 0.002 m wide instead of an empty one, and keeps
        // fixtures that just touch the edge from being lost to rounding.
        var box = new AABB(lower - new Vector2(ApproachGap), upper + new Vector2(ApproachGap));
        _world.QueryAABB(_collect, ref box);
    }

    private bool Collect(Fixture fixture)
    {
        // A chain has one broad-phase entry per edge, so the same fixture can be reported
        // repeatedly.
        if (Accepts(fixture) && !_candidates.Contains(fixture))
        {
            _candidates.Add(fixture);
        }

        // True keeps the box query going; false would end it at this fixture.
        return true;
    }

    private float ReportRay(Fixture fixture, Vector2 point, Vector2 normal, float fraction)
    {
        if (!Accepts(fixture))
        {
            // Tells Aether to ignore this fixture and carry on with the ray unshortened.
            return -1f;
        }

        // The null check lets in a hit at the very end of the ray, whose fraction of 1 is not
        // below the starting value.
        if (fraction < _rayFraction || _rayFixture is null)
        {
            _rayFixture = fixture;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }

        // Cuts the ray at this hit, so the world skips whatever lies beyond it.
        return fraction;
    }

    private bool Accepts(Fixture fixture)
    {
        // Rejecting other tags here is what lets the candidate loops cast Tag to ShapePart without
        // a check.
        if (fixture.Tag is not ShapePart part)
        {
            return false;
        }

        var collider = part.Collider;
        if (!collider.IsSimulated || (collider.isTrigger && !_hitTriggers))
        {
            return false;
        }

        var layer = collider.gameObject.layer;
        // The range check must come before the shift, because C# uses just the low five bits of
        // the count: layer -1 would test bit 31. Layer 3 tests bit 8, so a mask of 12 accepts it.
        return layer >= 0 && layer < LayerMask.MaxLayers && (_mask & (1 << layer)) != 0;
    }

    /// <summary>
    /// Finds or builds the proxy for a box centred on its own origin. The reference points into the
    /// cache, so it holds this size until the slot is reused.
    /// </summary>
    private ref DistanceProxy BoxProxy(Vector2 size)
    {
        for (var i = 0; i < _boxCount; i++)
        {
            if (_boxSizes[i] == size)
            {
                return ref _boxProxies[i];
            }
        }

        // Fills the free slots first, then replaces them in turn: the ninth distinct size takes
        // slot 0, the tenth slot 1.
        var slot = _boxCount < BoxProxySlots ? _boxCount++ : _nextBoxSlot++ % BoxProxySlots;
        // Raises a flat box to a minimum thickness so the polygon has area. The size is stored as
        // asked, not as raised, so the same flat size is found next time.
        var half = Vector2.Max(size, new Vector2(MinBoxSize)) * 0.5f;
        var box = new PolygonShape(new nkast.Aether.Physics2D.Common.Vertices(
        [
            new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y),
        ]), 0f);
        _boxSizes[slot] = size;
        _boxProxies[slot] = new DistanceProxy(box, 0);
        return ref _boxProxies[slot];
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        // A zero, tiny, infinite or NaN vector becomes zero, which callers read as no direction;
        // NaN fails the first comparison.
        return length > 1e-12f && float.IsFinite(length) ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// NaN and negative distances become 0, and infinity becomes MaxCastDistance.
    /// </summary>
    private static float Length(float distance) =>
        float.IsNaN(distance) || distance < 0f ? 0f : MathF.Min(distance, MaxCastDistance);

    /// <summary>
    /// An unbounded cast has no meaningful share of its distance, so it reports 0, as does a
    /// distance of zero or less.
    /// </summary>
    private static float Fraction(float travelled, float distance) =>
        float.IsFinite(distance) && distance > 0f ? travelled / distance : 0f;
}
