namespace Vollix.Engine.UI;

/// <summary>How a selectable shows its state (normal, highlighted, pressed, disabled).</summary>
public enum SelectableTransition
{
    /// <summary>Nothing changes.</summary>
    None,

    /// <summary>The target graphic fades to the state's colour of <see cref="Selectable.colors"/>.</summary>
    ColorTint,

    /// <summary>The animator on the same object gets the state's trigger of <see cref="Selectable.animationTriggers"/>.</summary>
    Animation,
}
