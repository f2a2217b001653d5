using System.Collections.ObjectModel;
using Microsoft.Xna.Framework;

namespace Vollix.Engine.Input;

/// <summary>
/// The input the game reads during a frame: touches, keys held, keys that went down or up, the pointer and
/// the screen size. The engine calls <see cref="Update"/> once at the start of every frame; everything read
/// afterwards in that frame describes that one sample.
/// </summary>
/// <remarks>
/// The source is the authority on when a touch begins and ends. Two things are derived here so that game
/// code can rely on them whatever the source: a touch that is down is Moved exactly when it moved since the
/// last frame (its <see cref="Touch.deltaPosition"/>, recomputed from the finger's previous position, is not
/// zero) and Stationary otherwise; and a finger that was down last frame but is missing from this frame's
/// sample, without having Ended, is reported once more as Canceled at its last position, so nobody is left
/// waiting for a release that never comes.
/// </remarks>
public sealed class InputState
{
    /// <summary>Screen width, in pixels, until the host sets one.</summary>
    public const int DefaultScreenWidth = 1280;

    /// <summary>Screen height, in pixels, until the host sets one.</summary>
    public const int DefaultScreenHeight = 720;

    // Just outside the bottom-left corner: before any pointer or touch is seen, no widget is under it.
    private static readonly Vector2 NoPointer = new(-1f, -1f);

    private readonly InputFrame _sample = new();
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _previousTouches = [];
    private readonly ReadOnlyCollection<Touch> _touchesView;
    private bool[] _held = new bool[KeyNames.Count];
    private bool[] _previousHeld = new bool[KeyNames.Count];
    private int _screenWidth = DefaultScreenWidth;
    private int _screenHeight = DefaultScreenHeight;

    /// <summary>Creates the state with no touches, no keys and the default screen size.</summary>
    public InputState()
    {
        _touchesView = _touches.AsReadOnly();
    }

    /// <summary>The frame number of the last <see cref="Update"/> (−1 before the first).</summary>
    public int frame { get; private set; } = -1;

    /// <summary>Number of touches this frame.</summary>
    public int touchCount => _touches.Count;

    /// <summary>This frame's touches, oldest first. Hot paths should use <see cref="touchCount"/> and <see cref="GetTouch"/>, which do not box an enumerator.</summary>
    public IReadOnlyList<Touch> touches => _touchesView;

    /// <summary>True when some key went down this frame (touches and mouse buttons do not count).</summary>
    public bool anyKeyDown { get; private set; }

    /// <summary>
    /// The first touch's position, or else the last pointer position known (the mouse, or the last place a
    /// finger was); (−1, −1), just off the screen, until there has been one. Pixels from the bottom-left, y up.
    /// </summary>
    public Vector2 mousePosition { get; private set; } = NoPointer;

    /// <summary>True once a pointer or a touch has been seen, so that <see cref="mousePosition"/> is a real place.</summary>
    public bool mousePresent { get; private set; }

    /// <summary>Width of the screen in pixels, set by the host; values below 1 are taken as 1 (a minimised window).</summary>
    public int screenWidth
    {
        get => _screenWidth;
        set => _screenWidth = Math.Max(1, value);
    }

    /// <summary>Height of the screen in pixels, set by the host; values below 1 are taken as 1 (a minimised window).</summary>
    public int screenHeight
    {
        get => _screenHeight;
        set => _screenHeight = Math.Max(1, value);
    }

    /// <summary>The touch at <paramref name="index"/> this frame (0 is the oldest finger still reported).</summary>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _touches.Count);
        return _touches[index];
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key)
    {
        InputFrame.ThrowIfUndefined(key);
        return _held[(int)key];
    }

    /// <summary>True in the one frame the key went down: held now and not held last frame.</summary>
    public bool GetKeyDown(Key key)
    {
        InputFrame.ThrowIfUndefined(key);
        return _held[(int)key] && !_previousHeld[(int)key];
    }

    /// <summary>True in the one frame the key was let go: not held now but held last frame.</summary>
    public bool GetKeyUp(Key key)
    {
        InputFrame.ThrowIfUndefined(key);
        return !_held[(int)key] && _previousHeld[(int)key];
    }

    /// <summary>
    /// Samples <paramref name="source"/> for frame <paramref name="frame"/> and makes it this frame's input.
    /// With no source the frame is empty: held keys come up and fingers still down are canceled.
    /// </summary>
    public void Update(int frame, IInputSource? source)
    {
        this.frame = frame;
        _sample.Clear();
        source?.Sample(frame, _sample);

        UpdateTouches();
        UpdateKeys();
        UpdatePointer();
    }

    private void UpdateTouches()
    {
        _previousTouches.Clear();
        for (var i = 0; i < _touches.Count; i++)
        {
            _previousTouches.Add(_touches[i]);
        }

        _touches.Clear();
        for (var i = 0; i < _sample.touchCount; i++)
        {
            var touch = _sample.GetTouch(i);
            var previous = FindDown(_previousTouches, touch.fingerId);
            if (touch.phase != TouchPhase.Began && previous >= 0)
            {
                touch = touch with { deltaPosition = touch.position - _previousTouches[previous].position };
            }

            if (touch.phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                var moved = touch.deltaPosition != Vector2.Zero;
                touch = touch with { phase = moved ? TouchPhase.Moved : TouchPhase.Stationary };
            }

            _touches.Add(touch);
        }

        var reported = _touches.Count;
        for (var i = 0; i < _previousTouches.Count; i++)
        {
            var previous = _previousTouches[i];
            if (previous.isDown && FindFinger(_touches, reported, previous.fingerId) < 0)
            {
                _touches.Add(previous with { deltaPosition = Vector2.Zero, phase = TouchPhase.Canceled });
            }
        }
    }

    private void UpdateKeys()
    {
        (_previousHeld, _held) = (_held, _previousHeld);
        _sample.CopyKeysTo(_held);

        var anyDown = false;
        for (var i = 0; i < _held.Length; i++)
        {
            anyDown |= _held[i] && !_previousHeld[i];
        }

        anyKeyDown = anyDown;
    }

    private void UpdatePointer()
    {
        if (_touches.Count > 0)
        {
            mousePosition = _touches[0].position;
            mousePresent = true;
        }
        else if (_sample.pointerPosition is { } pointer)
        {
            mousePosition = pointer;
            mousePresent = true;
        }
    }

    private static int FindDown(List<Touch> touches, int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].fingerId == fingerId && touches[i].isDown)
            {
                return i;
            }
        }

        return -1;
    }

    private static int FindFinger(List<Touch> touches, int count, int fingerId)
    {
        for (var i = 0; i < count; i++)
        {
            if (touches[i].fingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
