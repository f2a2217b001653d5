namespace Vollix.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break to stay within the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines run on past the rectangle's edges.</summary>
    Overflow,
}
