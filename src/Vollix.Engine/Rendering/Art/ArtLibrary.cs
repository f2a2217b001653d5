using System.Globalization;
using System.Xml;
using Microsoft.Xna.Framework;
using SkiaSharp;
using Svg.Skia;
using Vollix.Engine.Content;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering.Art;

/// <summary>
/// The game's pictures: SVG sources under <c>content/art/</c> (id = path without ".svg", "samples/coin"),
/// rasterised on the CPU at the pixel size they are drawn at and kept, so asking again for the same id and
/// size costs a dictionary look-up. Rasterising waits until the picture's pixels are first read (the
/// renderer's first upload): templates can name every character of the cast, and only those drawn cost
/// anything beyond parsing their source. A missing or broken source logs its path once and gives a placeholder
/// (magenta and black squares with a white cross) so the fault is plain on screen.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    /// <summary>The folder of the art sources inside the content folder.</summary>
    public const string Folder = "art";

    /// <summary>The largest width or height rasterised, in pixels (64 MB of pixels); larger requests are cut to it.</summary>
    public const int MaxSizePx = 4096;

    // Natural size of a placeholder standing in for a missing source, in pixels.
    private const float PlaceholderNaturalSizePx = 64f;

    private readonly ContentRoot _content;
    private readonly Dictionary<string, ArtSource> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _declaredSizes = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Id, int Width, int Height), ImageData> _images = [];
    private readonly HashSet<string> _reportedOversize = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private bool _disposed;

    /// <summary>Reads art from <paramref name="content"/>'s <see cref="Folder"/>.</summary>
    public ArtLibrary(ContentRoot content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
    }

    /// <summary>
    /// The picture <paramref name="id"/> rasterised to exactly <paramref name="widthPx"/> by
    /// <paramref name="heightPx"/> pixels (stretched to fill; sizes below 1 become 1), or a placeholder of
    /// that size when the source is missing or broken. The same id and size give the same object.
    /// </summary>
    public ImageData Get(string id, int widthPx, int heightPx)
    {
        lock (_lock)
        {
            var width = ClampSize(id, widthPx);
            var height = ClampSize(id, heightPx);
            if (_images.TryGetValue((id, width, height), out var cached))
            {
                return cached;
            }

            // A source already known to be broken gets its placeholder now; any other is parsed and drawn
            // when its pixels are first read.
            // A source that does not even declare its size is parsed now, so its fault is reported at once.
            if (!_sources.ContainsKey(id) && GetNaturalSizeUnlocked(id) is null)
            {
                GetSource(id);
            }

            var image = _sources.TryGetValue(id, out var known) && known.Picture is null
                ? ArtPlaceholder.Create(width, height, $"missing art {id}")
                : new ImageData(width, height, pixels => Paint(id, width, height, pixels)) { Label = id };
            _images.Add((id, width, height), image);
            return image;
        }
    }

    /// <summary>
    /// The size the source declares (its width and height, or its view box), in pixels; a missing or
    /// broken source has a placeholder's 64 by 64.
    /// </summary>
    public Vector2 GetNaturalSize(string id)
    {
        lock (_lock)
        {
            if (!_sources.ContainsKey(id) && GetNaturalSizeUnlocked(id) is { } declared)
            {
                return declared;
            }

            var source = GetSource(id);
            return source.Picture is null ? new Vector2(PlaceholderNaturalSizePx) : source.NaturalSize;
        }
    }

    /// <summary>
    /// True when the id names a source that can be drawn: a file that is there and declares its size (the
    /// whole picture is parsed when it is first drawn, and a fault found then is logged and drawn as the
    /// placeholder), or one already parsed. False, with the fault logged once, otherwise.
    /// </summary>
    public bool IsAvailable(string id)
    {
        lock (_lock)
        {
            if (!_sources.ContainsKey(id) && (_declaredSizes.ContainsKey(id) || GetNaturalSizeUnlocked(id) is not null))
            {
                return true;
            }

            return GetSource(id).Picture is not null;
        }
    }

    /// <summary>True when the source parses into a picture now (content checks); false, logged once, otherwise.</summary>
    public bool IsReadable(string id)
    {
        lock (_lock)
        {
            return GetSource(id).Picture is not null;
        }
    }

    /// <summary>Forgets every rasterised picture (a change of window scale); sources stay parsed.</summary>
    public void ClearImages()
    {
        lock (_lock)
        {
            _images.Clear();
        }
    }

    /// <summary>Frees the parsed sources.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var source in _sources.Values)
            {
                source.Svg?.Dispose();
            }

            _sources.Clear();
            _images.Clear();
            _disposed = true;
        }
    }

    private int ClampSize(string id, int sizePx)
    {
        if (sizePx > MaxSizePx)
        {
            if (_reportedOversize.Add(id))
            {
                Log.Warning($"{Folder}/{id}.svg: asked for {sizePx} px, drawn at the largest size, {MaxSizePx} px");
            }

            return MaxSizePx;
        }

        return Math.Max(1, sizePx);
    }

    private ArtSource GetSource(string id)
    {
        if (!_sources.TryGetValue(id, out var source))
        {
            source = Load(id);
            _sources.Add(id, source);
        }

        return source;
    }

    // The size declared on the source's root element, read once; the size written there spares parsing the
    // whole picture before it is drawn.
    private Vector2? GetNaturalSizeUnlocked(string id)
    {
        if (_declaredSizes.TryGetValue(id, out var declared))
        {
            return declared;
        }

        if (ReadDeclaredSize(id) is { } size)
        {
            _declaredSizes.Add(id, size);
            return size;
        }

        return null;
    }

    // The width and height on the SVG's root element (or its view box), in pixels; null when the file is
    // not there, not XML, or sizes itself some other way: the full parse then decides and reports.
    private Vector2? ReadDeclaredSize(string id)
    {
        if (!_content.TryGetFullPath($"{Folder}/{id}.svg", out var fullPath, out _) || !File.Exists(fullPath))
        {
            return null;
        }

        try
        {
            using var reader = XmlReader.Create(fullPath, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                return null;
            }

            if (Length(reader.GetAttribute("width")) is { } w && Length(reader.GetAttribute("height")) is { } h)
            {
                return new Vector2(w, h);
            }

            var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            return box is { Length: 4 } && Length(box[2]) is { } bw && Length(box[3]) is { } bh ? new Vector2(bw, bh) : null;
        }
        catch (Exception ex) when (ex is XmlException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A plain or "px" length above zero; anything else (percentages, other units) is left to the full parse.
    private static float? Length(string? text)
    {
        var value = text?.Trim();
        if (value is null)
        {
            return null;
        }

        if (value.EndsWith("px", StringComparison.Ordinal))
        {
            value = value[..^2];
        }

        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number > 0f && float.IsFinite(number) ? number : null;
    }

    private ArtSource Load(string id)
    {
        var path = $"{Folder}/{id}.svg";
        if (!_content.TryGetFullPath(path, out var fullPath, out var reason))
        {
            Log.Error($"{path}: {reason}");
            return ArtSource.Broken;
        }

        if (!File.Exists(fullPath))
        {
            Log.Error($"{path}: art not found (looked in {_content.Folder})");
            return ArtSource.Broken;
        }

        try
        {
            var svg = SKSvg.CreateFromFile(fullPath);
            var picture = svg.Picture;
            if (picture is null)
            {
                svg.Dispose();
                Log.Error($"{path}: not a readable SVG picture");
                return ArtSource.Broken;
            }

            var bounds = picture.CullRect;
            if (!(bounds.Width > 0f && bounds.Height > 0f))
            {
                svg.Dispose();
                Log.Error($"{path}: the SVG has no size (give it width and height or a viewBox)");
                return ArtSource.Broken;
            }

            return new ArtSource(svg, picture, new Vector2(bounds.Width, bounds.Height));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"{path}: not a readable SVG ({ex.GetType().Name}: {ex.Message})");
            return ArtSource.Broken;
        }
    }

    // Rasterises a picture into the bytes of its image, the first time they are read. A library already
    // disposed has freed its sources: the picture stays transparent.
    // A source that turns out broken only now is logged by its parse and painted as the placeholder.
    private void Paint(string id, int width, int height, byte[] pixels)
    {
        lock (_lock)
        {
            if (_disposed)
            {
                Log.Warning($"{Folder}/{id}.svg: drawn after its art library was closed; left transparent");
                return;
            }

            if (GetSource(id).Picture is not { } picture)
            {
                ArtPlaceholder.Create(width, height, $"missing art {id}").Pixels.CopyTo(pixels, 0);
                return;
            }

            var bounds = picture.CullRect;
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }

            bitmap.GetPixelSpan().CopyTo(pixels);
        }
    }
}
