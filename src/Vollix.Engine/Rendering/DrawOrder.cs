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
        if (a.Group != b.Group)
        {
            return a.Group < b.Group ? -1 : 1;
        }

        if (a.Depth != b.Depth)
        {
            return a.Depth < b.Depth ? -1 : 1;
        }

        return a.Sequence.CompareTo(b.Sequence);
    }
}
