namespace Vollix.Engine.UI;

/// <summary>A component that receives <see cref="IPointerClickHandler.OnPointerClick"/> from the event system.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>A pointer went down and up on the object without a drag in between.</summary>
    void OnPointerClick(PointerEventData eventData);
}
