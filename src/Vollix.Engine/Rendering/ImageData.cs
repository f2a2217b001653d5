namespace Vollix.Engine.Rendering;

/// <summary>
/// A picture in memory, ready to become a texture: RGBA, 8 bits a channel, premultiplied alpha, rows from
/// the top. Art rasterised from SVG and glyph atlas pages are made as these without a GPU; the renderer
/// uploads them when it first draws them, and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class ImageData
{
    /// <summary>Creates a transparent picture.</summary>
    public ImageData(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, premultiplied, row-major from the top-left.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by whoever changes <see cref="Pixels"/>, so an uploaded copy knows it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>A name for logs and placeholders (the art id, "glyph atlas 0").</summary>
    public string Label { get; init; } = "";

    /// <summary>Marks the pixels changed.</summary>
    public void MarkChanged() => Version++;
}
