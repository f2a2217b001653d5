namespace Vollix.Engine.UI;

/// <summary>A component that receives <see cref="IPointerDownHandler.OnPointerDown"/> from the event system.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A pointer went down on the object (or a child without a handler of its own).</summary>
    void OnPointerDown(PointerEventData eventData);
}
