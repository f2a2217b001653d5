namespace Vollix.Engine.UI;

/// <summary>A component that receives <see cref="IPointerUpHandler.OnPointerUp"/> from the event system.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The pointer that went down on the object was lifted (wherever it is now), or a drag took it over.</summary>
    void OnPointerUp(PointerEventData eventData);
}
