using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Turns a run of points into a flat ribbon facing the camera (in the x–y plane): two vertices per point,
/// pushed out along the mitred normal, so that corners keep the ribbon's width.
/// </summary>
internal static class StripGeometry
{
    /// <summary>
    /// A sharp corner would push the mitre far out; past this cosine between the corner's normal and the
    /// segment's the mitre stops growing (at most twice the half-width).
    /// </summary>
    private const float MinMiterCosine = 0.5f;

    private const float MinSegmentLengthSquared = 1e-12f;

    /// <summary>The box around the ribbon (with room for the longest mitre).</summary>
    public static Bounds BoundsOf(ReadOnlySpan<StripPoint> points)
    {
        var lo = points[0].Position;
        var hi = lo;
        var widest = 0f;
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p.Position);
            hi = Vector3.Max(hi, p.Position);
            widest = MathF.Max(widest, p.HalfWidth);
        }

        var reach = new Vector3(widest / MinMiterCosine, widest / MinMiterCosine, 0f);
        var b = default(Bounds);
        b.SetMinMax(lo - reach, hi + reach);
        return b;
    }

    /// <summary>Writes the ribbon; fewer than two points draw nothing.</summary>
    public static void Emit(GeometryBuffer geometry, ReadOnlySpan<StripPoint> points, Texture texture, BlendMode blend, Vector2 textureOffset, Vector2 textureScale)
    {
        var n = points.Length;
        if (n < 2)
        {
            return;
        }

        var first = geometry.Begin(texture, blend, 2 * n, 6 * (n - 1));
        // The +normal side shows the top of the picture, the −normal side its bottom (v runs down on the GPU).
        var vTop = 1f - ((1f * textureScale.Y) + textureOffset.Y);
        var vBottom = 1f - textureOffset.Y;
        var lastNormal = Vector2.UnitY;
        for (var i = 0; i < n; i++)
        {
            var here = points[i].Position;
            var hasBefore = TryDirection(i > 0 ? points[i - 1].Position : here, here, out var before);
            var hasAfter = TryDirection(here, i < n - 1 ? points[i + 1].Position : here, out var after);
            Vector2 normal;
            var miter = 1f;
            if (hasBefore && hasAfter)
            {
                var tangent = before + after;
                if (tangent.LengthSquared() < MinSegmentLengthSquared)
                {
                    // The line doubles back on itself: keep the incoming side.
                    normal = Perpendicular(before);
                }
                else
                {
                    tangent.Normalize();
                    normal = Perpendicular(tangent);
                    miter = 1f / MathF.Max(Vector2.Dot(normal, Perpendicular(before)), MinMiterCosine);
                }
            }
            else if (hasBefore || hasAfter)
            {
                normal = Perpendicular(hasBefore ? before : after);
            }
            else
            {
                normal = lastNormal;
            }

            lastNormal = normal;
            var push = normal * (points[i].HalfWidth * miter);
            var u = (points[i].U * textureScale.X) + textureOffset.X;
            var colour = points[i].Color;
            geometry.AddVertex(here + new Vector3(push, 0f), colour, new Vector2(u, vTop));
            geometry.AddVertex(here - new Vector3(push, 0f), colour, new Vector2(u, vBottom));
        }

        for (var i = 0; i < n - 1; i++)
        {
            var left = first + (2 * i);
            geometry.AddIndex(left);
            geometry.AddIndex(left + 1);
            geometry.AddIndex(left + 3);
            geometry.AddIndex(left);
            geometry.AddIndex(left + 3);
            geometry.AddIndex(left + 2);
        }
    }

    private static bool TryDirection(Vector3 from, Vector3 to, out Vector2 direction)
    {
        direction = new Vector2(to.X - from.X, to.Y - from.Y);
        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < MinSegmentLengthSquared)
        {
            return false;
        }

        direction /= MathF.Sqrt(lengthSquared);
        return true;
    }

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);
}
