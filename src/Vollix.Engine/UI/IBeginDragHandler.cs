namespace Vollix.Engine.UI;

/// <summary>Takes <see cref="IBeginDragHandler.OnBeginDrag"/>.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A pointer pressed over the object moved past the drag threshold: a drag starts.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
