using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Engine.Rendering;

/// <summary>
/// The scene's drawing: the enabled cameras and renderers (they list themselves when enabled), the text
/// engine world text is laid out with, and, once a host attaches a GPU, the drawing of every camera.
/// Without a GPU (headless runs, tests) the lists are kept and nothing is drawn.
/// </summary>
/// <remarks>
/// <see cref="Render"/> draws the cameras that have a target texture first, by depth, so that the screen's
/// cameras can show those textures in the same frame; then the screen's cameras by depth. Each camera
/// clears its viewport (if asked), picks the renderers on its layers whose bounds touch its view, sorts
/// them in the drawing order of <see cref="Renderer"/> and draws them, merging neighbours that share a
/// texture and blend into one GPU draw.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Comparison<Camera> CameraOrder = CompareCameras;

    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly Dictionary<ImageData, Texture> _pageTextures = new(ReferenceEqualityComparer.Instance);
    private readonly Plane[] _planes = new Plane[GeometryUtility.FrustumPlaneCount];
    private Camera[] _cameraOrder = new Camera[4];
    private DrawItem[] _items = new DrawItem[256];
    private GpuGeometrySink? _sink;
    private GeometryBuffer? _geometry;
    private DrawContext? _context;
    private long _stamp;

    private SceneRenderer(Scene scene) => Scene = scene;

    /// <summary>The scene drawn.</summary>
    public Scene Scene { get; }

    /// <summary>Lays out world text; set by the host. With none, text renderers draw nothing.</summary>
    public ITextEngine? TextEngine { get; set; }

    /// <summary>Drawn over the screen after every camera, in pixels from the bottom-left (the interface canvases).</summary>
    internal Action<DrawContext, int, int>? ScreenOverlay { get; set; }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Number of enabled renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.gameObject.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>True once a host has attached a GPU.</summary>
    public bool HasDevice => _sink is not null;

    /// <summary>GPU draws made by the last <see cref="Render"/>.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Renderers drawn (counted once per camera) by the last <see cref="Render"/>.</summary>
    public int LastRendererDrawCount { get; private set; }

    /// <summary>The scene's drawing, made on first use.</summary>
    public static SceneRenderer Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new SceneRenderer(s));
    }

    /// <summary>The scene's drawing if anything has used it yet, else null.</summary>
    public static SceneRenderer? Find(Scene scene) => scene.FindService<SceneRenderer>();

    /// <summary>Gives the scene a GPU to draw with (the window host does this once its device exists).</summary>
    public void Attach(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (_sink?.Device == device)
        {
            return;
        }

        Dispose();
        _sink = new GpuGeometrySink(device);
        _geometry = new GeometryBuffer(_sink);
        _context = new DrawContext(this, _geometry);
    }

    /// <summary>Frees the GPU resources; the scene can still be drawn after another <see cref="Attach"/>.</summary>
    public void Dispose()
    {
        _sink?.Dispose();
        _sink = null;
        _geometry = null;
        _context = null;
        foreach (var texture in _pageTextures.Values)
        {
            texture.Dispose();
        }

        _pageTextures.Clear();
    }

    /// <summary>
    /// Draws every enabled camera. Cameras without a target texture draw into <paramref name="screenTarget"/>
    /// when one is given (a screenshot), else into the window; the screen is cleared to black first. Does
    /// nothing without a GPU. Leaves the window as the device's target.
    /// </summary>
    public void Render(RenderTexture? screenTarget = null)
    {
        if (_sink is null)
        {
            return;
        }

        var device = _sink.Device;
        _stamp++;
        _geometry!.DrawCount = 0;
        LastRendererDrawCount = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].isVisible = false;
        }

        var count = _cameras.Count;
        if (_cameraOrder.Length < count)
        {
            _cameraOrder = new Camera[Math.Max(count, _cameraOrder.Length * 2)];
        }

        _cameras.CopyTo(_cameraOrder);
        _cameraOrder.AsSpan(0, count).Sort(CameraOrder);

        var screenCleared = false;
        for (var i = 0; i < count; i++)
        {
            var camera = _cameraOrder[i];
            if (camera.targetTexture is { } texture)
            {
                if (texture != screenTarget)
                {
                    DrawCamera(camera, texture.GetTarget(device), texture.width, texture.height);
                }

                continue;
            }

            var target = screenTarget?.GetTarget(device);
            var width = screenTarget?.width ?? device.PresentationParameters.BackBufferWidth;
            var height = screenTarget?.height ?? device.PresentationParameters.BackBufferHeight;
            if (!screenCleared)
            {
                device.SetRenderTarget(target);
                device.Clear(Color.Black);
                screenCleared = true;
            }

            DrawCamera(camera, target, width, height);
        }

        if (!screenCleared)
        {
            device.SetRenderTarget(screenTarget?.GetTarget(device));
            device.Clear(Color.Black);
        }

        if (ScreenOverlay is { } overlay)
        {
            var width = screenTarget?.width ?? device.PresentationParameters.BackBufferWidth;
            var height = screenTarget?.height ?? device.PresentationParameters.BackBufferHeight;
            device.SetRenderTarget(screenTarget?.GetTarget(device));
            device.Viewport = new Viewport(0, 0, width, height);
            _sink.BeginCamera();
            _sink.SetCamera(Matrix.Identity, Matrix.CreateOrthographicOffCenter(0f, width, 0f, height, -1f, 1f));
            overlay(_context!, width, height);
            _geometry.Flush();
        }

        Array.Clear(_cameraOrder, 0, count);
        device.SetRenderTarget(null);
        LastDrawCount = _geometry.DrawCount;
    }

    /// <summary>
    /// Shows a render texture in the whole window, pixel for pixel (the window host draws the screen's
    /// cameras into a smoothed texture, then shows it). Does nothing without a GPU or before the texture
    /// was drawn into.
    /// </summary>
    public void Present(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_sink is null || source.GetGpuTexture(_sink.Device) is not { } texture)
        {
            return;
        }

        var device = _sink.Device;
        device.SetRenderTarget(null);
        var parameters = device.PresentationParameters;
        device.Viewport = new Viewport(0, 0, parameters.BackBufferWidth, parameters.BackBufferHeight);
        _sink.CopyToViewport(texture);
    }

    /// <summary>Draws one camera now into its target (or the window); false without a GPU.</summary>
    internal bool RenderNow(Camera camera)
    {
        if (_sink is null)
        {
            return false;
        }

        var device = _sink.Device;
        _stamp++;
        if (camera.targetTexture is { } texture)
        {
            DrawCamera(camera, texture.GetTarget(device), texture.width, texture.height);
        }
        else
        {
            DrawCamera(camera, null, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        }

        device.SetRenderTarget(null);
        return true;
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        if (renderer.ListIndex >= 0)
        {
            return;
        }

        renderer.ListIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.ListIndex;
        if (index < 0 || index >= _renderers.Count || _renderers[index] != renderer)
        {
            return;
        }

        // Swap with the last: the list's order does not matter, drawing order is sorted.
        var last = _renderers.Count - 1;
        if (index != last)
        {
            _renderers[index] = _renderers[last];
            _renderers[index].ListIndex = index;
        }

        _renderers.RemoveAt(last);
        renderer.ListIndex = -1;
    }

    /// <summary>The texture of a text atlas page, made once per page.</summary>
    internal Texture PageTexture(ImageData page)
    {
        if (!_pageTextures.TryGetValue(page, out var texture))
        {
            texture = new Texture(page);
            _pageTextures[page] = texture;
        }

        return texture;
    }

    /// <summary>
    /// The renderers a camera draws, in drawing order, without a GPU: what <see cref="Render"/> would draw
    /// into a target of the given size. Tests and tools use it.
    /// </summary>
    internal List<Renderer> Visible(Camera camera, int targetWidth, int targetHeight)
    {
        _stamp++;
        var aspect = Camera.AspectOf(camera.PixelRectFor(targetWidth, targetHeight));
        var count = Gather(camera, aspect);
        var result = new List<Renderer>(count);
        for (var i = 0; i < count; i++)
        {
            result.Add(_renderers[_items[i].Index]);
        }

        return result;
    }

    private void DrawCamera(Camera camera, RenderTarget2D? target, int targetWidth, int targetHeight)
    {
        var sink = _sink!;
        var device = sink.Device;
        var pixels = camera.PixelRectFor(targetWidth, targetHeight);
        var left = (int)MathF.Round(pixels.xMin);
        var right = (int)MathF.Round(pixels.xMax);
        var bottom = (int)MathF.Round(pixels.yMin);
        var top = (int)MathF.Round(pixels.yMax);
        if (right - left < 1 || top - bottom < 1)
        {
            return;
        }

        device.SetRenderTarget(target);
        // The device measures viewports from the top of the target.
        device.Viewport = new Viewport(left, targetHeight - top, right - left, top - bottom);
        var aspect = (right - left) / (float)(top - bottom);
        camera.GetMatrices(aspect, out var view, out var projection);
        sink.BeginCamera();
        sink.SetCamera(view, projection);

        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            var background = ColorMath.Premultiply(camera.backgroundColor);
            if (left == 0 && bottom == 0 && right == targetWidth && top == targetHeight)
            {
                device.Clear(background);
            }
            else
            {
                // Clearing the device clears the whole target; a smaller viewport is painted over instead.
                sink.FillViewport(background);
            }
        }

        var count = Gather(camera, aspect);
        var context = _context!;
        context.Camera = camera;
        for (var i = 0; i < count; i++)
        {
            var renderer = _renderers[_items[i].Index];
            renderer.Emit(context);
            renderer.isVisible = true;
        }

        _geometry!.Flush();
        LastRendererDrawCount += count;
    }

    // Fills _items with the renderers the camera sees, sorted; returns how many.
    private int Gather(Camera camera, float aspect)
    {
        camera.WriteViewPlanes(_planes, aspect);
        var unturned = camera.TryGetViewBox(aspect, out var viewBox);
        if (_items.Length < _renderers.Count)
        {
            _items = new DrawItem[Math.Max(_renderers.Count, _items.Length * 2)];
        }

        var mask = camera.cullingMask;
        var count = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var layerBit = 1 << (renderer.gameObject.layer & 31);
            if ((mask & layerBit) == 0 || !renderer.Prepare(_stamp)
                || !(unturned ? viewBox.Intersects(renderer.WorldBounds) : TouchesView(renderer.WorldBounds)))
            {
                continue;
            }

            _items[count++] = DrawItem.Create(
                renderer.sortingLayerValue,
                renderer.sortingOrder,
                renderer.DrawMaterial.renderQueue,
                renderer.WorldBounds.center.Z,
                renderer.Sequence,
                i);
        }

        _items.AsSpan(0, count).Sort(DrawOrder.Comparison);
        return count;
    }

    private bool TouchesView(in Bounds bounds)
    {
        for (var p = 0; p < _planes.Length; p++)
        {
            if (!GeometryUtility.TouchesInside(_planes[p], bounds))
            {
                return false;
            }
        }

        return true;
    }

    private static int CompareCameras(Camera a, Camera b)
    {
        var aToTexture = a.targetTexture is not null;
        var bToTexture = b.targetTexture is not null;
        if (aToTexture != bToTexture)
        {
            return aToTexture ? -1 : 1;
        }

        var byDepth = a.depth.CompareTo(b.depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }
}
