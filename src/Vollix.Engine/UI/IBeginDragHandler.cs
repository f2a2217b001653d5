namespace Vollix.Engine.UI;

/// <summary>A component that receives <see cref="IBeginDragHandler.OnBeginDrag"/> from the event system.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A pointer pressed over the object moved past the drag threshold: a drag starts.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
