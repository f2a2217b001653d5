using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>
/// One pointer (a touch, by its finger id) as the event system follows it from press to release: where it
/// is, what it is over, what took its press and its drag. The same object is handed to every event of that
/// finger; positions are screen pixels from the bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Starts following a pointer.</summary>
    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>The finger id of the touch.</summary>
    public int pointerId { get; }

    /// <summary>Where the pointer is this frame.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>How far the pointer moved since last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>What the pointer is over this frame.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    /// <summary>What the pointer was over when it went down.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object that took the press (gets the up and the click), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object a drag goes to (one that takes drags at or above what was pressed), or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>True while a drag is under way.</summary>
    public bool dragging { get; internal set; }

    /// <summary>True while a release would still be a click (no drag has taken the press).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Clicks in a row (a double tap is 2).</summary>
    public int clickCount { get; internal set; }

    /// <summary>True once some handler took this frame's event.</summary>
    public bool used { get; private set; }

    /// <summary>Marks the event as taken.</summary>
    public void Use() => used = true;

    internal void Reset() => used = false;
}
