using System.Globalization;
using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Diagnostics;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbDirection = HarfBuzzSharp.Direction;
using HbScript = HarfBuzzSharp.Script;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// The text engine: splits a text into paragraphs, orders each by the bidirectional algorithm, picks a
/// face per character (the first in the style's face list that has it), shapes runs with HarfBuzz, wraps
/// lines within the style's width, and draws the glyphs it needs into atlas pages with Skia. Layouts are
/// cached by text and style, so asking again for an unchanged label allocates nothing. Main thread only.
/// </summary>
public sealed class TextEngine : ITextEngine, IDisposable
{
    /// <summary>The smallest font size laid out, in pixels; smaller (and non-numbers) are raised to it.</summary>
    public const float MinSizePx = 1f;

    /// <summary>The largest font size laid out, in pixels (a glyph must fit an atlas page); larger is cut to it.</summary>
    public const float MaxSizePx = 512f;

    // Glyph bitmaps are made at sizes rounded to a quarter pixel, so a size animated smoothly does not make
    // a new bitmap every frame.
    private const int SizeStepsPerPixel = 4;

    // Layouts kept in each of the cache's two generations: a label used in the last couple of thousand
    // layouts stays, a score that changes every frame does not grow the cache without end.
    private const int CacheGenerationSize = 2048;

    private const int CjkRegionCount = 4;

    // Slack allowed when a line is compared with the wrap width, in pixels (float sums of advances).
    private const float WidthSlackPx = 0.01f;

    private readonly List<FontFace> _faces = [];
    private readonly int[][] _faceOrders;
    private readonly GlyphAtlas _atlas = new();
    private readonly HbBuffer _buffer = new();
    private readonly HashSet<int> _reportedMissing = [];
    private Dictionary<(string Text, TextStyle Style), TextLayout> _cache = [];
    private Dictionary<(string Text, TextStyle Style), TextLayout> _previousCache = [];

    // Scratch space reused by every layout.
    private readonly List<GlyphRecord> _glyphs = [];
    private readonly List<Run> _runs = [];
    private readonly List<LineInfo> _lines = [];
    private readonly List<int> _visual = [];
    private readonly List<GlyphQuad> _quads = [];
    private BidiClass[] _classes = new BidiClass[64];
    private byte[] _levels = new byte[64];
    private int[] _faceOf = new int[64];
    private int[] _nextFace = new int[64];
    private TextScript[] _nextScript = new TextScript[64];
    private TextScript[] _scriptOf = new TextScript[64];
    private float[] _advance = new float[64];
    private bool[] _clusterStart = new bool[64];
    private bool[] _canBreak = new bool[64];
    private byte[] _pieceLevels = new byte[16];
    private int[] _pieceOrder = new int[16];
    private Piece[] _pieces = new Piece[16];

    /// <summary>Uses the game's fonts (<see cref="FontSet.Default"/>) from <paramref name="content"/>.</summary>
    public TextEngine(ContentRoot content)
        : this(content, FontSet.Default)
    {
    }

    /// <summary>Uses the given fonts from <paramref name="content"/>; a font that cannot be opened is logged and left out.</summary>
    public TextEngine(ContentRoot content, FontSet fonts)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(fonts);
        var body = Open(content, fonts.Body);
        var display = Open(content, fonts.Display);
        var fallbacks = fonts.Fallbacks.Select(path => Open(content, path)).Where(i => i >= 0).ToArray();
        var cjk = new int[CjkRegionCount];
        cjk[(int)CjkRegion.SimplifiedChinese] = Open(content, fonts.SimplifiedChinese);
        cjk[(int)CjkRegion.TraditionalChinese] = Open(content, fonts.TraditionalChinese);
        cjk[(int)CjkRegion.Japanese] = Open(content, fonts.Japanese);
        cjk[(int)CjkRegion.Korean] = Open(content, fonts.Korean);
        if (_faces.Count == 0)
        {
            Log.Error("Text: no font could be opened; text is not drawn");
        }

