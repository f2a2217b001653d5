using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// Sizes its own rectangle to its content on each layout: a label to its text, a row to its children (the
/// <see cref="ILayoutElement"/> sizes of the object). The width is fitted before the height, so a wrapped
/// label grows downwards as its text gets longer.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>What the width follows.</summary>
    public FitMode horizontalFit = FitMode.Unconstrained;

    /// <summary>What the height follows.</summary>
    public FitMode verticalFit = FitMode.Unconstrained;

    /// <summary>Sets the rectangle's size from the content (called by the layout before the rectangle is placed).</summary>
    internal void Fit(RectTransform rect, in Rect parentRect)
    {
        Fit(rect, parentRect, RectTransformAxis.Horizontal, horizontalFit);
        Fit(rect, parentRect, RectTransformAxis.Vertical, verticalFit);
    }

    private static void Fit(RectTransform rect, in Rect parentRect, RectTransformAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var index = axis == RectTransformAxis.Horizontal ? 0 : 1;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, index) : LayoutUtility.GetPreferredSize(rect, index);
        rect.SetSizeWithCurrentAnchors(axis, size, parentRect);
    }
}
