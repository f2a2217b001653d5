using Microsoft.Xna.Framework;

namespace Vollix.Engine.Particles;

/// <summary>
/// A colour a particle system draws when it needs one: a constant, a random colour between two, or a
/// gradient read at a point in time. Authored as <c>{ "color": "#FF8000" }</c>, <c>{ "mode": "TwoColors",
/// "colorMin": "#FF0000", "colorMax": "#FFFF00" }</c> or <c>{ "mode": "Gradient", "gradient": { … } }</c>;
/// code may assign a plain colour.
/// </summary>
[Serializable]
public struct MinMaxGradient
{
    /// <summary>Constant, random between two, or a gradient.</summary>
    public ParticleSystemGradientMode mode;

    /// <summary>The colour in <see cref="ParticleSystemGradientMode.Color"/> mode.</summary>
    public Color color;

    /// <summary>One end in <see cref="ParticleSystemGradientMode.TwoColors"/> mode.</summary>
    public Color colorMin;

    /// <summary>The other end in <see cref="ParticleSystemGradientMode.TwoColors"/> mode.</summary>
    public Color colorMax;

    /// <summary>The gradient in <see cref="ParticleSystemGradientMode.Gradient"/> mode; null reads as white.</summary>
    public Gradient? gradient;

    /// <summary>Always <paramref name="color"/>.</summary>
    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        this.color = color;
        colorMin = color;
        colorMax = color;
        gradient = null;
    }

    /// <summary>A random colour between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        color = max;
        colorMin = min;
        colorMax = max;
        gradient = null;
    }

    /// <summary>The colours of <paramref name="gradient"/>.</summary>
    public MinMaxGradient(Gradient gradient)
    {
        mode = ParticleSystemGradientMode.Gradient;
        color = Color.White;
        colorMin = Color.White;
        colorMax = Color.White;
        this.gradient = gradient;
    }

    /// <summary>A constant colour.</summary>
    public static implicit operator MinMaxGradient(Color color) => new(color);

    /// <summary>A gradient.</summary>
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>
    /// The colour: the constant; in two-colour mode the blend at <paramref name="lerp"/> (0 is
    /// <see cref="colorMin"/>, 1 is <see cref="colorMax"/>, every channel alpha included); in gradient mode the
    /// gradient at <paramref name="time"/>.
    /// </summary>
    public readonly Color Evaluate(float time, float lerp) => mode switch
    {
        ParticleSystemGradientMode.TwoColors => Color.Lerp(colorMin, colorMax, Math.Clamp(lerp, 0f, 1f)),
        ParticleSystemGradientMode.Gradient => gradient?.Evaluate(time) ?? Color.White,
        _ => color,
    };
}
