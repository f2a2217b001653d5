using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Vollix.Engine.Physics;

/// <summary>
/// Makes Aether shapes from points already in the body's frame, and rewrites them in place when a
/// collider's offset, size or scale changes (the fixture, and so its contacts, survive the change).
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>Shapes are given mass by area at this density (kg/m²); the body's mass is then set as authored.</summary>
    public const float Density = 1f;

    /// <summary>Half-size in metres of the stand-in square used when a polygon collapses (zero size or scale).</summary>
    private const float CollapsedHalfSize = 0.0005f;

    /// <summary>Smallest circle radius in metres.</summary>
    private const float MinRadius = 0.0005f;

    /// <summary>Chain points closer than this (metres) are pulled apart so no edge has zero length.</summary>
    private const float MinEdgeLength = 1e-4f;

    /// <summary>Smallest polygon area in m² treated as a real shape.</summary>
    private const float MinArea = 1e-8f;

    public static Fixture Create(Body body, PrimitiveKind kind, Span<Vector2> points, Vector2 centre, float radius)
    {
        Shape shape;
        switch (kind)
        {
            case PrimitiveKind.Circle:
                shape = new CircleShape(MathF.Max(radius, MinRadius), Density) { Position = centre };
                break;
            case PrimitiveKind.Chain:
                SeparateChainPoints(points);
                shape = new ChainShape(new Vertices(points.ToArray()), false);
                break;
            default:
                var polygon = new PolygonShape(Density);
                WritePolygon(polygon, points);
                shape = polygon;
                break;
        }

        var fixture = body.CreateFixture(shape);
        if (kind == PrimitiveKind.Polygon)
        {
            // The fixture holds a copy of the shape; write the points again so the copy keeps this exact order.
            WritePolygon((PolygonShape)fixture.Shape, points);
        }

        return fixture;
    }

    /// <summary>Rewrites a part's shape in place; the point count must be the one it was made with.</summary>
    public static void Write(ShapePart part, Span<Vector2> points, Vector2 centre, float radius)
    {
        switch (part.Kind)
        {
            case PrimitiveKind.Circle:
                var circle = part.Circle;
                circle.Position = centre;
                circle.Radius = MathF.Max(radius, MinRadius);
                break;
            case PrimitiveKind.Chain:
                SeparateChainPoints(points);
                var chain = (ChainShape)part.Fixture.Shape;
                for (var i = 0; i < points.Length; i++)
                {
                    chain.Vertices[i] = points[i];
                }

                break;
            default:
                WritePolygon((PolygonShape)part.Fixture.Shape, points);
                break;
        }

        part.GeometryChanged();
    }

    /// <summary>Fills a polygon's points and outward normals (anticlockwise), then its mass data.</summary>
    private static void WritePolygon(PolygonShape polygon, Span<Vector2> points)
    {
        var area = SignedArea(points);
        if (area < 0f)
        {
            points.Reverse();
            area = -area;
        }

        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        vertices.Clear();
        normals.Clear();
        if (area < MinArea)
        {
            var c = Centroid(points);
            vertices.Add(c + new Vector2(-CollapsedHalfSize, -CollapsedHalfSize));
            vertices.Add(c + new Vector2(CollapsedHalfSize, -CollapsedHalfSize));
            vertices.Add(c + new Vector2(CollapsedHalfSize, CollapsedHalfSize));
            vertices.Add(c + new Vector2(-CollapsedHalfSize, CollapsedHalfSize));
        }
        else
        {
            foreach (var p in points)
            {
                vertices.Add(p);
            }
        }

        for (var i = 0; i < vertices.Count; i++)
        {
            var edge = vertices[(i + 1) % vertices.Count] - vertices[i];
            var normal = new Vector2(edge.Y, -edge.X);
            var length = normal.Length();
            normals.Add(length > 0f ? normal / length : Vector2.UnitY);
        }

        // Setting the density recomputes the shape's mass, centroid and inertia from the new points.
        polygon.Density = Density;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }

        return twice * 0.5f;
    }

    private static Vector2 Centroid(ReadOnlySpan<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points)
        {
            sum += p;
        }

        return points.Length > 0 ? sum / points.Length : Vector2.Zero;
    }

    private static void SeparateChainPoints(Span<Vector2> points)
    {
        for (var i = 1; i < points.Length; i++)
        {
            if (Vector2.DistanceSquared(points[i], points[i - 1]) < MinEdgeLength * MinEdgeLength)
            {
                points[i] = points[i - 1] + new Vector2(MinEdgeLength, 0f);
            }
        }
    }
}
