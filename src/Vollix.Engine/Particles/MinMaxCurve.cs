using Vollix.Engine.Core;

namespace Vollix.Engine.Particles;

/// <summary>
/// A number a particle system draws when it needs one: a constant, or a random value between two
/// constants. Authored as <c>{ "constant": 2 }</c> or <c>{ "mode": "TwoConstants", "constantMin": 1,
/// "constantMax": 3 }</c>; code may assign a plain float.
/// </summary>
[Serializable]
public struct MinMaxCurve : IEquatable<MinMaxCurve>
{
    /// <summary>Constant, or random between two.</summary>
    public ParticleSystemCurveMode mode;

    /// <summary>The value in <see cref="ParticleSystemCurveMode.Constant"/> mode.</summary>
    public float constant;

    /// <summary>The low end in <see cref="ParticleSystemCurveMode.TwoConstants"/> mode.</summary>
    public float constantMin;

    /// <summary>The high end in <see cref="ParticleSystemCurveMode.TwoConstants"/> mode.</summary>
    public float constantMax;

    /// <summary>Always <paramref name="constant"/>.</summary>
    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        this.constant = constant;
        constantMin = constant;
        constantMax = constant;
    }

    /// <summary>A random value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constant = max;
        constantMin = min;
        constantMax = max;
    }

    /// <summary>A constant curve.</summary>
    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at <paramref name="lerp"/> of the way between the two ends (ignored for a constant).</summary>
    public readonly float Evaluate(float lerp) => mode == ParticleSystemCurveMode.TwoConstants
        ? constantMin + ((constantMax - constantMin) * lerp)
        : constant;

    /// <summary>A fresh draw: the constant, or a random value between the ends through <see cref="GameRandom"/>.</summary>
    public readonly float Draw() => mode == ParticleSystemCurveMode.TwoConstants ? GameRandom.Range(constantMin, constantMax) : constant;

    /// <summary>The largest value the curve can give.</summary>
    public readonly float Max => mode == ParticleSystemCurveMode.TwoConstants ? MathF.Max(constantMin, constantMax) : constant;

    /// <summary>True when both give the same values: the same constant, or the same two ends (unused fields are not compared).</summary>
    public readonly bool Equals(MinMaxCurve other) =>
        mode == other.mode && (mode == ParticleSystemCurveMode.TwoConstants
            ? constantMin == other.constantMin && constantMax == other.constantMax
            : constant == other.constant);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is MinMaxCurve other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => mode == ParticleSystemCurveMode.TwoConstants
        ? HashCode.Combine(mode, constantMin, constantMax)
        : HashCode.Combine(mode, constant);

    /// <summary>True when both give the same values.</summary>
    public static bool operator ==(MinMaxCurve a, MinMaxCurve b) => a.Equals(b);

    /// <summary>True when they give different values.</summary>
    public static bool operator !=(MinMaxCurve a, MinMaxCurve b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() =>
        mode == ParticleSystemCurveMode.TwoConstants ? $"[{constantMin}, {constantMax}]" : constant.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
