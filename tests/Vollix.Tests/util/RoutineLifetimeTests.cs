/*
 * Checks how JaskUtils routines end when something outside stops them, and what null callbacks do
 * to them. Each test builds a FrameRig, has the routine start in the probe's Update of frame 0 and
 * steps the scene with Run, so expected frame numbers count from 0. The two tables hold factories
 * instead of routines, because a routine can be run only once and has to be built inside the test
 * that uses it. One table feeds the test for required callbacks, the other the test for optional
 * ones.
 */
using System.Collections;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Util;

namespace Vollix.Tests.Util;

// How the helpers' routines end from outside, and what happens with missing callbacks.
public class RoutineLifetimeTests
{
    public enum Ending
    {
        Deactivate,
        DeactivateParent,
        DestroyObject,
        DestroyBehaviour,
        Stop,
    }

    [Theory]
    [InlineData(Ending.Deactivate, 1)]
    [InlineData(Ending.DeactivateParent, 1)]
    [InlineData(Ending.Stop, 1)]
    [InlineData(Ending.DestroyObject, 2)] // a destroy takes effect at the end of the frame
    [InlineData(Ending.DestroyBehaviour, 2)]
    public void A_routine_ended_from_outside_stops_silently(Ending ending, int lastFrame)
    {
        var rig = new FrameRig();
        var parent = new GameObject("parent");
        // The parent lets one case switch the object off from above, without touching the object's
        // own active flag.
        rig.Object.transform.SetParent(parent.transform);
        var calls = new List<int>();
        // The finish callback adds −1, which is no frame number, so a loop that finished instead
        // of stopping would show in the list.
        rig.StartAt(0, JaskUtils.TimerLoop(10f, _ => calls.Add(Time.frameCount), () => calls.Add(-1)));
        rig.Run(2);

        switch (ending)
        {
            case Ending.Deactivate:
                rig.Object.SetActive(false);
                break;
            case Ending.DeactivateParent:
                parent.SetActive(false);
                break;
            case Ending.DestroyObject:
                EngineObject.Destroy(rig.Object);
                break;
            case Ending.DestroyBehaviour:
                EngineObject.Destroy(rig.Probe);
                break;
            case Ending.Stop:
                rig.Probe.StopCoroutine(rig.Routine);
                break;
        }

        // Thirty frames of 0.5 s are 15 s, longer than the 10 s loop, so a routine that had
        // survived would have gone on reporting and then finished.
        rig.Run(30);

        Assert.True(rig.Routine!.IsDone);
        // Frames 0 and 1 ran before the ending. An immediate ending leaves 0, 1; a destroy lets
        // frame 2 step the routine once more, leaving 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, lastFrame + 1), calls);
    }

    [Fact]
    public void A_routine_cannot_be_restarted()
    {
        var rig = new FrameRig();
        var routine = JaskUtils.TimerLoop(1f, null, null);
        rig.StartAt(0, routine);
        rig.Run(1);

        // Reset throws on the engine's handle, on the enumerator that was already started and on
        // one that was never stepped.
        Assert.Throws<NotSupportedException>(() => rig.Routine!.Reset());
        Assert.Throws<NotSupportedException>(routine.Reset);
        Assert.Throws<NotSupportedException>(JaskUtils.Delay(1f, null).Reset);
    }

    // A missing required callback fails when it is reached; the engine logs the failure and ends the routine.
    public static TheoryData<string, Func<IEnumerator>, int, bool> MissingRequired => new()
    {
        { "PausableTimerLoop paused", () => JaskUtils.PausableTimerLoop(1f, null, null!), 0, true },
        { "PausableTimerLoop paused (with onFinish)", () => JaskUtils.PausableTimerLoop(1f, null, onFinish: null, null!), 0, true },
        { "TimerLoopWithCondition endCondition", () => JaskUtils.TimerLoopWithCondition(1f, null!, null), 0, true },
        { "RepeatIntervalTilCondition onRepeat on start", () => JaskUtils.RepeatIntervalTilCondition(1f, null, null, null, callOnStart: true), 0, true },
        { "RepeatTilCondition onRepeat on start", () => JaskUtils.RepeatTilCondition(() => false, null, callOnStart: true), 0, true },
        { "RepeatTilCondition endCondition", () => JaskUtils.RepeatTilCondition(null!, null), 1, false },
        { "WaitForCondition endCondition", () => JaskUtils.WaitForCondition(null!, null), 1, false },
        { "WaitForConditionForDuration endCondition", () => JaskUtils.WaitForConditionForDuration(null!, 1f), 1, false },
        { "WaitForConditionForFrames endCondition", () => JaskUtils.WaitForConditionForFrames(null!, 1), 1, false },
        { "NextFrame onNextFrame", () => JaskUtils.NextFrame(null!), 1, false },
        { "EndOfFrame onNextFrame", () => JaskUtils.EndOfFrame(null!), 0, false },
    };

