using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// Shapes and lays out text (every script: Arabic joined right to left, Thai marks placed, CJK) and keeps
/// the glyph bitmaps it needs in atlas pages. Works without a GPU; the renderer uploads the pages.
/// </summary>
public interface ITextEngine
{
    /// <summary>The laid-out text; the same text and style give the same cached object.</summary>
    TextLayout Layout(string text, TextStyle style);

    /// <summary>The size of the laid-out box in pixels, without a GPU.</summary>
    Vector2 Measure(string text, TextStyle style) => Layout(text, style).size;

    /// <summary>The atlas pages glyph quads refer to by index; a page's version changes when glyphs are added.</summary>
    IReadOnlyList<ImageData> AtlasPages { get; }
}
