namespace Vollix.Engine.Particles;

/// <summary>An opacity of a <see cref="Gradient"/> at a point from 0 to 1.</summary>
[Serializable]
public struct GradientAlphaKey
{
    /// <summary>The opacity, 0 (clear) to 1 (solid).</summary>
    public float alpha;

    /// <summary>Where along the gradient, 0 to 1.</summary>
    public float time;

    /// <summary>A key of <paramref name="alpha"/> at <paramref name="time"/>.</summary>
    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}
