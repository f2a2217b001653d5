namespace Vollix.Engine.UI;

/// <summary>Takes <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The pointer that went down on the object was lifted (wherever it is now), or a drag took it over.</summary>
    void OnPointerUp(PointerEventData eventData);
}