        // One face list per (body or display) × CJK region: the first face that has a character draws it.
        _faceOrders = new int[2 * CjkRegionCount][];
        foreach (var forDisplay in new[] { false, true })
        {
            for (var region = 0; region < CjkRegionCount; region++)
            {
                var order = new List<int>();
                if (forDisplay)
                {
                    order.Add(display);
                }

                order.Add(body);
                order.AddRange(fallbacks);
                order.Add(cjk[region]);
                order.AddRange(cjk);
                _faceOrders[FaceOrderIndex(forDisplay, (CjkRegion)region)] = [.. order.Where(i => i >= 0).Distinct()];
            }
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<ImageData> AtlasPages => _atlas.Pages;

    /// <summary>Layouts held in the cache.</summary>
    public int CachedLayoutCount => _cache.Count + _previousCache.Count;

    /// <summary>
    /// The laid-out text; the same text and style give the same cached object. The box is as wide as the
    /// widest line and each line is aligned within it (place the box to align the text in a wider area);
    /// a line feed starts a new line. Sizes outside <see cref="MinSizePx"/>–<see cref="MaxSizePx"/> are clamped, with a warning.
    /// </summary>
    public TextLayout Layout(string text, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        var key = (text, style);
        if (_cache.TryGetValue(key, out var layout))
        {
            return layout;
        }

        if (_previousCache.Remove(key, out layout))
        {
            Remember(key, layout);
            return layout;
        }

        layout = Build(text, style);
        Remember(key, layout);
        return layout;
    }

    /// <summary>The size of the laid-out box in pixels (width of the widest line, height of all lines).</summary>
    public Vector2 Measure(string text, TextStyle style) => Layout(text, style).size;

    /// <summary>Closes the fonts and frees the Skia and HarfBuzz objects.</summary>
    public void Dispose()
    {
        _atlas.Dispose();
        _buffer.Dispose();
        foreach (var face in _faces)
        {
            face.Dispose();
        }

        _faces.Clear();
    }

    /// <summary>The glyphs of a text in drawing order, line by line (for tests and tools).</summary>
    internal ShapedGlyph[] Shape(string text, TextStyle style)
    {
        var size = ClampSize(style.sizePx);
        LayOutText(text, size, style.maxWidth, style);
        var result = new List<ShapedGlyph>();
        for (var line = 0; line < _lines.Count; line++)
        {
            var x = 0f;
            var info = _lines[line];
            for (var i = info.FirstVisual; i < info.FirstVisual + info.VisualCount; i++)
            {
                var g = _glyphs[_visual[i]];
                result.Add(new ShapedGlyph(g.Face, g.Glyph, g.Cluster, line, x + g.OffsetX, g.OffsetY, g.Advance));
                x += g.Advance;
            }
        }

        return [.. result];
    }

    /// <summary>The text range (start, end; trailing spaces of a wrapped line left out) of every line of a layout.</summary>
    internal (int Start, int End)[] LineRanges(string text, TextStyle style)
    {
        LayOutText(text, ClampSize(style.sizePx), style.maxWidth, style);
        return [.. _lines.Select(l => (l.Start, l.End))];
    }

    /// <summary>The file name of a face, by its index in <see cref="ShapedGlyph.Face"/>.</summary>
    internal string FaceName(int face) => Path.GetFileName(_faces[face].Path);

    private int Open(ContentRoot content, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return -1;
        }

        var index = _faces.FindIndex(f => f.Path == path);
        if (index >= 0)
        {
            return index;
        }

        var face = FontFace.Load(content, path);
        if (face is null)
        {
            return -1;
        }

        _faces.Add(face);
        return _faces.Count - 1;
    }

    private void Remember((string Text, TextStyle Style) key, TextLayout layout)
    {
        if (_cache.Count >= CacheGenerationSize)
        {
            (_previousCache, _cache) = (_cache, _previousCache);
            _cache.Clear();
        }

        _cache[key] = layout;
    }

