using Microsoft.Xna.Framework;

namespace Vollix.Engine.Input;

/// <summary>
/// The raw input one source reports for one frame: the touches on the screen, the keys held and, when the
/// source has one, the pointer's position. <see cref="InputState"/> owns one and clears it before each
/// sample, so its storage is reused from frame to frame.
/// </summary>
public sealed class InputFrame
{
    // Room for a hand's worth of fingers before the list has to grow.
    private const int TypicalTouchCount = 10;

    private readonly List<Touch> _touches = new(TypicalTouchCount);
    private readonly bool[] _held = new bool[KeyNames.Count];

    /// <summary>Number of touches reported this frame.</summary>
    public int touchCount => _touches.Count;

    /// <summary>
    /// The pointer's position in pixels from the bottom-left corner, y upwards, when the source tracks one
    /// (the desktop mouse, even with no button down); null when it does not.
    /// </summary>
    public Vector2? pointerPosition { get; set; }

    /// <summary>The touch at index <paramref name="index"/>, in the order they were added.</summary>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _touches.Count);
        return _touches[index];
    }

    /// <summary>Adds a touch; list them in the order the fingers went down so that the first is the oldest.</summary>
    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>
    /// Marks a key as held (or not) this frame. <see cref="Key.None"/> is ignored, so a host can pass an
    /// unmapped key straight through. A source that sees a press and a release between two samples should
    /// report the key held for that frame, or the press is lost.
    /// </summary>
    public void SetKeyHeld(Key key, bool held = true)
    {
        ThrowIfUndefined(key);
        if (key != Key.None)
        {
            _held[(int)key] = held;
        }
    }

    /// <summary>True when the key was marked held this frame.</summary>
    public bool IsKeyHeld(Key key)
    {
        ThrowIfUndefined(key);
        return _held[(int)key];
    }

    /// <summary>Forgets all touches, keys and the pointer, keeping the storage.</summary>
    public void Clear()
    {
        _touches.Clear();
        Array.Clear(_held);
        pointerPosition = null;
    }

    internal void CopyKeysTo(bool[] held) => Array.Copy(_held, held, _held.Length);

    internal static void ThrowIfUndefined(Key key)
    {
        if (!KeyNames.IsDefined(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a defined key.");
        }
    }
}
