/*
 * Checks when routines start, resume and end relative to the scene's frames. Steps writes entries
 * holding the current frame number, so the expected lists show exactly which frame resumed a wait.
 * Setup supplies a new scene, a host behaviour that owns the routines and an empty log. The frame
 * number is −1 until the first frame begins and 0 during it.
 */
using System.Collections;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Starts an endless routine from both teardown callbacks. OnDestroy runs after OnDisable and
    /// overwrites lastStarted, so tests see the later of the two.
    /// </summary>
    private sealed class Restarter : Behaviour
    {
        public Routine? lastStarted;

        protected internal override void OnDisable() => lastStarted = StartCoroutine(Forever());

        protected internal override void OnDestroy() => lastStarted = StartCoroutine(Forever());

        private static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private static (Scene Scene, Host Host, List<string> Log) Setup()
    {
        var scene = new Scene();
        var host = new GameObject("host").AddComponent<Host>();
        return (scene, host, []);
    }

    /// <summary>
    /// Logs a step before each of count waits and an end entry after the last one. The same wait
    /// object is yielded each time.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count = 2)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"step{i}@{Time.frameCount}");
            yield return wait;
        }

        log.Add($"end@{Time.frameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        var (scene, host, log) = Setup();
        // Moves the frame number from −1 to 0 before the routine starts.
        scene.RunFrame(0.1f);

        host.StartCoroutine(Steps(log, null));
        Assert.Equal(["step0@0"], log);

        scene.RunFrame(0.1f);
        scene.RunFrame(0.1f);
        Assert.Equal(["step0@0", "step1@1", "end@2"], log);
    }

    [Fact]
    public void Scaled_and_real_second_waits_follow_their_clocks()
    {
        var (scene, host, scaled) = Setup();
        var real = new List<string>();
        host.StartCoroutine(Steps(scaled, new WaitForSeconds(0.25f), 1));
        host.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.25f), 1));
        // Set after both routines have begun waiting, so it stops the scaled wait and leaves the
        // real one running.
        scene.Clock.timeScale = 0f;

        for (var i = 0; i < 3; i++)
        {
            scene.RunFrame(0.1f);
        }

        Assert.Equal(["step0@-1"], scaled);
        // Real time reaches 0.3 s in the third frame, number 2, which is the first to pass 0.25 s.
        Assert.Equal(["step0@-1", "end@2"], real);

        scene.Clock.timeScale = 1f;
        for (var i = 0; i < 3; i++)
        {
            scene.RunFrame(0.1f);
        }

        // Scaled time only begins to count in frame 3, so the wait passes 0.25 s in frame 5.
        Assert.Equal(["step0@-1", "end@5"], scaled);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_in_the_same_frame()
    {
        var (scene, host, log) = Setup();
        scene.Tick(0.1f);
        // Started between Tick and EndFrame, so the wait is already pending when EndFrame resumes
        // such routines.
        host.StartCoroutine(Steps(log, WaitForEndOfFrame.Instance, 1));
        log.Add("draw");
        scene.EndFrame();

        Assert.Equal(["step0@0", "draw", "end@0"], log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_or_a_nested_iterator()
    {
        var (scene, host, log) = Setup();
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return host.StartCoroutine(Steps(log, null, 1));
            log.Add($"outer after routine@{Time.frameCount}");
            // Yields the bare iterator, which runs as part of this routine without a
            // StartCoroutine call.
            yield return Steps(log, null, 1);
            log.Add($"outer after nested@{Time.frameCount}");
        }

        host.StartCoroutine(Outer());
        for (var i = 0; i < 4; i++)
        {
            scene.RunFrame(0.1f);
        }

        // The outer routine resumes in the same frame its inner one ends, and the nested iterator
        // takes its first step right away, so neither handover costs a frame.
        Assert.Equal(["outer start", "step0@-1", "end@0", "outer after routine@0", "step0@0", "end@1", "outer after nested@1"], log);
    }

    [Fact]
    public void A_routine_stops_silently_with_its_object_and_when_stopped()
    {
        var (scene, host, log) = Setup();
        var running = host.StartCoroutine(Steps(log, null, 100));
        scene.RunFrame(0.1f);
        host.gameObject.SetActive(false);
        // Reactivating the object does not revive the routine that its deactivation ended.
        host.gameObject.SetActive(true);
        scene.RunFrame(0.1f);
        Assert.True(running.IsDone);
        // One entry from the start call and one from the single frame before deactivation.
        Assert.Equal(2, log.Count);

        var second = host.StartCoroutine(Steps(log, null, 100));
        host.StopCoroutine(second);
        scene.RunFrame(0.1f);
        Assert.True(second.IsDone);

        var third = host.StartCoroutine(Steps(log, null, 100));
        EngineObject.Destroy(host.gameObject);
        // The destruction takes effect at the end of this frame and ends the routine with it.
        scene.RunFrame(0.1f);
        Assert.True(third.IsDone);
        Assert.Equal(0, scene.RunningRoutineCount);
    }

    [Fact]
    public void A_routine_started_while_its_behaviour_is_destroyed_does_not_outlive_it()
    {
        var scene = new Scene();
        var b = new GameObject("x").AddComponent<Restarter>();
        scene.RunFrame(0.1f);

        EngineObject.Destroy(b.gameObject);
        scene.RunFrame(0.1f);
        // A further frame would show a routine that had survived its behaviour.
        scene.RunFrame(0.1f);

        // The last routine began inside OnDestroy and must still be ended, although its behaviour
        // was already being torn down.
        Assert.True(b.lastStarted!.IsDone);
        Assert.Equal(0, scene.RunningRoutineCount);
    }

    [Fact]
    public void Restarting_a_routine_is_not_supported()
    {
        var (_, host, log) = Setup();
        var routine = host.StartCoroutine(Steps(log, null));
        Assert.Throws<NotSupportedException>(routine.Reset);
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_the_routine()
    {
        var (scene, host, _) = Setup();
        IEnumerator Failing()
        {
            // Waits once so that the exception is thrown during the frame and not inside the
            // StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        using var capture = Diagnostics.Log.Capture();
        var routine = host.StartCoroutine(Failing());
        // The exception must not escape from here; it ends the routine and appears in the log as
        // an error.
        scene.RunFrame(0.1f);

        Assert.True(routine.IsDone);
        Assert.True(capture.Contains(Diagnostics.LogLevel.Error, "bad step"));
    }
}
