namespace Vollix.Engine.UI;

/// <summary>A component that receives <see cref="IDragHandler.OnDrag"/> from the event system.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>A drag of the object moved this frame.</summary>
    void OnDrag(PointerEventData eventData);
}
