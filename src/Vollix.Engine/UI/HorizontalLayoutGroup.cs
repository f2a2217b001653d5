namespace Vollix.Engine.UI;

/// <summary>Lines its children up in a row, left to right (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <inheritdoc/>
    protected override bool isVertical => false;
}
