using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering;

/// <summary>Colour arithmetic of the renderers: tints multiply, and vertices carry premultiplied alpha.</summary>
internal static class ColorMath
{
    private const int Max = byte.MaxValue;

    /// <summary>The channel-by-channel product of two straight-alpha colours.</summary>
    public static Color Multiply(Color a, Color b) => new(
        Scale(a.R, b.R),
        Scale(a.G, b.G),
        Scale(a.B, b.B),
        Scale(a.A, b.A));

    /// <summary>A straight-alpha colour with its red, green and blue scaled by its alpha, as the blend expects.</summary>
    public static Color Premultiply(Color c) => c.A == Max ? c : new Color(Scale(c.R, c.A), Scale(c.G, c.A), Scale(c.B, c.A), c.A);

    /// <summary>The straight-alpha colour between two, <paramref name="t"/> from 0 (a) to 1 (b).</summary>
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    // A byte product with rounding: 255 × 255 stays 255.
    private static int Scale(int x, int y) => ((x * y) + (Max / 2)) / Max;
}
