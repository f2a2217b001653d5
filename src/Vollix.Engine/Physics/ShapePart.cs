using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Vollix.Engine.Physics;

/// <summary>
/// One Aether fixture of a collider (a collider is one or more: a concave polygon is split into convex
/// pieces). The fixture's <c>Tag</c> points back here, so contacts and queries find their collider.
/// Also caches the distance proxies the shape casts need, rebuilt only after the geometry changed.
/// </summary>
internal sealed class ShapePart
{
    private DistanceProxy[] _proxies = [];
    private bool _proxiesStale = true;

    public ShapePart(Collider2D collider, PrimitiveKind kind, Fixture fixture)
    {
        Collider = collider;
        Kind = kind;
        Fixture = fixture;
        fixture.Tag = this;
    }

    public Collider2D Collider { get; }

    public PrimitiveKind Kind { get; }

    public Fixture Fixture { get; }

    /// <summary>How many broad-phase children the shape has (edges of a chain; 1 otherwise).</summary>
    public int ChildCount => Fixture.Shape.ChildCount;

    /// <summary>The radius the shape's outline keeps around its points: a circle's radius, 0 otherwise (polygon skins are ignored).</summary>
    public float CoreRadius => Kind == PrimitiveKind.Circle ? Fixture.Shape.Radius : 0f;

    /// <summary>The distance proxy of a child, built from the current geometry.</summary>
    public ref DistanceProxy Proxy(int child)
    {
        if (_proxiesStale || _proxies.Length != ChildCount)
        {
            if (_proxies.Length != ChildCount)
            {
                _proxies = new DistanceProxy[ChildCount];
            }

            for (var i = 0; i < _proxies.Length; i++)
            {
                _proxies[i] = new DistanceProxy(Fixture.Shape, i);
            }

            _proxiesStale = false;
        }

        return ref _proxies[child];
    }

    /// <summary>Called after the shape's points were rewritten.</summary>
    public void GeometryChanged() => _proxiesStale = true;

    /// <summary>The circle shape, for a circle part.</summary>
    public CircleShape Circle => (CircleShape)Fixture.Shape;
}
