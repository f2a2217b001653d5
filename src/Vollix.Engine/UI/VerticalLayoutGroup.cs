namespace Vollix.Engine.UI;

/// <summary>Stacks its children in a column, top to bottom (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <inheritdoc/>
    protected override bool isVertical => true;
}
