namespace Vollix.Engine.UI;

/// <summary>
/// Something that tells a layout group how big it would like to be, in canvas units: a label's text, an
/// image's sprite, a nested group's children, or a <see cref="LayoutElement"/>'s authored values. A negative
/// value means "no opinion"; among the opinions on one object the highest <see cref="layoutPriority"/> wins,
/// and among equals the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>The narrowest the object may be.</summary>
    float minWidth { get; }

    /// <summary>The width the object would like.</summary>
    float preferredWidth { get; }

    /// <summary>The share of spare width the object takes (relative to its siblings').</summary>
    float flexibleWidth { get; }

    /// <summary>The lowest the object may be.</summary>
    float minHeight { get; }

    /// <summary>The height the object would like.</summary>
    float preferredHeight { get; }

    /// <summary>The share of spare height the object takes.</summary>
    float flexibleHeight { get; }

    /// <summary>Whose opinion counts when several components on one object give one.</summary>
    int layoutPriority { get; }
}
