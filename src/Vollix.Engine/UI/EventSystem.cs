using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;

namespace Vollix.Engine.UI;

/// <summary>
/// The scene's one event system: it answers whether a pointer is over a widget and turns the frame's
/// touches into widget events. A touch that goes down over a widget is pressed on the nearest object at or
/// above the topmost graphic hit that takes presses (or clicks), and may be dragged by the nearest one that
/// takes drags; lifting it over the same pressed object clicks it, unless a drag took it over first (after
/// moving <see cref="pixelDragThreshold"/> pixels). Graphics without <see cref="Graphic.raycastTarget"/> are
/// not hit; a graphic that is hit hides everything under it, so a click reaches the topmost widget only.
/// </summary>
/// <remarks>
/// The frame's events are delivered once, by the event system's Update, or earlier in the frame when a
/// selectable updates or a behaviour asks <see cref="IsTouchUsed"/>, so every reader in one frame sees the
/// same outcome. "Over a widget" is answered afresh at each question, from the widgets as they are laid
/// out at that moment.
/// </remarks>
public sealed class EventSystem : Behaviour
{
    /// <summary>The pointer id that stands for the mouse (without a button down) in <see cref="IsPointerOverGameObject(int)"/>.</summary>
    public const int MousePointerId = -1;

    /// <summary>How far, in screen pixels, a pressed pointer moves before a drag starts.</summary>
    public int pixelDragThreshold = 10;

    [NonSerialized]
    private readonly Dictionary<int, PointerEventData> _pointers = [];

    [NonSerialized]
    private readonly HashSet<int> _pressed = [];

    [NonSerialized]
    private readonly List<int> _used = [];

    [NonSerialized]
    private readonly List<GameObject> _hovered = [];

    [NonSerialized]
    private int _processedFrame = int.MinValue;

    [NonSerialized]
    private bool _registered;

    /// <summary>The active scene's event system, or null.</summary>
    public static EventSystem? current => CanvasSystem.Find(Scene.ActiveOrNull)?.eventSystem;

    /// <summary>True when the first touch (or, with no touch, the mouse) is over a graphic that takes pointers.</summary>
    public bool IsPointerOverGameObject()
    {
        var input = InputOf();
        if (input is null)
        {
            return false;
        }

        if (input.touchCount > 0)
        {
            return Over(input.GetTouch(0).position);
        }

        return input.mousePresent && Over(input.mousePosition);
    }

    /// <summary>True when the touch with this finger id (or the mouse, for <see cref="MousePointerId"/>) is over a graphic that takes pointers.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var input = InputOf();
        if (input is null)
        {
            return false;
        }

        if (pointerId == MousePointerId)
        {
            return input.mousePresent && Over(input.mousePosition);
        }

