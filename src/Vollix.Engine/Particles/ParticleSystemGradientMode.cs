namespace Vollix.Engine.Particles;

/// <summary>How a <see cref="MinMaxGradient"/> gives its colour.</summary>
public enum ParticleSystemGradientMode
{
    /// <summary>Always <see cref="MinMaxGradient.color"/>.</summary>
    Color,

    /// <summary>A random colour between <see cref="MinMaxGradient.colorMin"/> and <see cref="MinMaxGradient.colorMax"/>.</summary>
    TwoColors,

    /// <summary><see cref="MinMaxGradient.gradient"/> read at a point in time (the system's cycle, or a particle's life).</summary>
    Gradient,
}
