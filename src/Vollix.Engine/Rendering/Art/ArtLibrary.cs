using Microsoft.Xna.Framework;
using SkiaSharp;
using Svg.Skia;
using Vollix.Engine.Content;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering.Art;

/// <summary>
/// The game's pictures: SVG sources under <c>content/art/</c> (id = path without ".svg", "samples/coin"),
/// rasterised on the CPU at the pixel size they are drawn at and kept, so asking again for the same id and
/// size costs a dictionary look-up. A missing or broken source logs its path once and gives a placeholder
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
    private readonly Dictionary<(string Id, int Width, int Height), ImageData> _images = [];
    private readonly HashSet<string> _reportedOversize = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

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

            var source = GetSource(id);
            var image = source.Picture is { } picture
                ? Rasterise(picture, width, height, id)
                : ArtPlaceholder.Create(width, height, $"missing art {id}");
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
            var source = GetSource(id);
            return source.Picture is null ? new Vector2(PlaceholderNaturalSizePx) : source.NaturalSize;
        }
    }

    /// <summary>True when the id names a source that loaded (false, with the fault logged once, otherwise).</summary>
    public bool IsAvailable(string id)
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

    private static ImageData Rasterise(SKPicture picture, int width, int height, string id)
    {
        var bounds = picture.CullRect;
        var image = new ImageData(width, height) { Label = id };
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

        bitmap.GetPixelSpan().CopyTo(image.Pixels);
        image.MarkChanged();
        return image;
    }
}
