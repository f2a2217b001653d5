namespace Vollix.Desktop;

/// <summary>The time source a <see cref="FramePacer"/> measures and waits with: the real one, or a test's.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since an arbitrary start; never goes back.</summary>
    double Now { get; }

    /// <summary>Blocks for about <paramref name="seconds"/>; may overshoot by the scheduler's granularity.</summary>
    void Sleep(double seconds);

    /// <summary>Lets other threads run for a moment while the pacer spins to a deadline.</summary>
    void Spin();
}
