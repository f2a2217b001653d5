/*
 * Checks how InputState turns per-frame samples from an input source into key edges, touch phases
 * and a mouse position. Tests pass rising frame numbers to Update and then read the state. Downs,
 * ups, deltas and cancellations come from comparing one sample with the one before, so the order
 * of the Update calls is part of each test. Most samples come from FakeSource, which reports
 * whatever the test last put in its properties, and some come from a parsed ScriptedInput. Screen
 * size and key names are checked without any sampling.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Input;

namespace Vollix.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// The script holds Escape in frame 40 alone, so down, held and any each list 40, and up lists
    /// 41, the first sample without the key.
    /// </summary>
    [Fact]
    public void A_scripted_key_goes_down_on_exactly_one_frame_and_up_on_the_next()
    {
        var input = ScriptedInput.Parse("key@40:Escape", 1280f, 720f);
        var state = new InputState();
        var down = new List<int>();
        var held = new List<int>();
        var up = new List<int>();
        var any = new List<int>();

        // Running to 45 leaves four frames after the release at 41, so an edge reported twice
        // would show up as an extra entry in a list.
        for (var frame = 0; frame <= 45; frame++)
        {
            state.Update(frame, input);
            if (state.GetKeyDown(Key.Escape))
            {
                down.Add(frame);
            }

            if (state.GetKey(Key.Escape))
            {
                held.Add(frame);
            }

            if (state.GetKeyUp(Key.Escape))
            {
                up.Add(frame);
            }

            if (state.anyKeyDown)
            {
                any.Add(frame);
            }

            Assert.False(state.GetKey(Key.Space));
        }

        Assert.Equal([40], down);
        Assert.Equal([40], held);
        Assert.Equal([41], up);
        Assert.Equal([40], any);
    }

    [Fact]
    public void A_key_held_across_frames_goes_down_once()
    {
        var source = new FakeSource();
        var state = new InputState();

        source.Keys = [Key.A];
        state.Update(0, source);
        Assert.True(state.GetKeyDown(Key.A));

        // A is in both samples, so it is held without a new down edge. B is new, and it alone
        // makes anyKeyDown true.
        source.Keys = [Key.A, Key.B];
        state.Update(1, source);
        Assert.True(state.GetKey(Key.A));
        Assert.False(state.GetKeyDown(Key.A));
        Assert.True(state.GetKeyDown(Key.B));
        Assert.True(state.anyKeyDown);

        // B is still held here, yet anyKeyDown must be false, because it reports new presses and
        // not held keys.
        source.Keys = [Key.B];
        state.Update(2, source);
        Assert.True(state.GetKeyUp(Key.A));
        Assert.False(state.GetKeyUp(Key.B));
        Assert.False(state.anyKeyDown);

        // With no source at all, whatever was held comes up.
        state.Update(3, null);
        Assert.True(state.GetKeyUp(Key.B));
        Assert.False(state.GetKey(Key.B));
    }

    [Fact]
    public void None_is_never_held_and_undefined_keys_are_refused()
    {
        // The source claims that None is held, and the claim must neither show in GetKey nor count
        // towards anyKeyDown.
        var source = new FakeSource { Keys = [Key.None] };
        var state = new InputState();

        state.Update(0, source);

        Assert.False(state.GetKey(Key.None));
        Assert.False(state.anyKeyDown);
        // A value outside the enum throws instead of reading as a key that is not pressed.
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetKeyDown((Key)1000));
    }

    /// <summary>
    /// Phase and delta are worked out from the previous position of the same finger. The source's
    /// own delta is ignored, and of its phases Moved and Stationary are overruled while Ended
    /// stands.
    /// </summary>
    [Fact]
    public void Moved_and_stationary_follow_the_change_of_position_whatever_the_source_says()
    {
        var source = new FakeSource();
        var state = new InputState();

        source.Touches = [new Touch(3, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began)];
        state.Update(0, source);
        Assert.Equal(new Touch(3, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began), state.GetTouch(0));

        // Reported as Stationary although it moved.
        source.Touches = [new Touch(3, new Vector2(15f, 8f), Vector2.Zero, TouchPhase.Stationary)];
        // From (10, 10) to (15, 8) gives a delta of (5, -2), so the phase becomes Moved.
        state.Update(1, source);
        Assert.Equal(new Touch(3, new Vector2(15f, 8f), new Vector2(5f, -2f), TouchPhase.Moved), state.GetTouch(0));

        // Reported as Moved although it stayed put, with a stale delta.
        source.Touches = [new Touch(3, new Vector2(15f, 8f), new Vector2(5f, -2f), TouchPhase.Moved)];
        state.Update(2, source);
        Assert.Equal(new Touch(3, new Vector2(15f, 8f), Vector2.Zero, TouchPhase.Stationary), state.GetTouch(0));

        // The source decides when the touch ends; the last movement is still given.
        source.Touches = [new Touch(3, new Vector2(20f, 8f), Vector2.Zero, TouchPhase.Ended)];
        state.Update(3, source);
        Assert.Equal(new Touch(3, new Vector2(20f, 8f), new Vector2(5f, 0f), TouchPhase.Ended), state.GetTouch(0));
    }

    [Fact]
    public void A_finger_that_vanishes_without_ending_is_canceled_once()
    {
        var source = new FakeSource();
        var state = new InputState();

        source.Touches =
        [
            new Touch(0, new Vector2(1f, 2f), Vector2.Zero, TouchPhase.Began),
            new Touch(1, new Vector2(3f, 4f), Vector2.Zero, TouchPhase.Began),
        ];
        state.Update(0, source);

        // Finger 0 is missing from this sample although it never reported Ended.
        source.Touches = [new Touch(1, new Vector2(3f, 4f), Vector2.Zero, TouchPhase.Stationary)];
        state.Update(1, source);
        Assert.Equal(2, state.touchCount);
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(0).phase);
        // The canceled touch follows the reported ones and keeps its last position with a zero
        // delta. Finger 1 has moved to index 0, so an index must not be taken for a finger id.
        Assert.Equal(new Touch(0, new Vector2(1f, 2f), Vector2.Zero, TouchPhase.Canceled), state.GetTouch(1));

        // No source counts as an empty sample: finger 1 is canceled now, and finger 0, canceled a
        // frame ago, is not reported again.
        state.Update(2, null);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(state.touches).phase);
        Assert.Equal(1, state.GetTouch(0).fingerId);

        state.Update(3, null);
        Assert.Equal(0, state.touchCount);
    }

    [Fact]
    public void The_mouse_position_is_the_first_touch_or_the_last_pointer_known()
    {
        var source = new FakeSource();
        var state = new InputState();

        state.Update(0, source);
        Assert.False(state.mousePresent);
        // Until a pointer or a touch has been seen the position is (-1, -1), and mousePresent is
        // false.
        Assert.Equal(new Vector2(-1f, -1f), state.mousePosition);

        source.Pointer = new Vector2(50f, 60f);
        state.Update(1, source);
        Assert.True(state.mousePresent);
        Assert.Equal(new Vector2(50f, 60f), state.mousePosition);

        // Pointer is still (50, 60) here, so this shows that a touch takes precedence over it.
        source.Touches = [new Touch(0, new Vector2(7f, 8f), Vector2.Zero, TouchPhase.Began)];
        state.Update(2, source);
        Assert.Equal(new Vector2(7f, 8f), state.mousePosition);

        source.Touches = [];
        source.Pointer = null;
        // The first update cancels the vanished finger and the second has no touch at all. The
        // position stays at the touch's (7, 8) through both and does not fall back to the older
        // pointer.
        state.Update(3, source);
        state.Update(4, source);
        Assert.Equal(new Vector2(7f, 8f), state.mousePosition);
    }

    [Fact]
    public void Reading_a_touch_that_is_not_there_is_refused()
    {
        var state = new InputState();
        // The tap puts one touch at index 0, so 1 is the first index past the end.
        state.Update(0, ScriptedInput.Parse("tap@0", 1280f, 720f));

        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(-1));
    }

    [Fact]
    public void The_screen_size_defaults_to_720p_and_never_drops_below_a_pixel()
    {
        var state = new InputState();
        Assert.Equal((1280, 720), (state.screenWidth, state.screenHeight));

        // Zero and negative sizes are both raised to 1.
        state.screenWidth = 0;
        state.screenHeight = -4;
        Assert.Equal((1, 1), (state.screenWidth, state.screenHeight));
    }

    /// <summary>
    /// A null expectation means the name is refused. "12" and "A,B" are forms that Enum.TryParse
    /// accepts, as a number and as a list, so they guard against handing names straight to it. Only
    /// a single digit stands for an Alpha key.
    /// </summary>
    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("ALPHA0", Key.Alpha0)]
    [InlineData("0", Key.Alpha0)]
    [InlineData(" u ", Key.U)]
    [InlineData("rightcontrol", Key.RightControl)]
    [InlineData("F12", Key.F12)]
    [InlineData("None", null)]
    [InlineData("12", null)]
    [InlineData("A,B", null)]
    [InlineData("", null)]
    public void Key_names_ignore_case_and_take_bare_digits(string name, Key? expected)
    {
        var found = KeyNames.TryParse(name, out var key);

        Assert.Equal(expected is not null, found);
        // A refused name must also leave Key.None in the out parameter.
        Assert.Equal(expected ?? Key.None, key);
    }

    /// <summary>
    /// Ignores the frame number and repeats its properties until a test replaces them. Touches and
    /// keys are added without clearing the frame, so releasing a key by leaving it out works only
    /// if InputState hands over an empty frame.
    /// </summary>
    private sealed class FakeSource : IInputSource
    {
        public Touch[] Touches { get; set; } = [];

        public Key[] Keys { get; set; } = [];

        public Vector2? Pointer { get; set; }

        public void Sample(int frame, InputFrame into)
        {
            foreach (var touch in Touches)
            {
                into.AddTouch(touch);
            }

            foreach (var key in Keys)
            {
                into.SetKeyHeld(key);
            }

            // Assigned even when null, which tells the state that there is no pointer in this
            // frame.
            into.pointerPosition = Pointer;
        }
    }
}
