namespace Vollix.Engine.UI;

/// <summary>A component that receives <see cref="IEndDragHandler.OnEndDrag"/> from the event system.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The pointer dragging the object was lifted or taken away.</summary>
    void OnEndDrag(PointerEventData eventData);
}
