namespace Vollix.Engine.Rendering.Text;

/// <summary>How a text is laid out.</summary>
/// <param name="sizePx">Font size in pixels (the em height).</param>
/// <param name="maxWidth">Wrap width in pixels; 0 or less for no wrapping.</param>
/// <param name="alignment">Placement of each line within the box.</param>
/// <param name="display">True for the rounded display face of titles, false for the body face.</param>
/// <param name="language">A language tag ("ja", "zh-Hant", "ar") that picks glyph forms and fonts where scripts share characters; null to pick by character.</param>
public readonly record struct TextStyle(float sizePx, float maxWidth = 0f, TextAlignment alignment = TextAlignment.Left, bool display = false, string? language = null);
