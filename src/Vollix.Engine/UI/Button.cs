namespace Vollix.Engine.UI;

/// <summary>
/// A widget that runs its click list (<see cref="onClick"/>) when a pointer goes down and up on it without
/// dragging away, or when code presses it (<see cref="Press"/>). Nothing runs while it is not interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>What a click does: the calls wired in data, then the listeners added in code.</summary>
    public ButtonClickedEvent onClick = new();

    /// <summary>Presses the button from code, as a click would: runs the click list when the button is interactable and active.</summary>
    /// <returns>True when the click list ran.</returns>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (Press())
        {
            eventData.Use();
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        onClick ??= new();
        onClick.SetOwner(this, nameof(onClick));
    }
}
