namespace Vollix.Desktop;

/// <summary>
/// Measures each frame's real duration and, when a frame rate is asked for, holds the start of the next
/// frame back to it. Called once at the start of every frame; what it returns is the real time since the
/// previous frame began, capped at the longest delta the scene is given. With no target it never waits:
/// vsync (or nothing) paces the window.
/// </summary>
/// <remarks>
/// Frame starts are scheduled on a grid of the target period, so a frame that wakes a little late is
/// followed by a slightly shorter wait and the rate holds on average. A frame later than a whole period
/// (the machine cannot keep up, or stalled) moves the grid to now instead of running a burst of unpaced
/// frames to catch up. Deltas are always measured, never the period itself: a slow machine gets long
/// deltas, so real-time waits stay real.
/// </remarks>
public sealed class FramePacer(IFrameClock clock, float maxDelta)
{
    /// <summary>
    /// The last stretch before a frame's start is spun rather than slept, in seconds: a sleep can wake a
    /// scheduler tick late, and a millisecond is well above that on the desktops the game runs on.
    /// </summary>
    public const double SpinMargin = 0.001;

    /// <summary>The shortest sleep worth asking for, in seconds: the scheduler counts whole milliseconds.</summary>
    public const double MinSleep = 0.001;

    private bool _started;
    private double _lastStart;
    private double _nextStart;

    /// <summary>
    /// Waits, if <paramref name="targetFrameRate"/> is positive, until the next frame is due, then starts
    /// it and returns the real seconds since the previous one started (0 for the first frame), capped.
    /// </summary>
    public float BeginFrame(int targetFrameRate)
    {
        if (_started && targetFrameRate > 0)
        {
            var period = 1d / targetFrameRate;
            _nextStart += period;
            var now = clock.Now;
            if (now - _nextStart > period)
            {
                _nextStart = now;
            }
            else if (now < _nextStart)
            {
                WaitUntil(_nextStart);
            }
        }

        var start = clock.Now;
        var delta = _started ? start - _lastStart : 0d;
        _lastStart = start;
        if (!_started || targetFrameRate <= 0)
        {
            // Unpaced frames start the grid afresh, so a target set later counts from a real frame start.
            _nextStart = start;
        }

        _started = true;
        return (float)Math.Clamp(delta, 0d, maxDelta);
    }

    private void WaitUntil(double deadline)
    {
        while (true)
        {
            var remaining = deadline - clock.Now;
            if (remaining <= 0d)
            {
                return;
            }

            if (remaining - SpinMargin >= MinSleep)
            {
                clock.Sleep(remaining - SpinMargin);
            }
            else
            {
                clock.Spin();
            }
        }
    }
}
