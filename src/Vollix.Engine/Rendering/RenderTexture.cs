using Microsoft.Xna.Framework.Graphics;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering;

/// <summary>
/// A texture that cameras draw into (<see cref="Camera.targetTexture"/>), which materials can then show, and
/// whose pixels can be read back and saved. The GPU target is made the first time a camera draws into it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private RenderTarget2D? _target;
    private int _antiAliasing = 1;

    /// <summary>A render texture of the given size in pixels; <paramref name="depth"/> (bits of depth buffer) is accepted and ignored, since drawing is sorted rather than depth tested.</summary>
    public RenderTexture(int width, int height, int depth = 0)
        : base(width, height)
    {
        _ = depth;
        name = $"RenderTexture {width}×{height}";
    }

    /// <summary>
    /// Samples per pixel for smooth edges on meshes and lines (1, 2, 4 or 8; the GPU may give fewer). Takes
    /// effect when the GPU target is next made (after <see cref="Release"/>).
    /// </summary>
    public int antiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value is 2 or 4 or 8 ? value : 1;
    }

    /// <summary>True once a camera has drawn into it (its GPU target exists).</summary>
    public bool IsCreated() => _target is { IsDisposed: false };

    /// <summary>Frees the GPU target; the next draw into it makes a new one, cleared.</summary>
    public void Release()
    {
        _target?.Dispose();
        _target = null;
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        Release();
        base.Dispose();
    }

    /// <summary>
    /// Reads the texture's pixels into a new picture (premultiplied RGBA, rows from the top). Must be called
    /// on the drawing thread; a texture nothing has drawn into yet reads as transparent.
    /// </summary>
    public ImageData ReadPixels()
    {
        var image = new ImageData(width, height) { Label = name };
        ReadPixels(image);
        return image;
    }

    /// <summary>Reads the pixels into an existing picture of the same size (no allocation).</summary>
    public void ReadPixels(ImageData into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (into.Width != width || into.Height != height)
        {
            throw new ArgumentException($"The picture is {into.Width}×{into.Height}; this texture is {width}×{height}", nameof(into));
        }

        if (_target is { IsDisposed: false })
        {
            _target.GetData(into.Pixels);
        }
        else
        {
            Array.Clear(into.Pixels);
        }

        into.MarkChanged();
    }

    /// <summary>Reads the pixels and writes them to a PNG file; false (with a logged error) when the file cannot be written.</summary>
    public bool SavePng(string path) => PngFile.TrySave(ReadPixels(), path);

    /// <summary>The picture to sample; null until a camera has drawn into it (there is nothing to show yet).</summary>
    internal override Texture2D? GetGpuTexture(GraphicsDevice device) =>
        _target is { IsDisposed: false } && _target.GraphicsDevice == device ? _target : null;

    /// <summary>
    /// The GPU target a camera draws into, made on first use and then cleared to transparent, which leaves
    /// it bound as the device's render target.
    /// </summary>
    internal RenderTarget2D? GetTarget(GraphicsDevice device)
    {
        if (_target is not null && (_target.IsDisposed || _target.GraphicsDevice != device))
        {
            _target = null;
        }

        if (_target is null)
        {
            try
            {
                // Kept between frames so that a camera that does not clear draws over the last picture.
                _target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, _antiAliasing > 1 ? _antiAliasing : 0, RenderTargetUsage.PreserveContents)
                {
                    Name = name,
                };
                device.SetRenderTarget(_target);
                device.Clear(Microsoft.Xna.Framework.Color.Transparent);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException)
            {
                Log.Error($"{name} cannot be made on the GPU: {ex.Message}");
                return null;
            }
        }

        return _target;
    }
}
