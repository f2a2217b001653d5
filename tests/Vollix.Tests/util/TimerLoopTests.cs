/*
 * Checks the JaskUtils timer loops by the exact frame, value and order of their callbacks. Each
 * row of the table pairs a factory with its expected calls; the factory receives the test's rig,
 * whose Progress and Act make callbacks that record into rig.Calls. One test runs the rows over
 * steady frames, and the others cover pausing, cancelling, a time scale of zero and conditions
 * that are true from the start. A loop takes its first step inside the call that starts it, so a
 * scaled loop already reports 0.25 on frame 0, while the real-time loop begins at 0.
 */
using System.Collections;
using Vollix.Util;

namespace Vollix.Tests.Util;

public class TimerLoopTests
{
    /// <summary>
    /// One 0.5 s frame is a quarter of this, so progress moves in steps of 0.25 and a scaled loop
    /// ends on its fourth step, frame 3.
    /// </summary>
    private const float LoopTime = 2f;

    // Every loop here runs 2 s with 0.5 s frames and is started in the Update of frame 0.
    public static TheoryData<string, Func<FrameRig, IEnumerator>, (int, string)[]> SteadyLoops => new()
    {
        {
            "with onFinish: never passes 1",
            r => JaskUtils.TimerLoop(LoopTime, r.Progress("r"), r.Act("finish")),
            [(0, "r 0.25"), (1, "r 0.5"), (2, "r 0.75"), (3, "finish")]
        },
        {
            "without onFinish: ends with the end value",
            r => JaskUtils.TimerLoop(LoopTime, r.Progress("r")),
            [(0, "r 0.25"), (1, "r 0.5"), (2, "r 0.75"), (3, "r 1")]
        },
        {
            "counting down ends with 0",
            r => JaskUtils.TimerLoop(LoopTime, r.Progress("r"), countDown: true),
            [(0, "r 0.75"), (1, "r 0.5"), (2, "r 0.25"), (3, "r 0")]
        },
        {
            "counting down with onFinish",
            r => JaskUtils.TimerLoop(LoopTime, r.Progress("r"), r.Act("finish"), countDown: true),
            [(0, "r 0.75"), (1, "r 0.5"), (2, "r 0.25"), (3, "finish")]
        },
        {
            "time 0 ends on the first step",
            r => JaskUtils.TimerLoop(0f, r.Progress("r"), r.Act("finish")),
            [(0, "finish")]
        },
        {
            "negative time ends on the first step with the end value",
            r => JaskUtils.TimerLoop(-1f, r.Progress("r")),
            [(0, "r 1")]
        },
        {
            "pausable, never paused, with onFinish",
            r => JaskUtils.PausableTimerLoop(LoopTime, r.Progress("r"), r.Act("finish"), () => false),
            [(0, "r 0.25"), (1, "r 0.5"), (2, "r 0.75"), (3, "finish")]
        },
        {
            "pausable, never paused, without onFinish",
            r => JaskUtils.PausableTimerLoop(LoopTime, r.Progress("r"), () => false, countDown: true),
            [(0, "r 0.75"), (1, "r 0.5"), (2, "r 0.25"), (3, "r 0")]
        },
        {
            "real time: the first value is 0",
            r => JaskUtils.TimerLoopIgnoreTimescale(LoopTime, r.Progress("r")),
            [(0, "r 0"), (1, "r 0.25"), (2, "r 0.5"), (3, "r 0.75"), (4, "r 1")]
        },
        {
            "real time with onFinish",
            r => JaskUtils.TimerLoopIgnoreTimescale(LoopTime, r.Progress("r"), r.Act("finish"), countDown: true),
            [(0, "r 1"), (1, "r 0.75"), (2, "r 0.5"), (3, "r 0.25"), (4, "finish")]
        },
        {
            "with a condition that never holds: end value, then onFinish",
            r => JaskUtils.TimerLoopWithCondition(LoopTime, () => false, r.Progress("r"), r.Act("finish")),
            [(0, "r 0.25"), (1, "r 0.5"), (2, "r 0.75"), (3, "r 1"), (3, "finish")]
        },
        {
            "with a condition that turns true on frame 2: nothing more",
            r => JaskUtils.TimerLoopWithCondition(LoopTime, () => Engine.Core.Time.frameCount == 2, r.Progress("r"), r.Act("finish")),
            [(0, "r 0.25"), (1, "r 0.5")]
        },
        {
            "with a condition that turns true on frame 2 and the final action",
            r => JaskUtils.TimerLoopWithCondition(LoopTime, () => Engine.Core.Time.frameCount == 2, r.Progress("r"), r.Act("finish"), countDown: true, finalActionOnCondition: true),
            [(0, "r 0.75"), (1, "r 0.5"), (2, "r 0"), (2, "finish")]
        },
    };

