using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Engine.Tests.UI;

/// <summary>
/// A text engine whose every character is a square glyph of the em size, side by side, wrapping after as
/// many as fit the width; it remembers the styles it was asked for.
/// </summary>
internal sealed class FakeTextEngine : ITextEngine
{
    private const int PageSize = 64;
    private readonly ImageData _page = new(PageSize, PageSize) { Label = "fake glyphs" };
    private readonly Dictionary<(string, TextStyle), TextLayout> _cache = [];
    private readonly ImageData[] _pages;

    public FakeTextEngine() => _pages = [_page];

    public IReadOnlyList<ImageData> AtlasPages => _pages;

    public List<TextStyle> Styles { get; } = [];

    public TextLayout Layout(string text, TextStyle style)
    {
        if (_cache.TryGetValue((text, style), out var cached))
        {
            return cached;
        }

        Styles.Add(style);
        var em = MathF.Round(style.sizePx);
        var perLine = style.maxWidth > 0f ? Math.Max(1, (int)(style.maxWidth / em)) : int.MaxValue;
        var quads = new GlyphQuad[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            var line = i / perLine;
            var column = i % perLine;
            quads[i] = new GlyphQuad(0, new Rectangle(0, 0, (int)em, (int)em), new Vector2(column * em, line * em));
        }

        var lines = (text.Length + perLine - 1) / perLine;
        var layout = new TextLayout(quads, new Vector2(Math.Min(text.Length, perLine) * em, lines * em), lines);
        _cache[(text, style)] = layout;
        return layout;
    }
}
