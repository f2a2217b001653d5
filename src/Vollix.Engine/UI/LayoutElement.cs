using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>
/// Authored sizes for a child of a layout group, in canvas units (−1 leaves a size to the object's other
/// components), or <see cref="ignoreLayout"/> to keep the child out of the group's arrangement.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Keeps the object out of its parent's layout group: it is placed by its own rectangle.</summary>
    public bool ignoreLayout;

    /// <inheritdoc cref="ILayoutElement.minWidth"/>
    public float minWidth = -1f;

    /// <inheritdoc cref="ILayoutElement.minHeight"/>
    public float minHeight = -1f;

    /// <inheritdoc cref="ILayoutElement.preferredWidth"/>
    public float preferredWidth = -1f;

    /// <inheritdoc cref="ILayoutElement.preferredHeight"/>
    public float preferredHeight = -1f;

    /// <inheritdoc cref="ILayoutElement.flexibleWidth"/>
    public float flexibleWidth = -1f;

    /// <inheritdoc cref="ILayoutElement.flexibleHeight"/>
    public float flexibleHeight = -1f;

    /// <inheritdoc cref="ILayoutElement.layoutPriority"/>
    public int layoutPriority = 1;

    float ILayoutElement.minWidth => minWidth;

    float ILayoutElement.preferredWidth => preferredWidth;

    float ILayoutElement.flexibleWidth => flexibleWidth;

    float ILayoutElement.minHeight => minHeight;

    float ILayoutElement.preferredHeight => preferredHeight;

    float ILayoutElement.flexibleHeight => flexibleHeight;

    int ILayoutElement.layoutPriority => layoutPriority;
}