    [Theory]
    [MemberData(nameof(MissingRequired))]
    public void A_missing_required_callback_fails_when_it_is_called(string name, Func<IEnumerator> make, int failingFrame, bool failsInStartCall)
    {
        // The exception does not reach the test, so the captured log is the only place to see it.
        using var log = Log.Capture();
        var rig = new FrameRig();
        var doneAfterStart = false;
        // IsDone is read as soon as StartCoroutine returns, still inside Update. True means the
        // routine failed in its first step. EndOfFrame also fails on frame 0 but later in that
        // frame, so its flag stays false.
        rig.Probe.At(0, () => doneAfterStart = rig.Probe.StartCoroutine(make()).IsDone);

        // Frames run one at a time so that the error can be tied to its frame. If none comes
        // within four frames the value stays −1, which matches no row.
        var firstErrorFrame = -1;
        for (var frame = 0; frame < 4 && firstErrorFrame < 0; frame++)
        {
            rig.Run(1);
            if (log.Contains(LogLevel.Error, nameof(NullReferenceException)))
            {
                firstErrorFrame = frame;
            }
        }

        Assert.True(failingFrame == firstErrorFrame, $"{name}: expected to fail on frame {failingFrame}, failed on {firstErrorFrame}");
        Assert.Equal(failsInStartCall, doneAfterStart);
        // A failed routine must also leave the scene's count of running routines.
        Assert.Equal(0, rig.Scene.RunningRoutineCount);
    }

    // Every optional callback left empty: the helpers run to their end without failing.
    public static TheoryData<string, Func<IEnumerator>> EmptyOptional => new()
    {
        { "TimerLoop with onFinish", () => JaskUtils.TimerLoop(1f, null, null) },
        { "TimerLoop", () => JaskUtils.TimerLoop(1f, null) },
        { "PausableTimerLoop with onFinish", () => JaskUtils.PausableTimerLoop(1f, null, onFinish: null, () => false) },
        { "PausableTimerLoop", () => JaskUtils.PausableTimerLoop(1f, null, () => false) },
        { "TimerLoopIgnoreTimescale", () => JaskUtils.TimerLoopIgnoreTimescale(1f, null) },
        { "TimerLoopIgnoreTimescale with onFinish", () => JaskUtils.TimerLoopIgnoreTimescale(1f, null, null) },
        { "TimerLoopWithCondition by time", () => JaskUtils.TimerLoopWithCondition(1f, () => false, null) },
        { "TimerLoopWithCondition by condition", () => JaskUtils.TimerLoopWithCondition(1f, () => Time.frameCount == 1, null, finalActionOnCondition: true) },
        { "RepeatIntervalTilCondition", () => JaskUtils.RepeatIntervalTilCondition(0f, () => Time.frameCount == 3, null, null) },
        { "RepeatTilCondition", () => JaskUtils.RepeatTilCondition(() => Time.frameCount == 3, null) },
        { "WaitForCondition", () => JaskUtils.WaitForCondition(() => true, null) },
        { "WaitForConditionForDuration", () => JaskUtils.WaitForConditionForDuration(() => true, 0.5f) },
        { "WaitForConditionForFrames", () => JaskUtils.WaitForConditionForFrames(() => true, 2) },
        { "Delay", () => JaskUtils.Delay(0.5f, null) },
        { "Delay, countdown", () => JaskUtils.Delay(0.5f) },
    };

    [Theory]
    [MemberData(nameof(EmptyOptional))]
    public void Empty_optional_callbacks_are_skipped(string name, Func<IEnumerator> make)
    {
        using var log = Log.Capture();
        var rig = new FrameRig();
        // The routine is built here, with the rig already in place.
        rig.StartAt(0, make());

        // Eight frames are 4 s. The timed rows need at most 1 s and the frame conditions hold by
        // frame 3, so each row has time to end.
        rig.Run(8);

        Assert.True(rig.Routine!.IsDone, name);
        // Zero also rules out a nested routine left running after the outer one is done.
        Assert.Equal(0, rig.Scene.RunningRoutineCount);
        // Calling a null callback would have logged an error, so an empty log shows that it was
        // skipped.
        Assert.Empty(log.Entries);
    }
}
