using Microsoft.Xna.Framework;
using SkiaSharp;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// Glyph bitmaps rasterised by Skia into atlas pages of <see cref="PageSize"/> pixels square, as white
/// with premultiplied coverage (the renderer tints them). A glyph is drawn once per face and size step; a
/// full page is followed by a new one. Pages changed by a layout are marked changed once, when it is done.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    /// <summary>Width and height of a page, in pixels.</summary>
    public const int PageSize = 1024;

    // Transparent pixels kept around each bitmap so filtering never picks up a neighbour.
    private const int Padding = 1;

    private readonly List<ImageData> _pages = [];
    private readonly List<ShelfPacker> _packers = [];
    private readonly List<bool> _dirty = [];
    private readonly Dictionary<(int Face, ushort Glyph, int SizeStep), AtlasGlyph> _glyphs = [];
    private readonly Dictionary<(int Face, int SizeStep), SKFont> _fonts = [];
    private readonly SKPaint _paint = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };

    /// <summary>The pages so far.</summary>
    public IReadOnlyList<ImageData> Pages => _pages;

    /// <summary>Glyph bitmaps held.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>The bitmap of a glyph at a size of <paramref name="sizeStep"/> / <paramref name="stepsPerPixel"/> pixels, drawn now if it is new.</summary>
    public AtlasGlyph Get(FontFace face, int faceIndex, ushort glyph, int sizeStep, int stepsPerPixel)
    {
        if (_glyphs.TryGetValue((faceIndex, glyph, sizeStep), out var found))
        {
            return found;
        }

        var made = Rasterise(face, faceIndex, glyph, sizeStep, stepsPerPixel);
        _glyphs.Add((faceIndex, glyph, sizeStep), made);
        return made;
    }

    /// <summary>Bumps the version of every page that got glyphs since the last call.</summary>
    public void Publish()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            if (_dirty[i])
            {
                _pages[i].MarkChanged();
                _dirty[i] = false;
            }
        }
    }

    /// <summary>Frees the Skia objects.</summary>
    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            font.Dispose();
        }

        _fonts.Clear();
        _paint.Dispose();
    }

    private AtlasGlyph Rasterise(FontFace face, int faceIndex, ushort glyph, int sizeStep, int stepsPerPixel)
    {
        if (!_fonts.TryGetValue((faceIndex, sizeStep), out var font))
        {
            font = new SKFont(face.Typeface, (float)sizeStep / stepsPerPixel)
            {
                // Positions come from the shaper, unhinted; the bitmaps must match them.
                Hinting = SKFontHinting.None,
                Subpixel = true,
                LinearMetrics = true,
                Edging = SKFontEdging.Antialias,
            };
            _fonts.Add((faceIndex, sizeStep), font);
        }

        using var path = font.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty)
        {
            return AtlasGlyph.NoInk;
        }

        var bounds = path.Bounds;
        var left = (int)MathF.Floor(bounds.Left);
        var top = (int)MathF.Floor(bounds.Top);
        var width = (int)MathF.Ceiling(bounds.Right) - left + (2 * Padding);
        var height = (int)MathF.Ceiling(bounds.Bottom) - top + (2 * Padding);
        if (width <= 2 * Padding || height <= 2 * Padding)
        {
            return AtlasGlyph.NoInk;
        }

        if (!TryPlace(width, height, out var page, out var at))
        {
            Log.Warning($"{face.Path}: glyph {glyph} at {(float)sizeStep / stepsPerPixel} px is larger than an atlas page; it is not drawn");
            return AtlasGlyph.NoInk;
        }

        using (var coverage = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(coverage))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(Padding - left, Padding - top);
                canvas.DrawPath(path, _paint);
                canvas.Flush();
            }

            CopyCoverage(coverage, _pages[page], at);
        }

        _dirty[page] = true;
        return new AtlasGlyph(page, new Rectangle(at.X, at.Y, width, height), left - Padding, top - Padding);
    }

    private bool TryPlace(int width, int height, out int page, out Point at)
    {
        for (page = 0; page < _packers.Count; page++)
        {
            if (_packers[page].TryPlace(width, height, out at))
            {
                return true;
            }
        }

        var packer = new ShelfPacker(PageSize, PageSize);
        if (!packer.TryPlace(width, height, out at))
        {
            page = -1;
            return false;
        }

        page = _pages.Count;
        _pages.Add(new ImageData(PageSize, PageSize) { Label = $"glyph atlas {page}" });
        _packers.Add(packer);
        _dirty.Add(true);
        return true;
    }

    private static void CopyCoverage(SKBitmap coverage, ImageData page, Point at)
    {
        var source = coverage.GetPixelSpan();
        var rowBytes = coverage.RowBytes;
        var pixels = page.Pixels;
        for (var y = 0; y < coverage.Height; y++)
        {
            var row = source.Slice(y * rowBytes, coverage.Width);
            var target = (((at.Y + y) * page.Width) + at.X) * 4;
            for (var x = 0; x < row.Length; x++)
            {
                // White, premultiplied: every channel is the coverage.
                var alpha = row[x];
                pixels[target] = alpha;
                pixels[target + 1] = alpha;
                pixels[target + 2] = alpha;
                pixels[target + 3] = alpha;
                target += 4;
            }
        }
    }
}
