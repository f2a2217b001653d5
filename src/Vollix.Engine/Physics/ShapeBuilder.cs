/*
 * Packs the points of several shapes end to end in one growing array, while a list records each
 * shape's kind, where its points start and how many there are. A caller runs Clear, adds shapes,
 * then reads them back by index from 0 to Count - 1. Clear just rewinds both buffers and keeps
 * their capacity, so the next description overwrites the old points.
 */
using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>
/// Collects the simple shapes a collider is made of, in the collider's own local space (offset included),
/// into reused buffers: describing a collider again after its offset or size changed allocates nothing.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<Primitive> _primitives = [];
    private Vector2[] _points = new Vector2[16];
    private int _pointCount;

    public int Count => _primitives.Count;

    public void Clear()
    {
        _primitives.Clear();
        _pointCount = 0;
    }

    public void AddPolygon(ReadOnlySpan<Vector2> points) => Add(PrimitiveKind.Polygon, points, Vector2.Zero, 0f);

    public void AddChain(ReadOnlySpan<Vector2> points) => Add(PrimitiveKind.Chain, points, Vector2.Zero, 0f);

    public void AddCircle(Vector2 centre, float radius) => Add(PrimitiveKind.Circle, [], centre, radius);

    public PrimitiveKind KindOf(int index) => _primitives[index].Kind;

    public int PointCountOf(int index) => _primitives[index].Count;

    /// <summary>
    /// The span looks straight into the shared array, so use it before the next Clear or Add; a
    /// circle gives an empty span.
    /// </summary>
    public ReadOnlySpan<Vector2> PointsOf(int index)
    {
        var p = _primitives[index];
        return new ReadOnlySpan<Vector2>(_points, p.Start, p.Count);
    }

    public Vector2 CentreOf(int index) => _primitives[index].Centre;

    public float RadiusOf(int index) => _primitives[index].Radius;

    private void Add(PrimitiveKind kind, ReadOnlySpan<Vector2> points, Vector2 centre, float radius)
    {
        // Doubles the array, or grows it to the exact need when that is larger: with 16 slots and
        // 14 used, adding 5 points gives 32 slots, adding 30 gives 44.
        if (_pointCount + points.Length > _points.Length)
        {
            Array.Resize(ref _points, Math.Max(_points.Length * 2, _pointCount + points.Length));
        }

        points.CopyTo(new Span<Vector2>(_points, _pointCount, points.Length));
        _primitives.Add(new Primitive(kind, _pointCount, points.Length, centre, radius));
        _pointCount += points.Length;
    }

    private readonly record struct Primitive(PrimitiveKind Kind, int Start, int Count, Vector2 Centre, float Radius);
}
