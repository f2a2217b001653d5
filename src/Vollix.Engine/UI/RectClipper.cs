using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// Cuts convex polygons to an axis-aligned rectangle (Sutherland–Hodgman, one edge at a time), so that a
/// masked scroll view's contents stop exactly at its edges without a GPU scissor state breaking the batch.
/// </summary>
internal static class RectClipper
{
    /// <summary>Most vertices a triangle can have once cut by a rectangle's four edges.</summary>
    public const int MaxClippedVertices = 8;

    private enum Edge
    {
        Left,
        Right,
        Bottom,
        Top,
    }

    /// <summary>
    /// Cuts the polygon in <paramref name="a"/> (first <paramref name="count"/> vertices) to <paramref name="clip"/>,
    /// using <paramref name="b"/> as scratch; the result ends in <paramref name="a"/>. Returns its vertex count (0 when nothing is left).
    /// </summary>
    public static int Clip(Span<ClipVertex> a, Span<ClipVertex> b, int count, in Rect clip)
    {
        count = ClipEdge(a, count, b, Edge.Left, clip.xMin);
        count = ClipEdge(b, count, a, Edge.Right, clip.xMax);
        count = ClipEdge(a, count, b, Edge.Bottom, clip.yMin);
        count = ClipEdge(b, count, a, Edge.Top, clip.yMax);
        return count < 3 ? 0 : count;
    }

    private static int ClipEdge(Span<ClipVertex> input, int count, Span<ClipVertex> output, Edge edge, float limit)
    {
        var written = 0;
        if (count == 0)
        {
            return 0;
        }

        var previous = input[count - 1];
        var previousInside = Inside(previous, edge, limit);
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var currentInside = Inside(current, edge, limit);
            if (currentInside != previousInside)
            {
                output[written++] = ClipVertex.Lerp(previous, current, Crossing(previous, current, edge, limit));
            }

            if (currentInside)
            {
                output[written++] = current;
            }

            previous = current;
            previousInside = currentInside;
        }

        return written;
    }

    private static bool Inside(in ClipVertex v, Edge edge, float limit) => edge switch
    {
        Edge.Left => v.Position.X >= limit,
        Edge.Right => v.Position.X <= limit,
        Edge.Bottom => v.Position.Y >= limit,
        _ => v.Position.Y <= limit,
    };

    private static float Crossing(in ClipVertex a, in ClipVertex b, Edge edge, float limit)
    {
        var (from, to) = edge is Edge.Left or Edge.Right ? (a.Position.X, b.Position.X) : (a.Position.Y, b.Position.Y);
        var span = to - from;
        return span == 0f ? 0f : Math.Clamp((limit - from) / span, 0f, 1f);
    }
}
