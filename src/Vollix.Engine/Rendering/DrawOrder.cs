namespace Vollix.Engine.Rendering;

/// <summary>
/// The order renderers are drawn in, first drawn first: sorting layer, then order in layer, then the
/// material's render queue, then depth (larger z is farther, so it is drawn first and covered), then the
/// order the renderers were made in.
/// </summary>
internal static class DrawOrder
{
    /// <summary>The comparison, kept in one delegate so sorting allocates nothing.</summary>
    public static readonly Comparison<DrawItem> Comparison = Compare;

    public static int Compare(DrawItem a, DrawItem b)
    {
        if (a.SortingLayer != b.SortingLayer)
        {
            return a.SortingLayer < b.SortingLayer ? -1 : 1;
        }

        if (a.Order != b.Order)
        {
            return a.Order < b.Order ? -1 : 1;
        }

        if (a.Queue != b.Queue)
        {
            return a.Queue < b.Queue ? -1 : 1;
        }

        // Farther first: the nearer renderer is drawn over it.
        var depth = b.Depth.CompareTo(a.Depth);
        if (depth != 0)
        {
            return depth;
        }

        return a.Sequence.CompareTo(b.Sequence);
    }
}
