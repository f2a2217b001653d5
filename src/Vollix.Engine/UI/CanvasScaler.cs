using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.UI;

/// <summary>
/// Scales the canvas on the same object: a fixed factor, or the factor that fits the
/// <see cref="referenceResolution"/> to the screen. Matching blends the width's factor (0) and the height's
/// (1) on a log scale, so that 0.5 on a screen twice as wide and as tall as the reference scales by 2 either way.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>Fixed factor, or fitted to the screen.</summary>
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ConstantPixelSize;

    /// <summary>Screen pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The screen size, in pixels, the layout was made for.</summary>
    public Vector2 referenceResolution = new(800f, 600f);

    /// <summary>How a screen of another shape is matched.</summary>
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float matchWidthOrHeight;

    /// <summary>Sprite pixels per canvas unit at which an image shows its sprite at its natural size.</summary>
    public float referencePixelsPerUnit = 100f;

    [NonSerialized]
    private bool _reportedBadReference;

    /// <summary>Screen pixels per canvas unit for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return scaleFactor > 0f && float.IsFinite(scaleFactor) ? scaleFactor : 1f;
        }

        if (!(referenceResolution.X > 0f) || !(referenceResolution.Y > 0f) || !float.IsFinite(referenceResolution.X) || !float.IsFinite(referenceResolution.Y))
        {
            if (!_reportedBadReference)
            {
                _reportedBadReference = true;
                Log.Error($"CanvasScaler on '{name}': the reference resolution {referenceResolution} must be positive; the canvas is not scaled");
            }

            return 1f;
        }

        var byWidth = Math.Max(1f, screenWidth) / referenceResolution.X;
        var byHeight = Math.Max(1f, screenHeight) / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }
}
