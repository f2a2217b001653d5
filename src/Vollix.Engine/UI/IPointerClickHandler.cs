namespace Vollix.Engine.UI;

/// <summary>Takes <see cref="IPointerClickHandler.OnPointerClick"/>.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>A pointer went down and up on the object without a drag in between.</summary>
    void OnPointerClick(PointerEventData eventData);
}
