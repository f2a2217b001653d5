using SkiaSharp;
using Vollix.Engine.Content;
using Vollix.Engine.Diagnostics;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Vollix.Engine.Rendering.Text;

/// <summary>One font file, open for shaping (HarfBuzz, in font units) and for drawing glyphs (Skia).</summary>
internal sealed class FontFace : IDisposable
{
    private readonly HbBlob _blob;
    private readonly HbFace _face;

    private FontFace(string path, HbBlob blob, HbFace face, HbFont font, SKTypeface typeface)
    {
        Path = path;
        _blob = blob;
        _face = face;
        Font = font;
        Typeface = typeface;
        UnitsPerEm = face.UnitsPerEm;
        // Shaping works in font units; positions are scaled to pixels afterwards.
        font.SetScale(UnitsPerEm, UnitsPerEm);
        font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender;
        Descender = -extents.Descender;
        LineGap = extents.LineGap;
    }

    /// <summary>The content path of the file.</summary>
    public string Path { get; }

    /// <summary>The HarfBuzz font, at a scale of one unit per font unit.</summary>
    public HbFont Font { get; }

    /// <summary>The Skia typeface that draws the glyphs.</summary>
    public SKTypeface Typeface { get; }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public float Ascender { get; }

    /// <summary>Depth below the baseline, in font units (positive).</summary>
    public float Descender { get; }

    /// <summary>Extra space between lines, in font units.</summary>
    public float LineGap { get; }

    /// <summary>Distance from one baseline to the next, in em.</summary>
    public float LineHeightEm => (Ascender + Descender + LineGap) / UnitsPerEm;

    /// <summary>True when the font maps the character to a real glyph.</summary>
    public bool HasGlyph(int codePoint) => Font.TryGetNominalGlyph((uint)codePoint, out var glyph) && glyph != 0;

    /// <summary>Opens a font file from the content folder; null, with a logged error naming it, when it cannot.</summary>
    public static FontFace? Load(ContentRoot content, string path)
    {
        if (!content.TryGetFullPath(path, out var fullPath, out var reason))
        {
            Log.Error($"{path}: {reason}");
            return null;
        }

        if (!File.Exists(fullPath))
        {
            Log.Error($"{path}: font not found (looked in {content.Folder}); its characters are drawn with the other fonts");
            return null;
        }

        var blob = HbBlob.FromFile(fullPath);
        var face = new HbFace(blob, 0);
        var typeface = SKTypeface.FromFile(fullPath);
        if (face.GlyphCount == 0 || face.UnitsPerEm <= 0 || typeface is null)
        {
            typeface?.Dispose();
            face.Dispose();
            blob.Dispose();
            Log.Error($"{path}: not a readable font file; its characters are drawn with the other fonts");
            return null;
        }

        return new FontFace(path, blob, face, new HbFont(face), typeface);
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        Font.Dispose();
        Typeface.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