    [Theory]
    [MemberData(nameof(SteadyLoops))]
    public void Steady_frames_give_the_expected_calls(string name, Func<FrameRig, IEnumerator> make, (int, string)[] expected)
    {
        var rig = new FrameRig();
        rig.StartAt(0, make(rig));

        // The longest row ends on frame 4. The frames after that would expose a late or repeated
        // call.
        rig.Run(8);

        Assert.True(rig.Routine!.IsDone, name);
        // The order within a frame counts too: where both come on frame 3, the end value must
        // precede the finish call.
        Assert.Equal(expected, rig.Calls);
    }

    [Fact]
    public void Paused_frames_add_no_time_and_call_nothing()
    {
        var rig = new FrameRig();
        // The pause condition holds on frames 1 and 2 only.
        rig.StartAt(0, JaskUtils.PausableTimerLoop(LoopTime, rig.Progress("r"), rig.Act("finish"), () => Engine.Core.Time.frameCount is 1 or 2));

        rig.Run(8);

        // Two paused frames move the remaining steps back by two, so the finish comes on frame 5
        // instead of 3 and the values stay the same.
        Assert.Equal([(0, "r 0.25"), (3, "r 0.5"), (4, "r 0.75"), (5, "finish")], rig.Calls);
    }

    [Fact]
    public void Cancel_ends_the_loop_without_onFinish_even_while_paused()
    {
        var rig = new FrameRig();
        // The pause holds from frame 1 onwards, so time alone can never end this loop; only the
        // cancel condition on frame 3 can.
        rig.StartAt(0, JaskUtils.PausableTimerLoop(LoopTime, rig.Progress("r"), rig.Act("finish"), () => Engine.Core.Time.frameCount >= 1, () => Engine.Core.Time.frameCount == 3));

        rig.Run(3);
        // Frames 0 to 2 have run: the loop is paused but still alive.
        Assert.False(rig.Routine!.IsDone);
        rig.Run(5);

        Assert.True(rig.Routine.IsDone);
        // The single call comes from frame 0, before the pause began.
        Assert.Equal([(0, "r 0.25")], rig.Calls);
    }

    [Fact]
    public void Cancel_already_true_ends_inside_the_start_call()
    {
        var rig = new FrameRig();
        // Cancel is tested before the first progress call, so nothing is reported at all.
        rig.StartAt(0, JaskUtils.PausableTimerLoop(LoopTime, rig.Progress("r"), () => false, () => true));

        // One tick runs frame 0 alone, so the loop has no later frame in which to end.
        rig.Scene.Tick(FrameRig.FrameDelta);

        Assert.True(rig.Routine!.IsDone);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void Frozen_time_stops_the_scaled_loops_but_not_the_real_time_one()
    {
        var rig = new FrameRig();
        // Scaled time now adds 0 per frame, while real time still adds 0.5 s.
        rig.Scene.Clock.timeScale = 0f;
        var scaled = new List<string>();
        var real = new List<string>();
        // The three loops start in one Update, in this order. The first two share a list, so their
        // entries alternate as r, p on each frame.
        rig.Probe.At(0, () =>
        {
            rig.Probe.StartCoroutine(JaskUtils.TimerLoop(LoopTime, v => scaled.Add(RoutineProbe.Format("r", v)), () => scaled.Add("finish")));
            rig.Probe.StartCoroutine(JaskUtils.PausableTimerLoop(LoopTime, v => scaled.Add(RoutineProbe.Format("p", v)), () => false));
            rig.Probe.StartCoroutine(JaskUtils.TimerLoopIgnoreTimescale(LoopTime, v => real.Add(RoutineProbe.Format("r", v)), () => real.Add("finish")));
        });

        // Six frames go one past frame 4, where the real-time loop finishes.
        rig.Run(6);

        // The scaled loops keep reporting no progress every frame.
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(_ => new[] { "r 0", "p 0" }), scaled);
        // The real-time loop is unaffected: 0 on frame 0, a quarter more on each frame, then the
        // finish call in place of 1.
        Assert.Equal(["r 0", "r 0.25", "r 0.5", "r 0.75", "finish"], real);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Condition_already_true_ends_inside_the_start_call(bool finalActionOnCondition, bool countDown)
    {
        var rig = new FrameRig();
        // The condition is tested before any time is added, so no intermediate value such as 0.25
        // appears.
        rig.StartAt(0, JaskUtils.TimerLoopWithCondition(LoopTime, () => true, rig.Progress("r"), rig.Act("finish"), countDown, finalActionOnCondition));

        rig.Scene.Tick(FrameRig.FrameDelta);

        Assert.True(rig.Routine!.IsDone);
        (int, string)[] expected = finalActionOnCondition ? [(0, countDown ? "r 0" : "r 1"), (0, "finish")] : [];
        // Without the final action nothing is called. With it the end value comes first, 1
        // counting up or 0 counting down, and then the finish call, both on frame 0.
        Assert.Equal(expected, rig.Calls);
    }
}
