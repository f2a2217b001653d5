using Microsoft.Xna.Framework;
using Vollix.Engine.Input;

namespace Vollix.Engine.Core;

/// <summary>Game code's view of the active scene's <see cref="InputState"/>.</summary>
public static class Input
{
    private static InputState State => Scene.Active.Input;

    /// <summary>Touches this frame (the mouse's left button is the first).</summary>
    public static int touchCount => State.touchCount;

    /// <summary>A touch of this frame by index.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True on the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>True on the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>True when any key went down this frame.</summary>
    public static bool anyKeyDown => State.anyKeyDown;

    /// <summary>The pointer's position in screen pixels (origin bottom-left).</summary>
    public static Vector2 mousePosition => State.mousePosition;
}
