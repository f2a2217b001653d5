namespace Vollix.Engine.UI;

/// <summary>Takes <see cref="IEndDragHandler.OnEndDrag"/>.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The pointer dragging the object was lifted or taken away.</summary>
    void OnEndDrag(PointerEventData eventData);
}
