using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Art;

namespace Vollix.Engine.UI;

/// <summary>
/// The scene's interface: its enabled canvases, its one <see cref="EventSystem"/>, the art images draw from,
/// and the walk over every canvas that lays rectangles out, finds the widget under a pointer and draws.
/// </summary>
/// <remarks>
/// Layout runs for each canvas after the frame's updates (drawn or not), whenever a pointer is hit-tested,
/// and once more just before drawing, so rectangles follow whatever the frame's behaviours changed. Drawing happens after every camera (the scene renderer calls
/// <see cref="Draw"/>), in screen pixels: root canvases by sorting order then root order, each canvas's
/// objects depth first in hierarchy order. A walk allocates nothing; only new text layouts and newly sized
/// art do.
/// </remarks>
public sealed class CanvasSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<ImageData, Sprite> _artSprites = new(ReferenceEqualityComparer.Instance);
    private readonly UIDrawer _drawer = new();
    private Canvas[] _order = new Canvas[4];
    private Vector2? _drawSize;
    private bool _reportedSecondEventSystem;

    private CanvasSystem(Scene scene)
    {
        _scene = scene;
        SceneRenderer.Of(scene).ScreenOverlay = Draw;
    }

    /// <summary>The art that images with an art id draw from; null (the default) draws them as plain rectangles.</summary>
    public ArtLibrary? art { get; set; }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>The scene's event system, or null while none is enabled.</summary>
    public EventSystem? eventSystem { get; private set; }

    /// <summary>The size canvases are laid out for: the drawing target while drawing, else the screen, in pixels.</summary>
    public Vector2 ScreenSize => _drawSize ?? new Vector2(_scene.Input.screenWidth, _scene.Input.screenHeight);

    /// <summary>The scene's interface, made on first use.</summary>
    public static CanvasSystem Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new CanvasSystem(s));
    }

    /// <summary>The scene's interface if anything has used it yet, else null.</summary>
    public static CanvasSystem? Find(Scene? scene) => scene?.FindService<CanvasSystem>();

    /// <summary>Lays out every enabled root canvas now.</summary>
    public void LayoutAll()
    {
        var count = SortCanvases();
        for (var i = 0; i < count; i++)
        {
            Walk(_order[i], draw: false);
        }

        Array.Clear(_order, 0, count);
    }

    /// <summary>Lays out one root canvas now.</summary>
    internal void Layout(Canvas canvas) => Walk(canvas, draw: false);

    /// <summary>
    /// The topmost graphic with <see cref="Graphic.raycastTarget"/> under a screen point (pixels from the
    /// bottom-left), on any enabled canvas, after laying the canvases out; null when the point is over none.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var count = SortCanvases();
        Graphic? hit = null;
        for (var i = 0; i < count; i++)
        {
            Walk(_order[i], draw: false);
        }

        for (var i = count - 1; i >= 0 && hit is null; i--)
        {
            var canvas = _order[i];
            hit = Hit(canvas.rectTransform, canvas.RootMatrix(), clipping: false, default, screenPoint);
        }

        Array.Clear(_order, 0, count);
        return hit;
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Makes an event system the scene's one; a second while one is enabled is refused (with one warning).</summary>
    internal bool Register(EventSystem system)
    {
        if (eventSystem is not null && eventSystem != system)
        {
            if (!_reportedSecondEventSystem)
            {
                _reportedSecondEventSystem = true;
                Log.Warning($"A second EventSystem on '{system.name}' is ignored; '{eventSystem.name}' is the scene's");
            }

            return false;
        }

        eventSystem = system;
        return true;
    }

    internal void Unregister(EventSystem system)
    {
        if (eventSystem == system)
        {
            eventSystem = null;
        }
    }

    /// <summary>The sprite of a piece of art rasterised to a pixel size, made once per picture.</summary>
    internal Sprite? ArtSprite(string id, int widthPx, int heightPx)
    {
        if (art is null)
        {
            return null;
        }

        var image = art.Get(id, widthPx, heightPx);
        if (!_artSprites.TryGetValue(image, out var sprite))
        {
            sprite = Sprite.Create(new Texture(image) { name = id });
            _artSprites[image] = sprite;
        }

        return sprite;
    }

    /// <summary>Draws every enabled root canvas over the screen; the scene renderer calls this after its cameras.</summary>
    internal void Draw(DrawContext context, int width, int height)
    {
        _drawSize = new Vector2(Math.Max(1, width), Math.Max(1, height));
        try
        {
            _drawer.Begin(context);
            var count = SortCanvases();
            for (var i = 0; i < count; i++)
            {
                Walk(_order[i], draw: true);
            }

            Array.Clear(_order, 0, count);
        }
        finally
        {
            _drawSize = null;
        }
    }

    // Root canvases that are live, by sorting order and then by the order of their root objects.
    private int SortCanvases()
    {
        var count = 0;
        foreach (var canvas in _canvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas)
            {
                continue;
            }

            if (count == _order.Length)
            {
                Array.Resize(ref _order, count * 2);
            }

            var at = count++;
            _order[at] = canvas;
            while (at > 0 && Before(canvas, _order[at - 1]))
            {
                _order[at] = _order[at - 1];
                _order[at - 1] = canvas;
                at--;
            }
        }

        return count;
    }

    private bool Before(Canvas a, Canvas b)
    {
        if (a.sortingOrder != b.sortingOrder)
        {
            return a.sortingOrder < b.sortingOrder;
        }

        return _scene.RootIndexOf(a.transform.root.gameObject) < _scene.RootIndexOf(b.transform.root.gameObject);
    }

    private void Walk(Canvas canvas, bool draw)
    {
        var rect = canvas.rectTransform;
        var own = canvas.RootRect();
        rect.LayoutAsRoot(own);
        canvas.PlaceRootTransform();
        _drawer.ScaleFactor = canvas.scaleFactor;
        Visit(rect, own, canvas.RootMatrix(), clipping: false, default, draw);
    }

    private void Visit(RectTransform rect, in Rect own, in Matrix matrix, bool clipping, Rect clip, bool draw)
    {
        var go = rect.gameObject;
        if (go.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } group)
        {
            group.Arrange(own);
        }

        if (go.GetComponent<Slider>() is { isActiveAndEnabled: true } slider)
        {
            slider.DriveRects();
        }

        var mask = go.GetComponent<Mask>();
        var masked = mask is { isActiveAndEnabled: true };
        if (masked || go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true })
        {
            var box = ScreenBox(own, matrix);
            clip = clipping ? clip.ClippedTo(box) : box;
            clipping = true;
        }

        if (draw && go.GetComponent<Graphic>() is { isActiveAndEnabled: true } graphic && !(masked && !mask!.showMaskGraphic))
        {
            _drawer.Matrix = matrix;
            _drawer.Clipping = clipping;
            _drawer.Clip = clip;
            _drawer.Tint = graphic.stateTint;
            graphic.Draw(_drawer, own);
        }

        var t = rect.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var childGo = child.gameObject;
            if (!childGo.activeSelf || childGo.IsDestroyed || childGo.GetComponent<RectTransform>() is not { } childRect)
            {
                continue;
            }

            if (childGo.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } fitter)
            {
                fitter.Fit(childRect, own);
            }

            var childOwn = childRect.Layout(own);
            Visit(childRect, childOwn, RectTransform.LocalMatrix(child) * matrix, clipping, clip, draw);
        }
    }

    // The topmost raycast target at the point in this subtree: children last to first (later ones are on
    // top), each before its parent.
    private static Graphic? Hit(RectTransform rect, in Matrix matrix, bool clipping, Rect clip, Vector2 point)
    {
        var go = rect.gameObject;
        var own = rect.LaidOutRect;
        if (go.GetComponent<Mask>() is { isActiveAndEnabled: true } || go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true })
        {
            var box = ScreenBox(own, matrix);
            clip = clipping ? clip.ClippedTo(box) : box;
            clipping = true;
        }

        if (clipping && !clip.Contains(point))
        {
            return null;
        }

        var t = rect.transform;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            var childGo = child.gameObject;
            if (!childGo.activeSelf || childGo.IsDestroyed || childGo.GetComponent<RectTransform>() is not { } childRect)
            {
                continue;
            }

            if (Hit(childRect, RectTransform.LocalMatrix(child) * matrix, clipping, clip, point) is { } found)
            {
                return found;
            }
        }

        if (go.GetComponent<Graphic>() is { isActiveAndEnabled: true, raycastTarget: true } graphic && TryToLocal(matrix, point, out var local) && graphic.HitsLocalPoint(local, own))
        {
            return graphic;
        }

        return null;
    }

    /// <summary>A screen point in the space of a matrix that maps that space to the screen; false when it is flattened to nothing.</summary>
    internal static bool TryToLocal(in Matrix toScreen, Vector2 point, out Vector2 local)
    {
        // Only the flat part matters: x and y axes and the translation.
        var a = toScreen.M11;
        var b = toScreen.M12;
        var c = toScreen.M21;
        var d = toScreen.M22;
        var determinant = (a * d) - (b * c);
        if (MathF.Abs(determinant) < 1e-12f || !float.IsFinite(determinant))
        {
            local = default;
            return false;
        }

        var x = point.X - toScreen.M41;
        var y = point.Y - toScreen.M42;
        local = new Vector2(((x * d) - (y * c)) / determinant, ((y * a) - (x * b)) / determinant);
        return true;
    }

    /// <summary>The upright screen box round a rectangle's corners.</summary>
    internal static Rect ScreenBox(in Rect own, in Matrix matrix)
    {
        var p0 = Vector2.Transform(new Vector2(own.xMin, own.yMin), matrix);
        var p1 = Vector2.Transform(new Vector2(own.xMax, own.yMin), matrix);
        var p2 = Vector2.Transform(new Vector2(own.xMax, own.yMax), matrix);
        var p3 = Vector2.Transform(new Vector2(own.xMin, own.yMax), matrix);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
