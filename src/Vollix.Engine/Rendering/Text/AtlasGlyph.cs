using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// A glyph bitmap in the atlas: its page and rectangle, and where its top-left lies from the glyph's pen
/// position on the baseline, in pixels. A glyph with no ink (a space) has page -1.
/// </summary>
internal readonly record struct AtlasGlyph(int Page, Rectangle Source, int OffsetX, int OffsetY)
{
    /// <summary>A glyph that draws nothing.</summary>
    public static readonly AtlasGlyph NoInk = new(-1, Rectangle.Empty, 0, 0);

    /// <summary>True when there is something to draw.</summary>
    public bool HasInk => Page >= 0;
}
