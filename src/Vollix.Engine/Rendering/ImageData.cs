namespace Vollix.Engine.Rendering;

/// <summary>
/// A picture in memory, ready to become a texture: RGBA, 8 bits a channel, premultiplied alpha, rows from
/// the top. Art rasterised from SVG and glyph atlas pages are made as these without a GPU; the renderer
/// uploads them when it first draws them, and again whenever <see cref="Version"/> changes. A picture may
/// be made with a painter instead of its pixels: its size is known at once and the painter runs the first
/// time anything reads <see cref="Pixels"/> (the renderer's first upload), so art that is never drawn costs
/// no rasterising.
/// </summary>
public sealed class ImageData
{
    private readonly Lock _paintLock = new();
    private byte[]? _pixels;
    private Action<byte[]>? _painter;

    /// <summary>Creates a transparent picture.</summary>
    public ImageData(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A picture painted on first use: <paramref name="painter"/> gets the zeroed RGBA bytes when
    /// <see cref="Pixels"/> is first read (on that thread), and runs once.
    /// </summary>
    public ImageData(int width, int height, Action<byte[]> painter)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(painter);
        Width = width;
        Height = height;
        _painter = painter;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, premultiplied, row-major from the top-left (painted now if they are not yet).</summary>
    public byte[] Pixels => _pixels ?? Paint();

    /// <summary>False while a picture made with a painter has not been painted.</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null;

    /// <summary>Bumped by whoever changes <see cref="Pixels"/>, so an uploaded copy knows it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>A name for logs and placeholders (the art id, "glyph atlas 0").</summary>
    public string Label { get; init; } = "";

    /// <summary>Marks the pixels changed.</summary>
    public void MarkChanged() => Version++;

    private byte[] Paint()
    {
        lock (_paintLock)
        {
            if (_pixels is { } done)
            {
                return done;
            }

            var pixels = new byte[Width * Height * 4];
            _painter!(pixels);
            _painter = null;
            Version++;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }
}
