using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// The root of an interface screen, drawn over the whole window after every camera (a screen-space
/// overlay). Its rectangle is the screen divided by its scale factor (from a <see cref="CanvasScaler"/> on the
/// same object, else 1). Canvases are drawn by <see cref="sortingOrder"/>, lowest first, then in the order of
/// their root objects; inside a canvas objects are drawn in hierarchy order, so later siblings and children
/// cover earlier ones. A canvas below another canvas is drawn as part of it. A root canvas's transform is
/// placed at the screen's centre and scaled by the factor, so the world positions of the objects under it
/// are screen pixels. Rectangles are laid out every
/// frame after the updates (so headless runs see them too), again whenever a pointer is hit-tested, and just
/// before drawing.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Place among the root canvases: higher is drawn later, over lower.</summary>
    public int sortingOrder;

    /// <summary>True when no enabled canvas is above this one in the hierarchy.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The topmost enabled canvas above this one, or this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } above)
                {
                    root = above;
                }
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit: the scaler's factor for the current screen, or 1 without one.</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            var screen = root.ScreenSize();
            return root.GetComponent<CanvasScaler>() is { enabled: true } scaler ? scaler.ComputeScaleFactor(screen.X, screen.Y) : 1f;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels from the bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            var screen = rootCanvas.ScreenSize();
            return new Rect(0f, 0f, screen.X, screen.Y);
        }
    }

    /// <summary>The rectangle transform of the canvas's object (added if missing).</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Lays out every canvas of the active scene now, so that rectangles read afterwards are current.</summary>
    public static void ForceUpdateCanvases()
    {
        if (Scene.ActiveOrNull is { } scene)
        {
            CanvasSystem.Find(scene)?.LayoutAll();
        }
    }

    /// <summary>The rectangle of a root canvas in its own space: the screen in canvas units, centred on the pivot.</summary>
    internal Rect RootRect()
    {
        var screen = ScreenSize();
        var scale = scaleFactor;
        var size = screen / scale;
        return new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
    }

    /// <summary>From a root canvas's space to screen pixels: scaled by the scale factor about the screen's centre.</summary>
    internal Matrix RootMatrix()
    {
        var screen = ScreenSize();
        var scale = scaleFactor;
        return Matrix.CreateScale(scale, scale, 1f) * Matrix.CreateTranslation(screen.X / 2f, screen.Y / 2f, 0f);
    }

    /// <summary>Places a root canvas's transform so that its children's world positions are screen pixels.</summary>
    internal void PlaceRootTransform()
    {
        var t = transform;
        if (t.parent is not null)
        {
            return;
        }

        var screen = ScreenSize();
        var scale = scaleFactor;
        t.localPosition = new Vector3(screen.X / 2f, screen.Y / 2f, t.localPosition.Z);
        t.localScale = new Vector3(scale, scale, 1f);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => CanvasSystem.Of(gameObject.scene!).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => CanvasSystem.Find(gameObject.scene!)?.Remove(this);

    /// <summary>Lays the canvas out once every frame after the updates, drawn or not (a headless run reads the same rectangles).</summary>
    protected internal override void LateUpdate()
    {
        if (isRootCanvas)
        {
            CanvasSystem.Of(gameObject.scene!).Layout(this);
        }
    }

    private Vector2 ScreenSize() => gameObject.scene is { } scene ? CanvasSystem.Of(scene).ScreenSize : new Vector2(1f);
}
