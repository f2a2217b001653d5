namespace Vollix.Engine.UI;

/// <summary>Takes <see cref="IPointerDownHandler.OnPointerDown"/>.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A pointer went down on the object (or a child without a handler of its own).</summary>
    void OnPointerDown(PointerEventData eventData);
}
