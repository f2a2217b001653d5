using System.Collections;
using Vollix.Engine.Core;
using Vollix.UI;

namespace Vollix.Desktop.Tests;

/// <summary>The window's frame pacing: measured deltas, sleeping to a target rate, and real waits that stay real.</summary>
public sealed class FramePacerTests
{
    private const float MaxDelta = DesktopHost.MaxFrameDelta;

    // Target rate (0 for none), seconds of work per frame, how late each sleep wakes, the delta every frame
    // after the first should get.
    [Theory]
    [InlineData(0, 0.002, 0.0, 0.002)]
    [InlineData(60, 0.002, 0.0, 1d / 60)]
    [InlineData(60, 0.002, 0.0005, 1d / 60)]
    [InlineData(60, 0.002, 0.003, 1d / 60)]
    [InlineData(30, 0.005, 0.0, 1d / 30)]
    [InlineData(60, 0.1, 0.0, 0.1)]
    [InlineData(0, 1.0, 0.0, MaxDelta)]
    public void Each_frame_gets_its_measured_delta_paced_to_the_target(int target, double work, double oversleep, double expected)
    {
        var clock = new FakeClock(oversleep);
        var pacer = new FramePacer(clock, MaxDelta);
        const int Frames = 60;

        Assert.Equal(0f, pacer.BeginFrame(target));
        var start = clock.Now;
        for (var i = 0; i < Frames; i++)
        {
            clock.Advance(work);
            Assert.Equal(expected, pacer.BeginFrame(target), 3e-3);
        }

        // Over many frames the rate holds, even when sleeps wake late: one late wake-up shifts the frames,
        // it does not add up frame after frame.
        Assert.Equal(Frames * Math.Max(work, target > 0 ? 1d / target : 0d), clock.Now - start, 4e-3);
        if (target <= 0 || work >= 1d / target)
        {
            Assert.Equal(0, clock.Sleeps);
        }
    }

    [Fact]
    public void A_stall_is_capped_and_is_not_followed_by_a_burst_of_catch_up_frames()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, MaxDelta);
        pacer.BeginFrame(60);
        clock.Advance(0.002);
        pacer.BeginFrame(60);

        clock.Advance(2.0);
        Assert.Equal(MaxDelta, pacer.BeginFrame(60));
        for (var i = 0; i < 10; i++)
        {
            clock.Advance(0.002);
            Assert.Equal(1d / 60, pacer.BeginFrame(60), 1e-4);
        }
    }

    [Fact]
    public void Setting_a_target_later_paces_from_the_next_frame()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, MaxDelta);
        for (var i = 0; i < 5; i++)
        {
            clock.Advance(0.002);
            pacer.BeginFrame(Application.NoTargetFrameRate);
        }

        clock.Advance(0.002);
        Assert.Equal(1d / 60, pacer.BeginFrame(60), 1e-4);
    }

    // Frames paced to the camera's 60 per second: whether each takes 1 ms or 100 ms of real time, a 3 s
    // real wait and a 3 s respawn offer end after 3 real seconds (180 frames, or 30).
    [Theory]
    [InlineData(0.001, 180)]
    [InlineData(0.1, 30)]
    public void Real_time_waits_and_the_respawn_countdown_last_real_seconds(double work, int expectedFrames)
    {
        const float Wait = 3f;
        var scene = new Scene();
        Application.targetFrameRate = 60;
        var panel = new GameObject("Respawn_UI").AddComponent<RespawnPanel>();
        panel.countdownLength = Wait;
        // Shown again, the offer starts over with its new length.
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, MaxDelta);
        double? waitEnded = null;
        panel.StartCoroutine(WaitRealtime(Wait, () => waitEnded = clock.Now));

        var start = clock.Now;
        var frames = 0;
        double? countdownEnded = null;
        while (countdownEnded is null || waitEnded is null)
        {
            Assert.True(frames < 1000, "the waits never ended");
            scene.RunFrame(pacer.BeginFrame(Application.TargetFrameRateOf(scene)));
            frames++;
            if (countdownEnded is null && panel.countdown <= 0f)
            {
                countdownEnded = clock.Now;
                Assert.InRange(frames, expectedFrames, expectedFrames + 2);
            }

            clock.Advance(work);
        }

        var frameTime = Math.Max(work, 1d / 60);
        Assert.InRange(waitEnded.Value - start, Wait - 1e-3, Wait + frameTime + 1e-3);
        Assert.InRange(countdownEnded.Value - start, Wait - 1e-3, Wait + frameTime + 1e-3);
        Assert.Equal(clock.Now - start - work, scene.Clock.realtimeSinceStartup, 1e-3);
    }

    private static IEnumerator WaitRealtime(float seconds, Action ended)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ended();
    }

    // Time passes only when the test says so, or when the pacer sleeps or spins.
    private sealed class FakeClock(double oversleep = 0d) : IFrameClock
    {
        private const double SpinStep = 1e-5;

        public double Now { get; private set; }

        public int Sleeps { get; private set; }

        public void Advance(double seconds) => Now += seconds;

        public void Sleep(double seconds)
        {
            Sleeps++;
            Now += seconds + oversleep;
        }

        public void Spin() => Now += SpinStep;
    }
}
