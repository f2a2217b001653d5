using Microsoft.Xna.Framework;
using Vollix.Engine.Input;

namespace Vollix.Engine.Tests.Input;

public class ScriptedInputPhaseTests
{
    // Each frame's touches as "finger:phase" joined by spaces, "-" for none, frames joined by " | ".
    private static string Run(string script, int frames)
    {
        var input = ScriptedInput.Parse(script, 1280f, 720f);
        var state = new InputState();
        var log = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            state.Update(frame, input);
            var touches = state.touches.Select(touch => $"{touch.fingerId}:{touch.phase}");
            log.Add(state.touchCount == 0 ? "-" : string.Join(" ", touches));
        }

        return string.Join(" | ", log);
    }

    [Theory]
    [InlineData("tap@1", 4, "- | 0:Began | 0:Ended | -")]
    [InlineData("hold@0:1", 3, "0:Began | 0:Ended | -")]
    [InlineData("hold@1:3", 6, "- | 0:Began | 0:Stationary | 0:Stationary | 0:Ended | -")]
    [InlineData("touch@0:2:5:5", 4, "0:Began | 0:Stationary | 0:Ended | -")]
    public void A_touch_begins_stays_and_ends_on_its_frames(string script, int frames, string expected)
    {
        Assert.Equal(expected, Run(script, frames));
    }

    [Theory]
    // A second finger while the first is held.
    [InlineData("hold@0:3, tap@1", 5, "0:Began | 0:Stationary 1:Began | 0:Stationary 1:Ended | 0:Ended | -")]
    // The first finger ends in the frame the second begins: both are on the screen then.
    [InlineData("tap@0, tap@1", 4, "0:Began | 0:Ended 1:Began | 1:Ended | -")]
    // A finger's id is free again once its touch has gone.
    [InlineData("tap@0, tap@2", 4, "0:Began | 0:Ended | 0:Began | 0:Ended")]
    // The lowest free id is taken, and the list stays oldest first.
    [InlineData("hold@0:2, hold@1:4, tap@3", 6, "0:Began | 0:Stationary 1:Began | 0:Ended 1:Stationary | 1:Stationary 0:Began | 1:Stationary 0:Ended | 1:Ended")]
    // Items need not be written in frame order.
    [InlineData("tap@1, hold@0:3", 4, "0:Began | 0:Stationary 1:Began | 0:Stationary 1:Ended | 0:Ended")]
    public void Touches_on_the_screen_together_have_distinct_fingers(string script, int frames, string expected)
    {
        Assert.Equal(expected, Run(script, frames));
    }

    [Fact]
    public void Two_touches_in_one_frame_keep_their_own_places()
    {
        var input = ScriptedInput.Parse("touch@2:1:10:20, touch@2:1:30:40", 1280f, 720f);
        var sample = new InputFrame();

        input.Sample(2, sample);

        Assert.Equal(new Touch(0, new Vector2(10f, 20f), Vector2.Zero, TouchPhase.Began), sample.GetTouch(0));
        Assert.Equal(new Touch(1, new Vector2(30f, 40f), Vector2.Zero, TouchPhase.Began), sample.GetTouch(1));
    }

    [Fact]
    public void Frames_can_be_sampled_in_any_order_and_far_out()
    {
        var input = ScriptedInput.Parse("hold@1000000:5, key@2000000000:A", 1280f, 720f);
        var sample = new InputFrame();

        input.Sample(1000003, sample);
        Assert.Equal(TouchPhase.Stationary, sample.GetTouch(0).phase);

        sample.Clear();
        input.Sample(-5, sample);
        Assert.Equal(0, sample.touchCount);

        input.Sample(int.MaxValue, sample);
        Assert.Equal(0, sample.touchCount);

        input.Sample(2000000000, sample);
        Assert.True(sample.IsKeyHeld(Key.A));
    }
}
