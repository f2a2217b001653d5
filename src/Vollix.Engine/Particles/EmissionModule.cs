namespace Vollix.Engine.Particles;

/// <summary>How many particles a playing system emits: a steady rate, plus bursts at set times of each cycle.</summary>
[Serializable]
public sealed class EmissionModule
{
    /// <summary>While false, only <see cref="ParticleSystem.Emit(int)"/> makes particles.</summary>
    public bool enabled = true;

    /// <summary>Particles per second (a random rate between two is drawn anew every frame).</summary>
    public MinMaxCurve rateOverTime = 10f;

    /// <summary>The bursts of each cycle.</summary>
    public Burst[] bursts = [];

    /// <summary>Number of bursts.</summary>
    public int burstCount => bursts?.Length ?? 0;

    /// <summary>The burst at <paramref name="index"/>.</summary>
    public Burst GetBurst(int index) => bursts[index];

    /// <summary>Replaces the burst at <paramref name="index"/>.</summary>
    public void SetBurst(int index, Burst burst) => bursts[index] = burst;

    /// <summary>Replaces every burst (the array is kept, not copied).</summary>
    public void SetBursts(Burst[] bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        this.bursts = bursts;
    }
}
