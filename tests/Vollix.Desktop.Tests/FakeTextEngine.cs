using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Desktop.Tests;

/// <summary>
/// A text engine whose every character is a solid square glyph of the em size, side by side: enough to
/// see that world text is placed, tinted and drawn from its atlas page.
/// </summary>
internal sealed class FakeTextEngine : ITextEngine
{
    private const int PageSize = 64;
    private readonly ImageData _page;
    private readonly Dictionary<(string, TextStyle), TextLayout> _cache = [];

    public FakeTextEngine()
    {
        _page = new ImageData(PageSize, PageSize) { Label = "fake glyphs" };
        Array.Fill(_page.Pixels, byte.MaxValue);
        _page.MarkChanged();
        AtlasPages = [_page];
    }

    public IReadOnlyList<ImageData> AtlasPages { get; }

    public int LayoutCalls { get; private set; }

    public TextLayout Layout(string text, TextStyle style)
    {
        if (_cache.TryGetValue((text, style), out var cached))
        {
            return cached;
        }

        LayoutCalls++;
        var em = (int)MathF.Round(style.sizePx);
        var quads = new GlyphQuad[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            quads[i] = new GlyphQuad(0, new Rectangle(0, 0, Math.Min(em, PageSize), Math.Min(em, PageSize)), new Vector2(i * em, 0f));
        }

        var layout = new TextLayout(quads, new Vector2(text.Length * em, em), 1);
        _cache[(text, style)] = layout;
        return layout;
    }
}
