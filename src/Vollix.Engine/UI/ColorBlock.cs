using Microsoft.Xna.Framework;

namespace Vollix.Engine.UI;

/// <summary>The colours a selectable's target graphic is tinted with in each state, and how fast it fades between them.</summary>
public struct ColorBlock
{
    /// <summary>Tint while nothing is happening.</summary>
    public Color normalColor;

    /// <summary>Tint while a pointer is over the selectable.</summary>
    public Color highlightedColor;

    /// <summary>Tint while a pointer holds the selectable down.</summary>
    public Color pressedColor;

    /// <summary>Tint while the selectable is not interactable.</summary>
    public Color disabledColor;

    /// <summary>Brightens (above 1) every tint; each channel stays within 0–1.</summary>
    public float colorMultiplier;

    /// <summary>Seconds (of real time) a change of tint takes.</summary>
    public float fadeDuration;

    /// <summary>White, a light grey over, a darker grey down, half-transparent grey disabled, a tenth of a second's fade.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(245, 245, 245),
        pressedColor = new Color(200, 200, 200),
        disabledColor = new Color(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}
