using Microsoft.Xna.Framework;

namespace Vollix.Engine.Particles;

/// <summary>A colour of a <see cref="Gradient"/> at a point from 0 to 1 (its alpha is not used).</summary>
[Serializable]
public struct GradientColorKey
{
    /// <summary>The colour.</summary>
    public Color color;

    /// <summary>Where along the gradient, 0 to 1.</summary>
    public float time;

    /// <summary>A key of <paramref name="color"/> at <paramref name="time"/>.</summary>
    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}
