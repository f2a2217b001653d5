using Microsoft.Xna.Framework;

namespace Vollix.Engine.Particles;

/// <summary>
/// Colour and opacity over a span from 0 to 1, each blended linearly between its keys and held flat
/// before the first key and after the last. Colour keys give red, green and blue; alpha keys give opacity.
/// Keys may be listed in any order. Authored as <c>{ "colorKeys": [ { "color": "#FFD040", "time": 0 }, … ],
/// "alphaKeys": [ { "alpha": 1, "time": 0 }, … ] }</c>; no keys of a kind means white, or fully opaque.
/// </summary>
[Serializable]
public sealed class Gradient
{
    /// <summary>The colour keys (their alpha is ignored).</summary>
    public GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];

    /// <summary>The opacity keys.</summary>
    public GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>A white, opaque gradient.</summary>
    public Gradient()
    {
    }

    /// <summary>A gradient with the given keys (the arrays are kept, not copied).</summary>
    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>Replaces both sets of keys (the arrays are kept, not copied).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>The colour and opacity at <paramref name="time"/> (0 to 1).</summary>
    public Color Evaluate(float time)
    {
        var rgb = EvaluateColour(time);
        var alpha = EvaluateAlpha(time);
        return new Color(rgb.X, rgb.Y, rgb.Z, alpha);
    }

    // Red, green and blue as fractions 0..1.
    private Vector3 EvaluateColour(float time)
    {
        var keys = colorKeys;
        if (keys is null || keys.Length == 0)
        {
            return Vector3.One;
        }

        var (from, to, t) = FindKeys<GradientColorKey, ColourKeyTime>(keys, time);
        return from == to ? keys[from].color.ToVector3() : Vector3.Lerp(keys[from].color.ToVector3(), keys[to].color.ToVector3(), t);
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeys;
        if (keys is null || keys.Length == 0)
        {
            return 1f;
        }

        var (from, to, t) = FindKeys<GradientAlphaKey, AlphaKeyTime>(keys, time);
        var alpha = from == to ? keys[from].alpha : MathHelper.Lerp(keys[from].alpha, keys[to].alpha, t);
        return Math.Clamp(alpha, 0f, 1f);
    }

    // The two keys around `time` in a non-empty array and how far from the first to the second it lies:
    // one key twice (t = 0) before the first key, after the last, or where two keys share a time. A scan
    // rather than a sort, so that nothing is allocated; a gradient has a handful of keys.
    private static (int From, int To, float T) FindKeys<TKey, TTime>(TKey[] keys, float time)
        where TTime : struct, IKeyTime<TKey>
    {
        var times = default(TTime);
        int below = -1, above = -1;
        for (var i = 0; i < keys.Length; i++)
        {
            var k = times.Of(keys[i]);
            if (k <= time && (below < 0 || k >= times.Of(keys[below])))
            {
                below = i;
            }

            if (k >= time && (above < 0 || k < times.Of(keys[above])))
            {
                above = i;
            }
        }

        if (below < 0)
        {
            return (above, above, 0f);
        }

        var belowTime = times.Of(keys[below]);
        if (above < 0 || times.Of(keys[above]) <= belowTime)
        {
            return (below, below, 0f);
        }

        return (below, above, (time - belowTime) / (times.Of(keys[above]) - belowTime));
    }

    // Reads a key's time; a struct type argument, so the search is compiled for each kind of key.
    private interface IKeyTime<TKey>
    {
        float Of(in TKey key);
    }

    private readonly struct ColourKeyTime : IKeyTime<GradientColorKey>
    {
        public float Of(in GradientColorKey key) => key.time;
    }

    private readonly struct AlphaKeyTime : IKeyTime<GradientAlphaKey>
    {
        public float Of(in GradientAlphaKey key) => key.time;
    }
}
