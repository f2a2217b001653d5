/*
 * Feeds made-up mouse, keyboard and pad states through DesktopInputSource.Map and checks the
 * touches, keys and pointer that InputState reports. Each Step is one frame: Map fills a sample,
 * and Replay hands it to InputState.Update. Phases depend on the frame before, so the order of the
 * steps within a test matters. xUnit builds a new instance for each test, so no touch or frame
 * number carries over.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vollix.Engine.Input;

namespace Vollix.Desktop.Tests;

public sealed class DesktopInputSourceTests
{
    /// <summary>
    /// The expected positions follow from this size: row y becomes 600 - 1 - y, so 0 gives 599 and
    /// 10 gives 589, and the centre is (400, 300).
    /// </summary>
    private static readonly Point Window = new(800, 600);
    private readonly DesktopInputSource _source = new(() => true, () => Window);
    private readonly InputState _state = new();
    private int _frame;

    private static MouseState Mouse(int x, int y, bool left) =>
        new(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    private static GamePadState Pad(params Buttons[] buttons) =>
        new(Vector2.Zero, Vector2.Zero, 0f, 0f, buttons);

    // One frame through the source and the input state, as the scene runs it.
    private void Step(MouseState mouse, KeyboardState keys = default, GamePadState pad = default, bool active = true)
    {
        var sample = new InputFrame();
        _source.Map(mouse, keys, pad, active, Window, sample);
        _state.Update(_frame++, new Replay(sample));
    }

    [Fact]
    public void The_left_button_is_the_first_touch_with_its_phases_and_y_grows_upwards()
    {
        Step(Mouse(100, 0, left: true));
        var began = _state.GetTouch(0);
        Assert.Equal((DesktopInputSource.MouseFinger, TouchPhase.Began), (began.fingerId, began.phase));
        Assert.Equal(new Vector2(100f, 599f), began.position); // the window's top row is the highest

        Step(Mouse(100, 0, left: true));
        Assert.Equal(TouchPhase.Stationary, _state.GetTouch(0).phase);
        Step(Mouse(120, 10, left: true));
        Assert.Equal(TouchPhase.Moved, _state.GetTouch(0).phase);
        // From (100, 599) to (120, 589): moving down the window makes the y difference negative.
        Assert.Equal(new Vector2(20f, -10f), _state.GetTouch(0).deltaPosition);
        Step(Mouse(120, 10, left: false));
        Assert.Equal(TouchPhase.Ended, _state.GetTouch(0).phase);
        // Ended lasts one frame; after it the touch is gone, while the pointer position is still
        // reported.
        Step(Mouse(120, 10, left: false));
        Assert.Equal(0, _state.touchCount);
        Assert.Equal(new Vector2(120f, 589f), _state.mousePosition);
    }

    [Fact]
    public void Space_and_pad_a_touch_the_centre_listed_after_older_touches()
    {
        var space = new KeyboardState(Keys.Space);
        // Space goes down a frame earlier, so its touch is the older one and keeps index 0 when
        // the mouse and pad touches begin together.
        Step(Mouse(5, 5, left: false), space);
        Step(Mouse(5, 5, left: true), space, Pad(Buttons.A));

        Assert.Equal(3, _state.touchCount);
        Assert.Equal(DesktopInputSource.SpaceFinger, _state.GetTouch(0).fingerId);
        Assert.Equal(new Vector2(400f, 300f), _state.GetTouch(0).position);
        Assert.Equal(TouchPhase.Stationary, _state.GetTouch(0).phase);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], [_state.GetTouch(1).phase, _state.GetTouch(2).phase]);
        Assert.True(_state.GetKey(Key.Space));
    }

    [Fact]
    public void Keys_map_by_name_and_escape_or_the_pad_back_button_is_the_back_key()
    {
        Step(Mouse(0, 0, left: false), new KeyboardState(Keys.A, Keys.D7, Keys.F11, Keys.Left));
        Assert.True(_state.GetKeyDown(Key.A) && _state.GetKeyDown(Key.Alpha7) && _state.GetKeyDown(Key.F11) && _state.GetKeyDown(Key.Left));

        Step(Mouse(0, 0, left: false), pad: Pad(Buttons.Back));
        Assert.True(_state.GetKeyDown(Key.Escape));
        // GetKey, not GetKeyDown: Back already held Escape in the frame before, so this is no new
        // press.
        Step(Mouse(0, 0, left: false), new KeyboardState(Keys.Escape));
        Assert.True(_state.GetKey(Key.Escape));
    }

    [Fact]
    public void Losing_the_foreground_cancels_a_held_touch_and_a_new_press_begins_again()
    {
        Step(Mouse(50, 50, left: true));
        // The button is still down here; only the lost focus ends the touch, hence Canceled and
        // not Ended.
        Step(Mouse(50, 50, left: true), active: false);
        Assert.Equal(TouchPhase.Canceled, _state.GetTouch(0).phase);

        Step(Mouse(50, 50, left: true));
        Assert.Equal(TouchPhase.Began, _state.GetTouch(0).phase);
    }

    [Fact]
    public void The_pointer_outside_the_window_is_not_reported()
    {
        Step(Mouse(10, 10, left: false));
        // Both coordinates lie outside 800 by 600, so the last position inside stays.
        Step(Mouse(-5, 900, left: false));

        Assert.Equal(new Vector2(10f, 589f), _state.mousePosition);
    }

    // Hands a prepared sample to the input state.
    private sealed class Replay(InputFrame sample) : IInputSource
    {
        public void Sample(int frame, InputFrame into)
        {
            // Keeps the order of the touches, since the tests look them up by index.
            for (var i = 0; i < sample.touchCount; i++)
            {
                into.AddTouch(sample.GetTouch(i));
            }

            // Tries every Key value, because the sample is asked about one key at a time.
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None && sample.IsKeyHeld(key))
                {
                    into.SetKeyHeld(key);
                }
            }

            into.pointerPosition = sample.pointerPosition;
        }
    }
}
