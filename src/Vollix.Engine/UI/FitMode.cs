namespace Vollix.Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> sizes its rectangle to along one axis.</summary>
public enum FitMode
{
    /// <summary>The axis is left as authored.</summary>
    Unconstrained,

    /// <summary>The content's minimum size.</summary>
    MinSize,

    /// <summary>The content's preferred size (a label's text, a row's children).</summary>
    PreferredSize,
}
