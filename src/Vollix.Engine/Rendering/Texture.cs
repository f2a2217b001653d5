using Microsoft.Xna.Framework.Graphics;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering;

/// <summary>
/// A picture that materials and sprites draw with. It wraps an <see cref="ImageData"/> (made without a GPU:
/// headless runs and tests build scenes with it) or a texture the renderer already has on the GPU. An image is
/// uploaded the first time it is drawn, on the drawing thread, and again whenever its version changes.
/// </summary>
public class Texture : IDisposable
{
    private static Texture? _white;

    private readonly ImageData? _image;
    private Texture2D? _gpu;
    private int _uploadedVersion;
    private bool _uploadFailed;

    /// <summary>A texture drawn from a picture in memory.</summary>
    public Texture(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _image = image;
        width = image.Width;
        height = image.Height;
        name = image.Label;
    }

    /// <summary>
    /// A texture the renderer already made on the GPU; it is drawn as it is and never uploaded. Internal, so
    /// that no GPU type leaves the drawing backend.
    /// </summary>
    internal Texture(Texture2D gpuTexture)
    {
        ArgumentNullException.ThrowIfNull(gpuTexture);
        _gpu = gpuTexture;
        width = gpuTexture.Width;
        height = gpuTexture.Height;
        name = gpuTexture.Name ?? string.Empty;
    }

    /// <summary>For textures whose GPU side is made by a subclass (render textures).</summary>
    protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
    }

    /// <summary>A 1×1 opaque white texture: what untextured materials draw with.</summary>
    public static Texture white => _white ??= MakeWhite();

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>A name for logs.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>The picture in memory this texture draws, or null for a GPU-only texture.</summary>
    public ImageData? image => _image;

    /// <summary>Smooth or blocky sampling.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Clamp or repeat outside the 0–1 coordinates.</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Frees the GPU copy; an image-backed texture uploads again if it is drawn later.</summary>
    public virtual void Dispose()
    {
        if (_image is not null)
        {
            _gpu?.Dispose();
            _gpu = null;
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>The GPU texture to draw with, uploading the image first when it is new or changed; null when it cannot be made.</summary>
    internal virtual Texture2D? GetGpuTexture(GraphicsDevice device)
    {
        if (_image is null)
        {
            return _gpu is { IsDisposed: false } ? _gpu : null;
        }

        if (_gpu is not null && (_gpu.IsDisposed || _gpu.GraphicsDevice != device))
        {
            _gpu = null;
        }

        if (_gpu is not null && _uploadedVersion == _image.Version)
        {
            return _gpu;
        }

        if (_uploadFailed)
        {
            return null;
        }

        try
        {
            _gpu ??= new Texture2D(device, _image.Width, _image.Height, false, SurfaceFormat.Color) { Name = name };
            _gpu.SetData(_image.Pixels);
            _uploadedVersion = _image.Version;
            return _gpu;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // A picture larger than the GPU allows, most likely; logged once, then not drawn.
            _uploadFailed = true;
            Log.Error($"Texture '{name}' ({_image.Width}×{_image.Height}) cannot be uploaded: {ex.Message}");
            _gpu = null;
            return null;
        }
    }

    private static Texture MakeWhite()
    {
        var image = new ImageData(1, 1) { Label = "white" };
        Array.Fill(image.Pixels, byte.MaxValue);
        return new Texture(image) { name = "white" };
    }
}
