using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>
/// The sizes an object asks of a layout, in canvas units, from the <see cref="ILayoutElement"/> components on
/// it (see there for how several opinions combine). Axis 0 is horizontal, 1 vertical.
/// </summary>
public static class LayoutUtility
{
    private const int Min = 0;
    private const int Preferred = 1;
    private const int Flexible = 2;

    /// <summary>The smallest size the object may have on an axis (0 when nothing says).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => Property(rect, axis, Min, 0f);

    /// <summary>The size the object would like on an axis: at least its minimum (0 when nothing says).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Property(rect, axis, Min, 0f), Property(rect, axis, Preferred, 0f));

    /// <summary>The object's share of spare room on an axis (0 when nothing says).</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => Property(rect, axis, Flexible, 0f);

    /// <summary>The smallest width the object may have.</summary>
    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);

    /// <summary>The width the object would like.</summary>
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    /// <summary>The smallest height the object may have.</summary>
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    /// <summary>The height the object would like.</summary>
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    private static float Property(RectTransform rect, int axis, int kind, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var value = fallback;
        var bestPriority = int.MinValue;
        var components = rect.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i].IsDestroyed || (components[i] is Behaviour b && !b.isActiveAndEnabled))
            {
                continue;
            }

            var priority = element.layoutPriority;
            if (priority < bestPriority)
            {
                continue;
            }

            var v = Read(element, axis, kind);
            if (v < 0f || float.IsNaN(v))
            {
                continue;
            }

            if (priority > bestPriority)
            {
                value = v;
                bestPriority = priority;
            }
            else if (v > value)
            {
                value = v;
            }
        }

        return value;
    }

    private static float Read(ILayoutElement e, int axis, int kind) => (axis, kind) switch
    {
        (0, Min) => e.minWidth,
        (0, Preferred) => e.preferredWidth,
        (0, _) => e.flexibleWidth,
        (_, Min) => e.minHeight,
        (_, Preferred) => e.preferredHeight,
        _ => e.flexibleHeight,
    };
}
