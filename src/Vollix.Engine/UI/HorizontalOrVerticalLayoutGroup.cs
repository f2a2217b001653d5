using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// Lines its children up in a row or a column, <see cref="spacing"/> apart, inside its padding. Along the
/// line each child gets its preferred size, grown towards a share of any spare room by its flexible size
/// (or, with force expand, by at least an equal share), or squeezed towards its minimum when room is short.
/// Across the line a child gets the group's inner size (force expand or flexible) or its preferred size,
/// aligned by <see cref="LayoutGroup.childAlignment"/>. Without "control" on an axis the children keep their
/// own size on it and only their places are set.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float spacing;

    /// <summary>Children share spare width (and, in a column, fill the inner width).</summary>
    public bool childForceExpandWidth = true;

    /// <summary>Children share spare height (and, in a row, fill the inner height).</summary>
    public bool childForceExpandHeight = true;

    /// <summary>The group sets its children's widths.</summary>
    public bool childControlWidth = true;

    /// <summary>The group sets its children's heights.</summary>
    public bool childControlHeight = true;

    /// <summary>Lines the children up last first.</summary>
    public bool reverseArrangement;

    /// <inheritdoc/>
    public override float minWidth => Totals(0).Min;

    /// <inheritdoc/>
    public override float preferredWidth => Totals(0).Preferred;

    /// <inheritdoc/>
    public override float flexibleWidth => Totals(0).Flexible;

    /// <inheritdoc/>
    public override float minHeight => Totals(1).Min;

    /// <inheritdoc/>
    public override float preferredHeight => Totals(1).Preferred;

    /// <inheritdoc/>
    public override float flexibleHeight => Totals(1).Flexible;

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool isVertical { get; }

    internal override void Arrange(in Rect rect)
    {
        ArrangeAxis(rect, 0);
        ArrangeAxis(rect, 1);
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private float PaddingOn(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    private float PaddingStart(int axis) => axis == 0 ? padding.left : padding.top;

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }

        if (Expands(axis))
        {
            flexible = MathF.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }

    // The group's own sizes on an axis, from its children's: summed along the line, the largest across it.
    private (float Min, float Preferred, float Flexible) Totals(int axis)
    {
        var pad = PaddingOn(axis);
        var totalMin = pad;
        var totalPreferred = pad;
        var totalFlexible = 0f;
        var across = isVertical ^ (axis == 1);
        var count = 0;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!TakesPart(t.GetChild(i), out var child))
            {
                continue;
            }

            var (min, preferred, flexible) = ChildSizes(child, axis);
            count++;
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        if (!across && count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private float StartOffset(in Rect rect, int axis, float requiredWithoutPadding)
    {
        var available = axis == 0 ? rect.width : rect.height;
        var surplus = available - (requiredWithoutPadding + PaddingOn(axis));
        return PaddingStart(axis) + (surplus * AlignmentOnAxis(axis));
    }

    private void ArrangeAxis(in Rect rect, int axis)
    {
        var size = axis == 0 ? rect.width : rect.height;
        var control = Controls(axis);
        var alignment = AlignmentOnAxis(axis);
        var across = isVertical ^ (axis == 1);
        var t = transform;
        var childCount = t.childCount;
        if (across)
        {
            var inner = size - PaddingOn(axis);
            for (var i = 0; i < childCount; i++)
            {
                if (!TakesPart(t.GetChild(i), out var child))
                {
                    continue;
                }

                var (min, preferred, flexible) = ChildSizes(child, axis);
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(rect, axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment));
                }
            }

            return;
        }

        var totals = Totals(axis);
        var position = PaddingStart(axis);
        var flexibleShare = 0f;
        var surplus = size - totals.Preferred;
        if (surplus > 0f)
        {
            if (totals.Flexible == 0f)
            {
                position = StartOffset(rect, axis, totals.Preferred - PaddingOn(axis));
            }
            else
            {
                flexibleShare = surplus / totals.Flexible;
            }
        }

        var squeeze = totals.Min != totals.Preferred ? Math.Clamp((size - totals.Min) / (totals.Preferred - totals.Min), 0f, 1f) : 0f;
        for (var k = 0; k < childCount; k++)
        {
            var i = reverseArrangement ? childCount - 1 - k : k;
            if (!TakesPart(t.GetChild(i), out var child))
            {
                continue;
            }

            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = float.Lerp(min, preferred, squeeze) + (flexible * flexibleShare);
            if (control)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, position + ((childSize - own) * alignment));
            }

            position += childSize + spacing;
        }
    }
}
