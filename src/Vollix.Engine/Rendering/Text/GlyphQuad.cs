using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering.Text;

/// <summary>One glyph of a laid-out text: where its bitmap lies in an atlas page and where it goes.</summary>
/// <param name="page">Index of the atlas page holding the glyph's bitmap.</param>
/// <param name="source">The bitmap's rectangle in the page, in pixels.</param>
/// <param name="position">Top-left of the glyph in the layout box, in pixels, y growing downwards.</param>
public readonly record struct GlyphQuad(int page, Rectangle source, Vector2 position);
