namespace Vollix.Engine.Particles;

/// <summary>How a <see cref="MinMaxCurve"/> gives its value.</summary>
public enum ParticleSystemCurveMode
{
    /// <summary>Always <see cref="MinMaxCurve.constant"/>.</summary>
    Constant,

    /// <summary>A random value between <see cref="MinMaxCurve.constantMin"/> and <see cref="MinMaxCurve.constantMax"/>, drawn per use.</summary>
    TwoConstants,
}
