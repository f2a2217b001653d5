using Vollix.Engine.Core;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>Sits beside a scroll view and counts the drag notifications it is sent, as a snapping behaviour would.</summary>
public sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> events = [];

    public void OnBeginDrag(PointerEventData eventData) => events.Add("begin");

    public void OnDrag(PointerEventData eventData)
    {
        if (events.Count == 0 || events[^1] != "drag")
        {
            events.Add("drag");
        }
    }

    public void OnEndDrag(PointerEventData eventData) => events.Add("end");
}
