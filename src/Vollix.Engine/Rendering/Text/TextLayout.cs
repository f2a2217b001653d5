using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// A shaped and laid-out text: the glyph quads in drawing order and the size of the box they fill. Made
/// once per text and style and cached by the text engine, so redrawing an unchanged label costs nothing.
/// </summary>
public sealed class TextLayout(GlyphQuad[] quads, Vector2 size, int lineCount)
{
    /// <summary>The glyphs to draw.</summary>
    public GlyphQuad[] quads { get; } = quads;

    /// <summary>Width and height of the laid-out box in pixels.</summary>
    public Vector2 size { get; } = size;

    /// <summary>Lines after wrapping.</summary>
    public int lineCount { get; } = lineCount;
}
