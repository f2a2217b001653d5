using Microsoft.Xna.Framework;

namespace Vollix.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown as a fill (and optionally a
/// handle) and, while interactable, set by pressing or dragging along it. Each layout the fill's anchors
/// span the value's fraction of its parent (or, when the fill is a filled image, its fill amount is the
/// fraction), and the handle's anchors sit at the fraction. Data sets the starting value with the field
/// <c>_value</c>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The rectangle that grows with the value, or null.</summary>
    public RectTransform? fillRect;

    /// <summary>The rectangle that sits at the value, or null.</summary>
    public RectTransform? handleRect;

    /// <summary>Which way the fill grows.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>The value at the start of the bar.</summary>
    public float minValue;

    /// <summary>The value at the end of the bar.</summary>
    public float maxValue = 1f;

    /// <summary>True rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>Called with the new value whenever <see cref="value"/> changes (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public SliderEvent onValueChanged = new();

    // The value as set, before clamping to the current range.
    private float _value;

    /// <summary>The value, clamped to the range (and rounded with <see cref="wholeNumbers"/>); setting a new one calls <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < float.Epsilon ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            MoveTo(eventData.position);
            eventData.Use();
        }
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            MoveTo(eventData.position);
            eventData.Use();
        }
    }

    /// <summary>Sets the fill's and the handle's anchors (or the fill amount) from the value.</summary>
    internal void DriveRects()
    {
        var fraction = normalizedValue;
        var axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is { IsDestroyed: false } fill)
        {
            if (fill.gameObject.GetComponent<Image>() is { type: ImageType.Filled } image)
            {
                image.fillAmount = fraction;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (reversed)
                {
                    Set(ref min, axis, 1f - fraction);
                }
                else
                {
                    Set(ref max, axis, fraction);
                }

                fill.anchorMin = min;
                fill.anchorMax = max;
            }
        }

        if (handleRect is { IsDestroyed: false } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - fraction : fraction;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        onValueChanged ??= new();
        onValueChanged.SetOwner(this, nameof(onValueChanged));
    }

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

    private float Clamp(float input)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var next = Clamp(input);
        if (_value == next)
        {
            return;
        }

        _value = next;
        if (notify)
        {
            onValueChanged.Invoke(next);
        }
    }

    // The value under a screen point, measured along the bar's area (the fill's or the handle's parent).
    private void MoveTo(Vector2 screenPoint)
    {
        var area = (fillRect?.parentRectTransform ?? handleRect?.parentRectTransform) ?? GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, null, out var local))
        {
            return;
        }

        var r = area.rect;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var span = horizontal ? r.width : r.height;
        if (MathF.Abs(span) < float.Epsilon)
        {
            return;
        }

        var fraction = Math.Clamp(horizontal ? (local.X - r.xMin) / span : (local.Y - r.yMin) / span, 0f, 1f);
        normalizedValue = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - fraction : fraction;
    }
}
