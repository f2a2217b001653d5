/*
 * Pins down the exact frame on which the delay helpers in JaskUtils call back. Most tests schedule
 * a routine on a FrameRig, run a number of frames and compare the recorded frame and call pairs.
 * The plain delay and the countdown delay are separate overloads that end on different frames for
 * the same time, so both are covered.
 */
using Vollix.Engine.Core;
using Vollix.Util;

namespace Vollix.Tests.Util;

// Frames are 0.5 s; routines start in the Update of frame 0 unless a test says otherwise.
public class DelayTests
{
    /// <summary>
    /// Frames count up from 0, so -1 cannot clash with a real frame. It turns the pause or skip
    /// condition into null, or states that no call is expected.
    /// </summary>
    private const int Never = -1;

    /// <summary>
    /// In the fourth row the pause covers frames 1 and 2, which moves the call from frame 3 to
    /// frame 5.
    /// </summary>
    [Theory]
    [InlineData(0f, Never, Never, Never, 1)] // next frame, not at once
    [InlineData(1f, Never, Never, Never, 3)] // fires once the count is below 0: 1 s, then 0.5, 0, -0.5
    [InlineData(-1f, Never, Never, Never, 0)]
    [InlineData(1f, 1, 2, Never, 5)]
    [InlineData(1f, 0, int.MaxValue, Never, Never)] // paused for ever
    [InlineData(1f, Never, Never, 0, 0)] // skip already true: inside the start call
    [InlineData(1f, Never, Never, 2, 2)]
    [InlineData(1f, 0, int.MaxValue, 4, 4)] // skip works while paused
    public void Countdown_delay_fires_when_its_time_is_spent_or_skipped(float delay, int pausedFrom, int pausedTo, int skipFrom, int expectedFrame)
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.Delay(
            delay,
            rig.Act("f"),
            pausedFrom == Never ? null : () => Time.frameCount >= pausedFrom && Time.frameCount <= pausedTo,
            skipFrom == Never ? null : () => Time.frameCount >= skipFrom));

        // The latest expected call is on frame 5, so 20 frames leave ample room for a wrong late
        // call to show up.
        rig.Run(20);

        (int, string)[] expected = expectedFrame == Never ? [] : [(expectedFrame, "f")];
        Assert.Equal(expected, rig.Calls);
    }

    [Fact]
    public void Plain_delay_waits_with_the_engine_timed_wait()
    {
        // The routine is stepped by hand without a scene, so only what it yields is examined and
        // the null callback is not reached.
        var routine = JaskUtils.Delay(1.5f, null);

        Assert.True(routine.MoveNext());
        Assert.Equal(1.5f, Assert.IsType<WaitForSeconds>(routine.Current).seconds);
    }

    [Fact]
    public void Plain_delay_fires_once_the_game_time_has_passed()
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.Delay(1f, rig.Act("plain")));
        // Naming the paused argument is what selects the countdown overload; without it this would
        // be the plain delay again.
        rig.StartAt(0, JaskUtils.Delay(1f, rig.Act("countdown"), paused: null));

        rig.Run(6);

        // The timed wait is over at exactly 1 s (frame 2); the countdown needs to go below 0 (frame 3).
        Assert.Equal([(2, "plain"), (3, "countdown")], rig.Calls);
    }

    [Fact]
    public void Plain_delay_never_fires_while_time_is_frozen()
    {
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.Delay(0.5f, rig.Act("f")));
        rig.Scene.Clock.timeScale = 0f;

        rig.Run(10);

        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void NextFrame_fires_in_the_next_frame()
    {
        var rig = new FrameRig();
        rig.StartAt(2, JaskUtils.NextFrame(rig.Act("f")));

        // Three frames are 0 to 2, so the routine has started in the last of them but must not
        // have fired yet.
        rig.Run(3);
        Assert.Empty(rig.Calls);
        rig.Run(2);

        Assert.Equal([(3, "f")], rig.Calls);
    }

    [Fact]
    public void EndOfFrame_started_during_an_update_fires_at_the_end_of_that_frame()
    {
        var rig = new FrameRig();
        rig.StartAt(2, JaskUtils.EndOfFrame(rig.Act("f")));
        rig.Run(2);

        // Tick and EndFrame are called separately, in place of Run, to look at the calls between
        // the update and the end of the same frame.
        rig.Scene.Tick(FrameRig.FrameDelta);
        Assert.Empty(rig.Calls);
        rig.Scene.EndFrame();

        Assert.Equal([(2, "f")], rig.Calls);
    }

    [Fact]
    public void EndOfFrame_started_between_frames_fires_at_the_end_of_the_next_one()
    {
        var rig = new FrameRig();
        rig.Run(2);
        // Frames 0 and 1 are over and the routine starts outside any update, so the next frame to
        // end is frame 2.
        rig.Probe.StartCoroutine(JaskUtils.EndOfFrame(rig.Act("f")));

        rig.Run(2);

        Assert.Equal([(2, "f")], rig.Calls);
    }
}
