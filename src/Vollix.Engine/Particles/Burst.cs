namespace Vollix.Engine.Particles;

/// <summary>
/// A number of particles emitted at once at a time in the system's cycle, optionally repeated: the first
/// at <see cref="time"/>, then every <see cref="repeatInterval"/> seconds, <see cref="cycleCount"/> times
/// in all (0 repeats to the end of every cycle). Authored as <c>{ "time": 0, "count": 30 }</c>.
/// </summary>
[Serializable]
public struct Burst
{
    /// <summary>Seconds from the start of the cycle to the first burst.</summary>
    public float time;

    /// <summary>Particles emitted each time.</summary>
    public int count;

    /// <summary>How many times the burst happens per cycle; 0 repeats until the cycle ends.</summary>
    public int cycleCount;

    /// <summary>Seconds between repeats (at least <see cref="MinRepeatInterval"/>).</summary>
    public float repeatInterval;

    /// <summary>The shortest gap between repeats, in seconds: a guard against a burst repeating without end in one frame.</summary>
    public const float MinRepeatInterval = 0.01f;

    /// <summary>An empty burst at the start of the cycle that happens once.</summary>
    public Burst()
    {
        cycleCount = 1;
        repeatInterval = MinRepeatInterval;
    }

    /// <summary><paramref name="count"/> particles at <paramref name="time"/>, once.</summary>
    public Burst(float time, int count)
        : this()
    {
        this.time = time;
        this.count = count;
    }

    /// <summary><paramref name="count"/> particles at <paramref name="time"/>, <paramref name="cycleCount"/> times <paramref name="repeatInterval"/> seconds apart.</summary>
    public Burst(float time, int count, int cycleCount, float repeatInterval)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}