        for (var i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.fingerId == pointerId)
            {
                return Over(touch.position);
            }
        }

        return false;
    }

    /// <summary>The object of the topmost graphic that takes pointers at a screen point, or null.</summary>
    public GameObject? RaycastAt(Vector2 screenPoint) => Canvases()?.Raycast(screenPoint)?.gameObject;

    /// <summary>
    /// True when a widget took this frame's events of the touch with this finger id (it pressed, dragged or
    /// released one), so the game should leave that touch alone this frame.
    /// </summary>
    public bool IsTouchUsed(int fingerId)
    {
        Process();
        return _used.Contains(fingerId);
    }

    /// <summary>True when a pointer that is down, or the mouse, is over the object or one of its children (as of this frame's events).</summary>
    public bool IsHovering(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        foreach (var hovered in _hovered)
        {
            if (!hovered.IsDestroyed && hovered.transform.IsChildOf(go.transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Delivers this frame's pointer events, once per frame; does nothing for an event system that is not the scene's.</summary>
    internal void Process()
    {
        var input = InputOf();
        if (!_registered || !isActiveAndEnabled || input is null || input.frame == _processedFrame)
        {
            return;
        }

        _processedFrame = input.frame;
        _used.Clear();
        _hovered.Clear();
        var canvases = Canvases()!;
        for (var i = 0; i < input.touchCount; i++)
        {
            ProcessTouch(canvases, input.GetTouch(i));
        }

        if (input.touchCount == 0 && input.mousePresent && canvases.Raycast(input.mousePosition) is { } underMouse)
        {
            _hovered.Add(underMouse.gameObject);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => _registered = CanvasSystem.Of(gameObject.scene!).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (!_registered)
        {
            return;
        }

        // Presses and drags under way end here, so no widget is left held down.
        foreach (var finger in _pressed.ToArray())
        {
            Release(_pointers[finger], over: null, allowClick: false);
        }

        _pressed.Clear();
        _hovered.Clear();
        _registered = false;
        CanvasSystem.Find(gameObject.scene)?.Unregister(this);
    }

    /// <inheritdoc/>
    protected internal override void Update() => Process();

    private InputState? InputOf() => gameObject.scene?.Input;

    private CanvasSystem? Canvases() => CanvasSystem.Find(gameObject.scene);

    private bool Over(Vector2 screenPoint) => Canvases()?.Raycast(screenPoint) is not null;

    private void ProcessTouch(CanvasSystem canvases, Touch touch)
    {
        if (!_pointers.TryGetValue(touch.fingerId, out var data))
        {
            data = new PointerEventData(touch.fingerId);
            _pointers[touch.fingerId] = data;
        }

        data.Reset();
        data.position = touch.position;
        data.delta = touch.deltaPosition;
        var hit = canvases.Raycast(touch.position);
        data.pointerCurrentRaycast = new RaycastResult(hit, touch.position);
        var over = hit?.gameObject;
        var took = false;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                took = Press(data, over, touch.tapCount);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                took = _pressed.Contains(touch.fingerId) && Drag(data);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                took = _pressed.Contains(touch.fingerId) && Release(data, over, allowClick: touch.phase == TouchPhase.Ended);
                break;
        }

        if (took || data.used)
        {
            _used.Add(touch.fingerId);
        }

        if (touch.isDown && over is not null)
        {
            _hovered.Add(over);
        }
    }

    private bool Press(PointerEventData data, GameObject? over, int tapCount)
    {
        if (_pressed.Contains(data.pointerId))
        {
            // A finger that went down again without coming up first: the old press ends without a click.
            Release(data, over: null, allowClick: false);
        }

        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        data.eligibleForClick = true;
        data.dragging = false;
        data.clickCount = tapCount;
        var pressed = ExecuteHierarchy<IPointerDownHandler>(over, data, static (h, d) => h.OnPointerDown(d)) ?? GetEventHandler<IPointerClickHandler>(over);
        data.pointerPress = pressed;
        data.pointerDrag = GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(data.pointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }

        _pressed.Add(data.pointerId);
        return pressed is not null || data.pointerDrag is not null;
    }

    private bool Drag(PointerEventData data)
    {
        var took = data.pointerPress is not null || data.pointerDrag is not null;
        if (data.pointerDrag is not { } drag || data.delta == Vector2.Zero)
        {
            return took;
        }

        var threshold = (float)Math.Max(0, pixelDragThreshold);
        if (!data.dragging && Vector2.DistanceSquared(data.pressPosition, data.position) >= threshold * threshold)
        {
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            data.dragging = true;
        }

        if (data.dragging)
        {
            if (data.pointerPress is { } press && press != drag)
            {
                // The drag takes the press over: the pressed widget is let go and will not be clicked.
                Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.eligibleForClick = false;
                data.pointerPress = null;
            }

            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
        }

        return true;
    }

    private bool Release(PointerEventData data, GameObject? over, bool allowClick)
    {
        var took = data.pointerPress is not null || data.pointerDrag is not null;
        if (data.pointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            if (allowClick && data.eligibleForClick && GetEventHandler<IPointerClickHandler>(over) == press)
            {
                Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.pointerDrag is { } drag && data.dragging)
        {
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
        _pressed.Remove(data.pointerId);
        return took;
    }

    // Sends the event to every enabled component of the type on the object; true when one took it.
    private static bool Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> send)
        where T : class, IEventSystemHandler
    {
        var components = go.components;
        var count = components.Count;
        var sent = false;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !Receives(components[i]))
            {
                continue;
            }

            sent = true;
            try
            {
                send(handler, data);
            }
            catch (Exception ex)
            {
                Log.Error($"{components[i].GetType().Name} on '{go.name}' failed handling a {typeof(T).Name} event: {ex}");
            }
        }

        return sent;
    }

    // The first object from `go` upwards that takes the event, after sending it there; null when none does.
    private static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> send)
        where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            if (Execute(t.gameObject, data, send))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    // The first object from `go` upwards with an enabled component that takes the event.
    private static GameObject? GetEventHandler<T>(GameObject? go)
        where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && Receives(components[i]))
                {
                    return t.gameObject;
                }
            }
        }

        return null;
    }

    private static bool Receives(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
