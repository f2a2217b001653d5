using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>
/// A scroll view: its <see cref="content"/> is moved inside the <see cref="viewport"/> by dragging, keeps
/// going after a throw (<see cref="inertia"/>, slowing by <see cref="decelerationRate"/> per second), and
/// at the edges either stops, springs back (<see cref="ScrollMovementType.Elastic"/>) or goes on. Drags
/// reach it from any widget under it that does not take drags itself; other behaviours on the same object
/// that implement the drag interfaces get the same begin, drag and end notifications. Velocity is in canvas
/// units per second; time is real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // A spring-back moves at least this fast (canvas units per second) or stops; likewise inertia.
    private const float StopSpeed = 1f;

    // How quickly the measured drag speed follows the pointer: a share of the difference per second.
    private const float VelocityFollowRate = 10f;

    // How hard an elastic edge resists being pulled: the pull reached is this share of the view size at most.
    private const float RubberFactor = 0.55f;

    // Offsets this small count as none, in canvas units.
    private const float OffsetSlack = 0.001f;

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? content;

    /// <summary>The rectangle the content is seen through; the scroll view's own when not set.</summary>
    public RectTransform? viewport;

    /// <summary>True lets the content move sideways.</summary>
    public bool horizontal = true;

    /// <summary>True lets the content move up and down.</summary>
    public bool vertical = true;

    /// <summary>What happens at the edges.</summary>
    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic edge takes, roughly, to pull the content back.</summary>
    public float elasticity = 0.1f;

    /// <summary>True keeps the content moving after a throw.</summary>
    public bool inertia = true;

    /// <summary>The share of its speed the content keeps after one second of coasting (0 stops at once, 1 never slows).</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Called with the normalised position whenever the content or the bounds moved.</summary>
    public ScrollRectEvent onValueChanged = new();

    [NonSerialized]
    private Vector2 _velocity;

    [NonSerialized]
    private bool _dragging;

    [NonSerialized]
    private Vector2 _pointerStartLocal;

    [NonSerialized]
    private Vector2 _contentStartPosition;

    [NonSerialized]
    private Vector2 _viewMin;

    [NonSerialized]
    private Vector2 _viewMax;

    [NonSerialized]
    private Vector2 _contentMin;

    [NonSerialized]
    private Vector2 _contentMax;

    [NonSerialized]
    private bool _hasPrevious;

    [NonSerialized]
    private Vector2 _prevPosition;

    [NonSerialized]
    private Vector4 _prevBounds;

    /// <summary>The content's speed in canvas units per second; setting it throws the content.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while a pointer drags the content.</summary>
    public bool isDragging => _dragging;

    /// <summary>The rectangle the content is seen through.</summary>
    public RectTransform viewRect => viewport ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Both axes' normalised positions (see <see cref="horizontalNormalizedPosition"/>).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the viewport's top.</summary>
    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out _pointerStartLocal))
        {
            return;
        }

        UpdateBounds();
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
        eventData.Use();
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var local))
        {
            return;
        }

        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var viewSize = _viewMax - _viewMin;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }

        SetContentAnchoredPosition(position);
        eventData.Use();
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        onValueChanged ??= new();
        onValueChanged.SetOwner(this, nameof(onValueChanged));
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        _hasPrevious = false;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (content is null || content.IsDestroyed)
        {
            return;
        }

        var dt = gameObject.scene?.Clock.unscaledDeltaTime ?? 0f;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Get(_velocity, axis);
                var o = Get(offset, axis);
                var p = Get(position, axis);
                if (movementType == ScrollMovementType.Elastic && o != 0f)
                {
                    p = Approach.SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < StopSpeed)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < StopSpeed)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                Set(ref _velocity, axis, v);
                Set(ref position, axis, p);
            }

            if (movementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (_dragging && inertia && dt > 0f && _hasPrevious)
        {
            var measured = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Clamp(dt * VelocityFollowRate, 0f, 1f));
        }

        var bounds = new Vector4(_contentMin.X, _contentMin.Y, _contentMax.X, _contentMax.Y);
        if (!_hasPrevious || content.anchoredPosition != _prevPosition || bounds != _prevBounds)
        {
            var changed = _hasPrevious;
            _prevPosition = content.anchoredPosition;
            _prevBounds = bounds;
            _hasPrevious = true;
            if (changed)
            {
                onValueChanged.Invoke(normalizedPosition);
            }
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    // How far past an edge a drag of `overStretching` units gets: less and less as it goes.
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * RubberFactor / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = content!;
        if (!horizontal)
        {
            position.X = c.anchoredPosition.X;
        }

        if (!vertical)
        {
            position.Y = c.anchoredPosition.Y;
        }

        if (position != c.anchoredPosition)
        {
            c.anchoredPosition = position;
            UpdateBounds();
        }
    }

    // The viewport's rectangle and the content's box, both in the viewport's space; content smaller than the
    // viewport is padded out to it about its pivot, so it cannot be scrolled.
    private void UpdateBounds()
    {
        var view = viewRect;
        var r = view.rect;
        _viewMin = r.position;
        _viewMax = r.position + r.size;
        if (content is null || !content.TryGetScreenMatrix(out var toScreen) || !view.TryGetScreenMatrix(out var viewToScreen))
        {
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }

        var c = content.rect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = [c.position, new(c.xMax, c.yMin), c.position + c.size, new(c.xMin, c.yMax)];
        foreach (var corner in corners)
        {
            if (!CanvasSystem.TryToLocal(viewToScreen, Vector2.Transform(corner, toScreen), out var inView))
            {
                _contentMin = _viewMin;
                _contentMax = _viewMax;
                return;
            }

            min = Vector2.Min(min, inView);
            max = Vector2.Max(max, inView);
        }

        var size = max - min;
        var centre = (min + max) / 2f;
        var excess = (_viewMax - _viewMin) - size;
        var pivot = content.pivot;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewMax.X - _viewMin.X;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewMax.Y - _viewMin.Y;
        }

        _contentMin = centre - (size / 2f);
        _contentMax = centre + (size / 2f);
    }

    // The move that would bring the content, shifted by delta, back inside the edges (zero when it is inside).
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        if (horizontal)
        {
            offset.X = AxisOffset(_contentMin.X + delta.X, _contentMax.X + delta.X, _viewMin.X, _viewMax.X);
        }

        if (vertical)
        {
            offset.Y = AxisOffset(_contentMin.Y + delta.Y, _contentMax.Y + delta.Y, _viewMin.Y, _viewMax.Y);
        }

        return offset;
    }

    private static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        var minOffset = viewMin - contentMin;
        var maxOffset = viewMax - contentMax;
        if (minOffset < -OffsetSlack)
        {
            return minOffset;
        }

        return maxOffset > OffsetSlack ? maxOffset : 0f;
    }

    private float NormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = Get(_contentMax - _contentMin, axis);
        var viewSize = Get(_viewMax - _viewMin, axis);
        var viewMin = Get(_viewMin, axis);
        var contentMin = Get(_contentMin, axis);
        if (contentSize <= viewSize + OffsetSlack)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content is null)
        {
            return;
        }

        UpdateBounds();
        var hidden = Get(_contentMax - _contentMin, axis) - Get(_viewMax - _viewMin, axis);
        var wantedMin = Get(_viewMin, axis) - (value * hidden);
        var shift = wantedMin - Get(_contentMin, axis);
        if (MathF.Abs(shift) > OffsetSlack)
        {
            var position = content.anchoredPosition;
            Set(ref position, axis, Get(position, axis) + shift);
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }
}
