using Vollix.Util;
using Time = Vollix.Engine.Core.Time;

namespace Vollix.Tests.Util;

// Waits and repeats that end on a condition. Frames are 0.5 s; routines start in the Update of frame 0.
public class ConditionWaitTests
{
    private const int Frames = 24;

    [Theory]
    [InlineData(-1, float.PositiveInfinity, 1)] // already true: still waits one frame
    [InlineData(3, float.PositiveInfinity, 3)]
    [InlineData(99, 1f, 2)] // never true: 1 s after the start
    [InlineData(3, 5f, 3)]
    public void WaitForCondition_finishes_on_the_first_true_frame_after_the_start(int trueFrom, float maxTime, int expectedFrame)
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.WaitForCondition(() => Time.frameCount >= trueFrom, rig.Act("finish"), maxTime));

        rig.Run(Frames);

        Assert.Equal([(expectedFrame, "finish")], rig.Calls);
    }

    [Theory]
    [InlineData(3, 10, -1, 13)]
    [InlineData(3, 10, 12, 16)] // a false frame while counting starts the count again
    [InlineData(0, 10, -1, 10)]
    [InlineData(-2, 10, -1, 10)]
    [InlineData(1, -1, -1, 2)] // true from the start: the start step does not look
    public void WaitForConditionForFrames_counts_frames_the_condition_holds(int frames, int trueFrom, int falseOn, int expectedFrame)
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.WaitForConditionForFrames(() => Time.frameCount >= trueFrom && Time.frameCount != falseOn, frames, rig.Act("finish")));

        rig.Run(Frames);

        Assert.Equal([(expectedFrame, "finish")], rig.Calls);
    }

    [Theory]
    [InlineData(1f, 2, -1, float.PositiveInfinity, 4)]
    [InlineData(1f, 2, 3, float.PositiveInfinity, 6)] // a false frame while holding starts the hold again
    [InlineData(0f, 2, -1, float.PositiveInfinity, 2)] // no hold: the frame the condition is first seen
    [InlineData(-1f, 2, -1, float.PositiveInfinity, 2)]
    [InlineData(1f, 99, -1, 1f, 2)] // never true: maxTime ends the watch
    [InlineData(2f, 1, -1, 1f, 5)] // maxTime is not looked at while holding
    [InlineData(2f, 1, 3, 1.5f, 4)] // back to watching after 1.5 s: maxTime ends it there
    public void WaitForConditionForDuration_needs_the_condition_held_for_the_duration(float duration, int trueFrom, int falseOn, float maxTime, int expectedFrame)
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.WaitForConditionForDuration(() => Time.frameCount >= trueFrom && Time.frameCount != falseOn, duration, rig.Act("finish"), maxTime));

        rig.Run(Frames);

        Assert.Equal([(expectedFrame, "finish")], rig.Calls);
    }

    [Fact]
    public void WaitForConditionForFrames_does_not_look_at_maxTime_while_holding()
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.WaitForConditionForFrames(() => Time.frameCount >= 1, 5, rig.Act("finish"), maxTime: 1f));

        rig.Run(Frames);

        Assert.Equal([(6, "finish")], rig.Calls);
    }

    [Fact]
    public void RepeatIntervalTilCondition_catches_up_one_call_per_frame_after_a_long_frame()
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.RepeatIntervalTilCondition(1f, null, rig.Act("r"), rig.Act("finish")));

        // 3.5 s on frame 1 leaves the countdown 2.5 s short: frames 2–4 pay it off, then the steady rhythm resumes.
        rig.Run(0.25f, 3.5f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f);

        Assert.Equal([1, 2, 3, 4, 7], rig.Calls.Select(c => c.Frame));
        Assert.False(rig.Routine!.IsDone);
    }

    [Theory]
    [InlineData(1f, true, new[] { 0, 2, 4, 6 })]
    [InlineData(1f, false, new[] { 2, 4, 6 })]
    [InlineData(0f, false, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(-1f, true, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    public void RepeatIntervalTilCondition_calls_once_per_interval(float interval, bool callOnStart, int[] expectedFrames)
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.RepeatIntervalTilCondition(interval, () => false, rig.Act("r"), rig.Act("finish"), callOnStart));

        rig.Run(8);

        Assert.Equal(expectedFrames, rig.Calls.Select(c => c.Frame));
    }

    [Fact]
    public void RepeatIntervalTilCondition_with_interval_0_repeats_even_while_time_is_frozen()
    {
        var rig = new FrameRig();
        rig.Scene.Clock.timeScale = 0f;
        rig.StartAt(0, JaskUtils.RepeatIntervalTilCondition(0f, null, rig.Act("r"), null));

        rig.Run(4);

        Assert.Equal([1, 2, 3], rig.Calls.Select(c => c.Frame));
    }

    [Fact]
    public void RepeatIntervalTilCondition_end_condition_wins_over_a_due_repeat()
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.RepeatIntervalTilCondition(1f, () => Time.frameCount == 4, rig.Act("r"), rig.Act("finish")));

        rig.Run(8);

        Assert.Equal([(2, "r"), (4, "finish")], rig.Calls);
    }

    [Theory]
    [InlineData(true, 99, 1f, new[] { "0 r", "1 r", "2 finish" })] // 1 s after the start
    [InlineData(false, 3, float.PositiveInfinity, new[] { "1 r", "2 r", "3 finish" })]
    [InlineData(false, 0, float.PositiveInfinity, new[] { "1 finish" })] // true at once: still one frame
    [InlineData(true, 99, 0f, new[] { "0 r", "1 finish" })]
    public void RepeatTilCondition_repeats_every_frame_until_the_condition_or_maxTime(bool callOnStart, int trueFrom, float maxTime, string[] expected)
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.RepeatTilCondition(() => Time.frameCount >= trueFrom, rig.Act("r"), rig.Act("finish"), callOnStart, maxTime));

        rig.Run(8);

        Assert.Equal(expected, rig.Calls.Select(c => $"{c.Frame} {c.Call}"));
    }
}
