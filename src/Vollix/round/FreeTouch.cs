using Vollix.Engine.Core;
using Vollix.Engine.Input;
using Vollix.Engine.UI;

namespace Vollix.Round;

/// <summary>
/// The play area's touch: the first touch of the frame, read only while nothing has claimed this frame's
/// input (<see cref="GameController.InputConsumed"/>). A touch that begins over a widget is the widget's.
/// The camera starts the round with it and the character whose turn it is jumps with it.
/// </summary>
public static class FreeTouch
{
    /// <summary>A free touch began this frame: on the play area, not over a widget, and input not yet consumed.</summary>
    public static bool BeganThisFrame => TryGet(out var touch) && Began(touch);

    /// <summary>The first touch of this frame, when there is one and this frame's input is not consumed.</summary>
    public static bool TryGet(out Touch touch)
    {
        if (GameController.InputConsumed || Input.touchCount == 0)
        {
            touch = default;
            return false;
        }

        touch = Input.GetTouch(0);
        return true;
    }

    /// <summary>The touch began this frame and not over a widget.</summary>
    /// <remarks>
    /// The widgets are given this frame's touches first, on the screens as they are now: a free touch may
    /// end a round and switch the screens at once, and a widget of the new screen under the finger must
    /// not then take the same touch as its press (the start screen's buttons under the round-ending tap).
    /// </remarks>
    public static bool Began(Touch touch)
    {
        if (touch.phase != TouchPhase.Began)
        {
            return false;
        }

        var events = EventSystem.current;
        return events is null || (!events.IsTouchUsed(touch.fingerId) && !events.IsPointerOverGameObject(touch.fingerId));
    }
}