    private static float ClampSize(float sizePx) =>
        float.IsNaN(sizePx) ? MinSizePx : Math.Clamp(sizePx, MinSizePx, MaxSizePx);

    private TextLayout Build(string text, TextStyle style)
    {
        if (text.Length == 0 || _faces.Count == 0)
        {
            return new TextLayout([], Vector2.Zero, 0);
        }

        var size = ClampSize(style.sizePx);
        if (size != style.sizePx)
        {
            Log.Warning($"Text: a font size of {style.sizePx} px is outside {MinSizePx}–{MaxSizePx} px; \"{Abbreviate(text)}\" is laid out at {size} px");
        }

        LayOutText(text, size, style.maxWidth, style);

        var primary = _faces[FaceOrder(text, style)[0]];
        var lineHeight = primary.LineHeightEm * size;
        var ascent = (primary.Ascender + (primary.LineGap / 2f)) * size / primary.UnitsPerEm;
        var width = 0f;
        foreach (var line in _lines)
        {
            width = Math.Max(width, line.Width);
        }

        var sizeStep = Math.Max(1, (int)MathF.Round(size * SizeStepsPerPixel));
        _quads.Clear();
        for (var lineIndex = 0; lineIndex < _lines.Count; lineIndex++)
        {
            var line = _lines[lineIndex];
            var x = style.alignment switch
            {
                TextAlignment.Center => (width - line.Width) / 2f,
                TextAlignment.Right => width - line.Width,
                _ => 0f,
            };
            var baseline = MathF.Round((lineIndex * lineHeight) + ascent);
            for (var i = line.FirstVisual; i < line.FirstVisual + line.VisualCount; i++)
            {
                var glyph = _glyphs[_visual[i]];
                var bitmap = _atlas.Get(_faces[glyph.Face], glyph.Face, glyph.Glyph, sizeStep, SizeStepsPerPixel);
                if (bitmap.HasInk)
                {
                    // Whole pixels keep the bitmaps crisp when drawn one to one.
                    var left = MathF.Round(x + glyph.OffsetX) + bitmap.OffsetX;
                    var top = MathF.Round(baseline - glyph.OffsetY) + bitmap.OffsetY;
                    _quads.Add(new GlyphQuad(bitmap.Page, bitmap.Source, new Vector2(left, top)));
                }

                x += glyph.Advance;
            }
        }

        _atlas.Publish();
        return new TextLayout([.. _quads], new Vector2(width, _lines.Count * lineHeight), _lines.Count);
    }

    private int[] FaceOrder(string text, TextStyle style)
    {
        var region = LanguageInfo.For(style.language).Region ?? GuessRegion(text);
        return _faceOrders[FaceOrderIndex(style.display, region)];
    }

    private static int FaceOrderIndex(bool display, CjkRegion region) => ((display ? 1 : 0) * CjkRegionCount) + (int)region;

    // Han characters of a text with no stated language: Japanese when it has kana, Korean when it has
    // Hangul, Simplified Chinese otherwise.
    private static CjkRegion GuessRegion(string text)
    {
        foreach (var c in text)
        {
            var script = CharacterInfo.GetScript(c);
            if (script is TextScript.Hiragana or TextScript.Katakana)
            {
                return CjkRegion.Japanese;
            }

            if (script == TextScript.Hangul)
            {
                return CjkRegion.Korean;
            }
        }

        return CjkRegion.SimplifiedChinese;
    }

