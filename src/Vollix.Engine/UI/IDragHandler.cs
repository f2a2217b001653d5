namespace Vollix.Engine.UI;

/// <summary>Takes <see cref="IDragHandler.OnDrag"/>.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>A drag of the object moved this frame.</summary>
    void OnDrag(PointerEventData eventData);
}
