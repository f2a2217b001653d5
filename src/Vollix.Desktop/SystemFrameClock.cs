using System.Diagnostics;

namespace Vollix.Desktop;

/// <summary>The machine's monotonic high-resolution clock and the thread scheduler.</summary>
public sealed class SystemFrameClock : IFrameClock
{
    private const double MillisecondsPerSecond = 1000d;

    /// <inheritdoc/>
    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>
    /// Sleeps for <paramref name="seconds"/> rounded to the nearest millisecond, the scheduler's unit; the
    /// pacer's spin margin absorbs the half millisecond either way.
    /// </summary>
    public void Sleep(double seconds) => Thread.Sleep(Math.Max(0, (int)Math.Round(seconds * MillisecondsPerSecond)));

    /// <inheritdoc/>
    public void Spin() => Thread.Yield();
}
