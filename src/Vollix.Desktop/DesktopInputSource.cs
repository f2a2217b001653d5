using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vollix.Engine.Input;

namespace Vollix.Desktop;

/// <summary>
/// The window's input as the game sees it: the left mouse button is the first touch (with its phases),
/// Space and the gamepad's A button are touches at the centre of the play area, keyboard keys are keys and
/// Escape (or the gamepad's Back button) is the device's back key. Window pixels are flipped so that y grows
/// upwards from the bottom-left corner. While the window is not in the foreground nothing is reported, so
/// fingers still down are canceled.
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    /// <summary>Finger id of the mouse's touch.</summary>
    public const int MouseFinger = 0;

    /// <summary>Finger id of the Space key's touch.</summary>
    public const int SpaceFinger = 1;

    /// <summary>Finger id of the gamepad's touch.</summary>
    public const int PadFinger = 2;

    private const int FingerCount = 3;

    private static readonly (Keys From, Key To)[] KeyMap = BuildKeyMap();

    private readonly Func<bool> _isActive;
    private readonly Func<Point> _windowSize;
    private readonly bool[] _wasDown = new bool[FingerCount];
    private readonly long[] _downSince = new long[FingerCount];
    private readonly int[] _reportOrder = new int[FingerCount];
    private long _presses;

    /// <summary>Reads the window of <paramref name="game"/>.</summary>
    public DesktopInputSource(Game game)
        : this(() => game.IsActive, () => new Point(game.GraphicsDevice.PresentationParameters.BackBufferWidth, game.GraphicsDevice.PresentationParameters.BackBufferHeight))
    {
    }

    /// <summary>Reads a window through two questions: is it in the foreground, and how large is it in pixels.</summary>
    public DesktopInputSource(Func<bool> isActive, Func<Point> windowSize)
    {
        _isActive = isActive;
        _windowSize = windowSize;
    }

    /// <inheritdoc/>
    public void Sample(int frame, InputFrame into)
    {
        var active = _isActive();
        Map(
            active ? Mouse.GetState() : default,
            active ? Keyboard.GetState() : default,
            active ? GamePad.GetState(PlayerIndex.One) : default,
            active,
            _windowSize(),
            into);
    }

    /// <summary>Turns one poll of the devices into the frame's input; <see cref="Sample"/> polls, tests call this directly.</summary>
    public void Map(MouseState mouse, KeyboardState keys, GamePadState pad, bool active, Point windowSize, InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!active)
        {
            // The source reports nothing; the input state cancels any finger that was down.
            Array.Clear(_wasDown);
            return;
        }

        var height = Math.Max(1, windowSize.Y);
        var width = Math.Max(1, windowSize.X);
        var pointer = new Vector2(mouse.X, height - 1 - mouse.Y);
        if (mouse.X >= 0 && mouse.X < width && mouse.Y >= 0 && mouse.Y < height)
        {
            into.pointerPosition = pointer;
        }

        var centre = new Vector2(width * 0.5f, height * 0.5f);
        Span<TouchPhase?> phases = stackalloc TouchPhase?[FingerCount];
        Span<Vector2> positions = stackalloc Vector2[FingerCount];
        phases[MouseFinger] = Step(MouseFinger, mouse.LeftButton == ButtonState.Pressed);
        positions[MouseFinger] = pointer;
        phases[SpaceFinger] = Step(SpaceFinger, keys.IsKeyDown(Keys.Space));
        positions[SpaceFinger] = centre;
        phases[PadFinger] = Step(PadFinger, pad.IsConnected && pad.Buttons.A == ButtonState.Pressed);
        positions[PadFinger] = centre;

        // Oldest press first, as the input state expects.
        var count = 0;
        for (var finger = 0; finger < FingerCount; finger++)
        {
            if (phases[finger] is null)
            {
                continue;
            }

            var at = count++;
            while (at > 0 && _downSince[_reportOrder[at - 1]] > _downSince[finger])
            {
                _reportOrder[at] = _reportOrder[at - 1];
                at--;
            }

            _reportOrder[at] = finger;
        }

        for (var i = 0; i < count; i++)
        {
            var finger = _reportOrder[i];
            into.AddTouch(new Touch(finger, positions[finger], Vector2.Zero, phases[finger]!.Value));
        }

        foreach (var (from, to) in KeyMap)
        {
            if (keys.IsKeyDown(from))
            {
                into.SetKeyHeld(to);
            }
        }

        if (pad.IsConnected && pad.Buttons.Back == ButtonState.Pressed)
        {
            into.SetKeyHeld(Key.Escape);
        }
    }

    // The finger's phase this frame from whether its button is down now and was last frame; null when up.
    private TouchPhase? Step(int finger, bool down)
    {
        var was = _wasDown[finger];
        _wasDown[finger] = down;
        if (down && !was)
        {
            _downSince[finger] = ++_presses;
            return TouchPhase.Began;
        }

        if (down)
        {
            // Moved or Stationary: the input state decides from the finger's movement.
            return TouchPhase.Moved;
        }

        return was ? TouchPhase.Ended : null;
    }

    private static (Keys, Key)[] BuildKeyMap()
    {
        var map = new List<(Keys, Key)>
        {
            (Keys.Escape, Key.Escape),
            (Keys.Space, Key.Space),
            (Keys.Enter, Key.Enter),
            (Keys.Back, Key.Backspace),
            (Keys.Tab, Key.Tab),
            (Keys.Left, Key.Left),
            (Keys.Right, Key.Right),
            (Keys.Up, Key.Up),
            (Keys.Down, Key.Down),
            (Keys.LeftAlt, Key.LeftAlt),
            (Keys.RightAlt, Key.RightAlt),
            (Keys.LeftShift, Key.LeftShift),
            (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl),
            (Keys.RightControl, Key.RightControl),
        };
        for (var i = 0; i <= 9; i++)
        {
            map.Add((Keys.D0 + i, Key.Alpha0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((Keys.A + i, Key.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Keys.F1 + i, Key.F1 + i));
        }

        return [.. map];
    }
}
