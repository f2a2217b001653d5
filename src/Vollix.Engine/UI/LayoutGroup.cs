using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// Base of the components that arrange their object's children. Each layout (every frame, before hit tests
/// and drawing) the group places the active children that have a rectangle and no
/// <see cref="LayoutElement.ignoreLayout"/>: it pins their anchors to its own top-left corner and sets their
/// anchored positions (and, where it controls them, their sizes), so those fields of the children are the
/// group's to write.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    /// <summary>Room left inside the group's edges, in canvas units.</summary>
    public RectOffset padding = new();

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <inheritdoc/>
    public abstract float minWidth { get; }

    /// <inheritdoc/>
    public abstract float preferredWidth { get; }

    /// <inheritdoc/>
    public abstract float flexibleWidth { get; }

    /// <inheritdoc/>
    public abstract float minHeight { get; }

    /// <inheritdoc/>
    public abstract float preferredHeight { get; }

    /// <inheritdoc/>
    public abstract float flexibleHeight { get; }

    /// <inheritdoc/>
    public int layoutPriority => 0;

    /// <summary>Places the children in the group's rectangle (its own space).</summary>
    internal abstract void Arrange(in Rect rect);

    /// <summary>True when a child takes part in the layout.</summary>
    internal static bool TakesPart(Transform child, out RectTransform rect)
    {
        rect = null!;
        var go = child.gameObject;
        if (!go.activeSelf || go.IsDestroyed || go.GetComponent<RectTransform>() is not { } r)
        {
            return false;
        }

        if (go.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true })
        {
            return false;
        }

        rect = r;
        return true;
    }

    /// <summary>Where the children sit along an axis: 0 at the start (left or top), 0.5 centred, 1 at the end.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>
    /// Pins a child's anchors to the group's top-left corner and places it <paramref name="position"/> units
    /// from that corner along the axis (right or down), with the given size.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        child.anchorMin = new(0f, 1f);
        child.anchorMax = new(0f, 1f);
        if (axis == 0)
        {
            child.sizeDelta.X = size;
            child.anchoredPosition.X = position + (size * child.pivot.X);
        }
        else
        {
            child.sizeDelta.Y = size;
            child.anchoredPosition.Y = -position - (size * (1f - child.pivot.Y));
        }
    }

    /// <summary>As <see cref="SetChildAlongAxis(RectTransform, int, float, float)"/>, keeping the child's own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y);
}
