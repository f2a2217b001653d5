using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// Base of every widget drawn on a canvas: images, raw images, texts. A graphic draws while it is enabled
/// and its object is active under an enabled canvas, in its object's <see cref="RectTransform"/>. With
/// <see cref="raycastTarget"/> it takes pointer input: the event system finds it under a touch or the mouse
/// (even when it is fully transparent, so an invisible panel can block what is behind it).
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    /// <summary>The colour the graphic is drawn in (multiplied with its picture).</summary>
    public Color color = Color.White;

    /// <summary>True when pointers hit this graphic (and so what is behind it is not hit).</summary>
    public bool raycastTarget = true;

    [NonSerialized]
    private Color _fadeFrom = Color.White;

    [NonSerialized]
    private Color _fadeTo = Color.White;

    [NonSerialized]
    private double _fadeStart;

    [NonSerialized]
    private float _fadeDuration;

    [NonSerialized]
    private bool _fadeUnscaled;

    [NonSerialized]
    private RectTransform? _rectTransform;

    /// <inheritdoc/>
    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The graphic's rectangle (added to its object if missing).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
            {
                _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }

            return _rectTransform;
        }
    }

    /// <summary>The nearest canvas above (or on) the graphic's object, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The texture the graphic draws with.</summary>
    public virtual Texture mainTexture => Texture.white;

    /// <summary>The state tint (a selectable's transition) multiplied into the colour, as it is at this moment.</summary>
    public Color stateTint
    {
        get
        {
            if (_fadeDuration <= 0f)
            {
                return _fadeTo;
            }

            var clock = gameObject.scene?.Clock;
            var now = clock is null ? _fadeStart : _fadeUnscaled ? clock.RealTimeExact : clock.TimeExact;
            return ColorMath.Lerp(_fadeFrom, _fadeTo, (float)((now - _fadeStart) / _fadeDuration));
        }
    }

    /// <summary>
    /// Fades the state tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds (of game
    /// time, or of real time with <paramref name="ignoreTimeScale"/>); without <paramref name="useAlpha"/> the
    /// tint's alpha is kept.
    /// </summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var current = stateTint;
        if (!useAlpha)
        {
            targetColor.A = current.A;
        }

        var clock = gameObject.scene?.Clock;
        _fadeFrom = current;
        _fadeTo = targetColor;
        _fadeUnscaled = ignoreTimeScale;
        _fadeDuration = clock is null || !(duration > 0f) ? 0f : duration;
        _fadeStart = clock is null ? 0d : ignoreTimeScale ? clock.RealTimeExact : clock.TimeExact;
    }

    /// <summary>Sizes the rectangle to the graphic's natural size (an image's sprite); does nothing where there is none.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>True when the point, in the graphic's own space, counts as on the graphic (inside its rectangle).</summary>
    internal virtual bool HitsLocalPoint(Vector2 local, in Rect rect) => rect.Contains(local);

    /// <summary>Writes the graphic's triangles for its rectangle (own space) into the mesh.</summary>
    internal abstract void Populate(UIMesh mesh, in Rect rect);

    /// <summary>Draws the graphic; the drawer's matrix, clip and tint are set for it.</summary>
    internal virtual void Draw(UIDrawer drawer, in Rect rect)
    {
        var mesh = drawer.Mesh;
        mesh.Clear();
        Populate(mesh, rect);
        drawer.Draw(mesh, mainTexture);
    }

    /// <inheritdoc/>
    protected internal override void Awake() => _ = rectTransform;
}