    private void LayOutText(string text, float size, float maxWidth, TextStyle style)
    {
        _glyphs.Clear();
        _lines.Clear();
        _visual.Clear();
        if (text.Length == 0 || _faces.Count == 0)
        {
            return;
        }

        var order = FaceOrder(text, style);
        var language = LanguageInfo.For(style.language);
        var start = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            LayOutParagraph(text, start, paragraphEnd - start, size, maxWidth, order, language);
            if (newline < 0)
            {
                break;
            }

            start = newline + 1;
        }
    }

    private void LayOutParagraph(string text, int start, int length, float size, float maxWidth, int[] order, LanguageInfo language)
    {
        if (length == 0)
        {
            _lines.Add(new LineInfo(start, start, 0f, _visual.Count, 0));
            return;
        }

        EnsureScratch(length);
        var span = text.AsSpan(start, length);
        var classes = _classes.AsSpan(0, length);
        var levels = _levels.AsSpan(0, length);
        for (var i = 0; i < length;)
        {
            var type = CharacterInfo.GetBidiClass(CharacterInfo.CodePointAt(span, i, out var unitLength));
            for (var k = 0; k < unitLength; k++)
            {
                classes[i + k] = type;
            }

            i += unitLength;
        }

        var paragraphLevel = Bidi.ParagraphLevel(classes, language.RightToLeft ? (byte)1 : (byte)0);
        if (paragraphLevel == 0 && !Bidi.HasRightToLeft(classes))
        {
            levels.Clear();
        }
        else
        {
            Bidi.ResolveLevels(classes, paragraphLevel, levels);
        }

        AssignFaces(span, order);
        SplitRuns(length);
        ShapeRuns(text, start, length, size, language);

        if (maxWidth <= 0f)
        {
            AddLine(span, start, 0, length, false);
            return;
        }

        LineBreaker.FindBreaks(span, _canBreak.AsSpan(0, length));
        var lineStart = 0;
        while (lineStart < length)
        {
            var lineEnd = FindLineEnd(span, lineStart, maxWidth);
            AddLine(span, start, lineStart, lineEnd, lineEnd < length);
            lineStart = lineEnd;
        }
    }

    private void EnsureScratch(int length)
    {
        if (_classes.Length >= length)
        {
            return;
        }

        var capacity = Math.Max(length, _classes.Length * 2);
        _classes = new BidiClass[capacity];
        _levels = new byte[capacity];
        _faceOf = new int[capacity];
        _nextFace = new int[capacity];
        _nextScript = new TextScript[capacity];
        _scriptOf = new TextScript[capacity];
        _advance = new float[capacity];
        _clusterStart = new bool[capacity];
        _canBreak = new bool[capacity];
    }

    // Chooses the face of every character: a letter gets the first face that has it; a space, digit or
    // punctuation mark stays in the face of the text around it when that face has it; a combining mark
    // stays with its base. Also resolves each character's script the same way.
    private void AssignFaces(ReadOnlySpan<char> span, int[] order)
    {
        var length = span.Length;
        for (var i = 0; i < length;)
        {
            var cp = CharacterInfo.CodePointAt(span, i, out var unitLength);
            var script = CharacterInfo.GetScript(cp);
            var face = script is TextScript.Common or TextScript.Inherited ? -1 : FirstFaceWith(cp, order);
            for (var k = 0; k < unitLength; k++)
            {
                _scriptOf[i + k] = script;
                _faceOf[i + k] = face;
            }

            i += unitLength;
        }

        // The face and script of the next letter, for spaces and punctuation at the start of a run.
        var nextFace = -1;
        var nextScript = TextScript.Common;
        for (var i = length - 1; i >= 0; i--)
        {
            _nextFace[i] = nextFace;
            _nextScript[i] = nextScript;
            if (_faceOf[i] >= 0)
            {
                nextFace = _faceOf[i];
                nextScript = _scriptOf[i];
            }
        }

        for (var i = 0; i < length;)
        {
            var cp = CharacterInfo.CodePointAt(span, i, out var unitLength);
            var script = _scriptOf[i];
            var face = _faceOf[i];
            if (face < 0)
            {
                var previousFace = i > 0 ? _faceOf[i - 1] : -1;
                if (script == TextScript.Inherited || IsInvisible(cp))
                {
                    face = previousFace >= 0 ? previousFace : _nextFace[i] >= 0 ? _nextFace[i] : order[0];
                }
                else if (previousFace >= 0 && _faces[previousFace].HasGlyph(cp))
                {
                    face = previousFace;
                }
                else if (_nextFace[i] >= 0 && _faces[_nextFace[i]].HasGlyph(cp))
                {
                    face = _nextFace[i];
                }
                else
                {
                    face = FirstFaceWith(cp, order);
                }
            }

            if (script is TextScript.Common or TextScript.Inherited)
            {
                script = i > 0 ? _scriptOf[i - 1] : _nextScript[i];
            }

            for (var k = 0; k < unitLength; k++)
            {
                _faceOf[i + k] = face;
                _scriptOf[i + k] = script;
            }

            i += unitLength;
        }
    }

    private static bool IsInvisible(int cp)
    {
        var category = cp <= char.MaxValue ? CharUnicodeInfo.GetUnicodeCategory((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is UnicodeCategory.Format or UnicodeCategory.Control;
    }

    private int FirstFaceWith(int cp, int[] order)
    {
        foreach (var face in order)
        {
            if (_faces[face].HasGlyph(cp))
            {
                return face;
            }
        }

        if (!IsInvisible(cp) && !CharacterInfo.IsWhiteSpace(cp) && _reportedMissing.Add(cp))
        {
            Log.Warning($"Text: no font has U+{cp:X4} (\"{char.ConvertFromUtf32(cp)}\"); it is drawn as a box");
        }

        return order[0];
    }

    private void SplitRuns(int length)
    {
        _runs.Clear();
        var runStart = 0;
        for (var i = 1; i <= length; i++)
        {
            if (i == length || _levels[i] != _levels[runStart] || _faceOf[i] != _faceOf[runStart] || _scriptOf[i] != _scriptOf[runStart])
            {
                _runs.Add(new Run(runStart, i - runStart, _levels[runStart], _faceOf[runStart], _scriptOf[runStart]));
                runStart = i;
            }
        }
    }

    private void ShapeRuns(string text, int start, int length, float size, LanguageInfo language)
    {
        Array.Clear(_advance, 0, length);
        Array.Clear(_clusterStart, 0, length);
        for (var r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            var face = _faces[run.Face];
            var scale = size / face.UnitsPerEm;
            _buffer.ClearContents();
            _buffer.AddUtf16(text, start + run.Start, run.Length);
            _buffer.Direction = (run.Level & 1) == 1 ? HbDirection.RightToLeft : HbDirection.LeftToRight;
            _buffer.Script = ToHarfBuzz(run.Script);
            if (language.Shaping is { } shapingLanguage)
            {
                _buffer.Language = shapingLanguage;
            }

            face.Font.Shape(_buffer);
            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            var first = _glyphs.Count;
            for (var g = 0; g < infos.Length; g++)
            {
                var cluster = (int)infos[g].Cluster;
                var advance = positions[g].XAdvance * scale;
                _glyphs.Add(new GlyphRecord(run.Face, (ushort)infos[g].Codepoint, cluster, advance, positions[g].XOffset * scale, positions[g].YOffset * scale));
                _advance[cluster - start] += advance;
                _clusterStart[cluster - start] = true;
            }

            _runs[r] = run with { FirstGlyph = first, GlyphCount = infos.Length };
        }
    }

    // The end (exclusive) of the line that begins at lineStart: the last break opportunity before the text
    // overflows the width, or, when a single word is wider than the line, the last cluster that fits (at
    // least one cluster, so every line makes progress).
    private int FindLineEnd(ReadOnlySpan<char> span, int lineStart, float maxWidth)
    {
        var width = 0f;
        var lastBreak = -1;
        for (var i = lineStart; i < span.Length; i++)
        {
            if (i > lineStart && _canBreak[i] && _clusterStart[i])
            {
                lastBreak = i;
            }

            var widened = width + _advance[i];
            if (i > lineStart && widened > maxWidth + WidthSlackPx && !CharacterInfo.IsWhiteSpace(span[i]))
            {
                if (lastBreak > lineStart)
                {
                    return lastBreak;
                }

                for (var j = i; j > lineStart; j--)
                {
                    if (_clusterStart[j])
                    {
                        return j;
                    }
                }

                var next = i + 1;
                while (next < span.Length && !_clusterStart[next])
                {
                    next++;
                }

                return next;
            }

            width = widened;
        }

        return span.Length;
    }

    // Adds one line: the runs it covers, in visual order (bidirectional reordering of the line), with
    // the glyphs of each that belong to its characters. Trailing spaces of a wrapped line are left out.
    private void AddLine(ReadOnlySpan<char> span, int paragraphStart, int lineStart, int lineEnd, bool wrapped)
    {
        if (wrapped)
        {
            while (lineEnd > lineStart && CharacterInfo.IsWhiteSpace(span[lineEnd - 1]))
            {
                lineEnd--;
            }
        }

        var pieceCount = 0;
        for (var r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            var from = Math.Max(run.Start, lineStart);
            var to = Math.Min(run.Start + run.Length, lineEnd);
            if (from >= to)
            {
                continue;
            }

            if (pieceCount == _pieces.Length)
            {
                Array.Resize(ref _pieces, pieceCount * 2);
                Array.Resize(ref _pieceLevels, pieceCount * 2);
                Array.Resize(ref _pieceOrder, pieceCount * 2);
            }

            _pieces[pieceCount] = new Piece(r, paragraphStart + from, paragraphStart + to);
            _pieceLevels[pieceCount] = run.Level;
            pieceCount++;
        }

        Bidi.VisualOrder(_pieceLevels.AsSpan(0, pieceCount), _pieceOrder.AsSpan(0, pieceCount));
        var firstVisual = _visual.Count;
        var width = 0f;
        for (var p = 0; p < pieceCount; p++)
        {
            var piece = _pieces[_pieceOrder[p]];
            var run = _runs[piece.Run];
            for (var g = run.FirstGlyph; g < run.FirstGlyph + run.GlyphCount; g++)
            {
                var cluster = _glyphs[g].Cluster;
                if (cluster >= piece.Start && cluster < piece.End)
                {
                    _visual.Add(g);
                    width += _glyphs[g].Advance;
                }
            }
        }

        _lines.Add(new LineInfo(paragraphStart + lineStart, paragraphStart + lineEnd, width, firstVisual, _visual.Count - firstVisual));
    }

    private static HbScript ToHarfBuzz(TextScript script) => script switch
    {
        TextScript.Latin => HbScript.Latin,
        TextScript.Greek => HbScript.Greek,
        TextScript.Cyrillic => HbScript.Cyrillic,
        TextScript.Arabic => HbScript.Arabic,
        TextScript.Hebrew => HbScript.Hebrew,
        TextScript.Thai => HbScript.Thai,
        TextScript.Hangul => HbScript.Hangul,
        TextScript.Hiragana => HbScript.Hiragana,
        TextScript.Katakana => HbScript.Katakana,
        TextScript.Han => HbScript.Han,
        _ => HbScript.Common,
    };

    private static string Abbreviate(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");

    /// <summary>A shaped glyph: face, glyph id, first character of its cluster (index in the whole text), and metrics in pixels.</summary>
    private readonly record struct GlyphRecord(int Face, ushort Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);

    /// <summary>Characters of one paragraph (from its start) with one level, face and script, and their glyphs.</summary>
    private readonly record struct Run(int Start, int Length, byte Level, int Face, TextScript Script, int FirstGlyph = 0, int GlyphCount = 0);

    /// <summary>A run's part on one line (text indices).</summary>
    private readonly record struct Piece(int Run, int Start, int End);

    /// <summary>A laid-out line: its text range, width in pixels and its glyphs in <see cref="_visual"/>.</summary>
    private readonly record struct LineInfo(int Start, int End, float Width, int FirstVisual, int VisualCount);
}
