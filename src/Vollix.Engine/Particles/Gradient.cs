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

    // Red, green and blue as fractions 0..1; a scan for the two keys around the time, so that no sort
    // (and no allocation) is needed, and the handful of keys a gradient has makes it cheap.
    private Vector3 EvaluateColour(float time)
    {
        var keys = colorKeys;
        if (keys is null || keys.Length == 0)
        {
            return Vector3.One;
        }

        int below = -1, above = -1;
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i].time;
            if (k <= time && (below < 0 || k >= keys[below].time))
            {
                below = i;
            }

            if (k >= time && (above < 0 || k < keys[above].time))
            {
                above = i;
            }
        }

        if (below < 0)
        {
            return keys[above].color.ToVector3();
        }

        if (above < 0 || keys[above].time <= keys[below].time)
        {
            return keys[below].color.ToVector3();
        }

        var t = (time - keys[below].time) / (keys[above].time - keys[below].time);
        return Vector3.Lerp(keys[below].color.ToVector3(), keys[above].color.ToVector3(), t);
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeys;
        if (keys is null || keys.Length == 0)
        {
            return 1f;
        }

        int below = -1, above = -1;
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i].time;
            if (k <= time && (below < 0 || k >= keys[below].time))
            {
                below = i;
            }

            if (k >= time && (above < 0 || k < keys[above].time))
            {
                above = i;
            }
        }

        float alpha;
        if (below < 0)
        {
            alpha = keys[above].alpha;
        }
        else if (above < 0 || keys[above].time <= keys[below].time)
        {
            alpha = keys[below].alpha;
        }
        else
        {
            var t = (time - keys[below].time) / (keys[above].time - keys[below].time);
            alpha = MathHelper.Lerp(keys[below].alpha, keys[above].alpha, t);
        }

        return Math.Clamp(alpha, 0f, 1f);
    }
}
