namespace Vollix.Engine.UI;

/// <summary>A component that receives <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/> from the event system.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A pointer went down over the object, which may be dragged next (a scroll view stops coasting here).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
