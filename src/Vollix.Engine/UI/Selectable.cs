using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>
/// Base of the widgets a player presses (buttons, sliders). It takes the presses that land on its object or
/// on children without a handler of their own, and shows its state — normal, highlighted (a pointer over
/// it), pressed (a pointer holding it), disabled (not <see cref="interactable"/>) — by tinting its target
/// graphic or by setting a trigger on its animator. A widget that is not interactable still takes the
/// presses aimed at it (they do not fall through to what is behind) but does nothing with them.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>False greys the widget out and makes presses do nothing.</summary>
    public bool interactable = true;

    /// <summary>How the state is shown.</summary>
    public SelectableTransition transition = SelectableTransition.ColorTint;

    /// <summary>The graphic the colour tint goes to; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>The tints of the colour-tint transition.</summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The triggers of the animation transition.</summary>
    public AnimationTriggers animationTriggers = new();

    [NonSerialized]
    private bool _pointerDown;

    [NonSerialized]
    private bool _hasShownState;

    [NonSerialized]
    private SelectionState _shownState;

    /// <summary>The state the widget is in now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pointerDown)
            {
                return SelectionState.Pressed;
            }

            return EventSystemOf()?.IsHovering(gameObject) == true ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>True while a pointer holds the widget down.</summary>
    public bool isPointerDown => _pointerDown;

    /// <summary>True when presses act: the widget is interactable and active.</summary>
    public virtual bool IsInteractable() => interactable && isActiveAndEnabled;

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pointerDown = true;
            ShowState(instant: false);
        }
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ShowState(instant: false);
    }

    /// <inheritdoc/>
    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _hasShownState = false;
        ShowState(instant: true);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _hasShownState = false;
        if (transition == SelectableTransition.ColorTint && targetGraphic is { IsDestroyed: false } graphic)
        {
            graphic.CrossFadeColor(Color.White, 0f, ignoreTimeScale: true, useAlpha: true);
        }
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        // Pointer events of this frame first, so the state shown is this frame's.
        EventSystemOf()?.Process();
        ShowState(instant: false);
    }

    private EventSystem? EventSystemOf() => CanvasSystem.Find(gameObject.scene)?.eventSystem;

    private void ShowState(bool instant)
    {
        var state = currentSelectionState;
        if (_hasShownState && state == _shownState)
        {
            return;
        }

        _hasShownState = true;
        _shownState = state;
        switch (transition)
        {
            case SelectableTransition.ColorTint when targetGraphic is { IsDestroyed: false } graphic:
                var tint = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                graphic.CrossFadeColor(Brighten(tint, colors.colorMultiplier), instant ? 0f : colors.fadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case SelectableTransition.Animation when GetComponent<Animator>() is { isActiveAndEnabled: true, controller: not null } animator:
                var triggers = animationTriggers;
                animator.ResetTrigger(triggers.normalTrigger);
                animator.ResetTrigger(triggers.highlightedTrigger);
                animator.ResetTrigger(triggers.pressedTrigger);
                animator.ResetTrigger(triggers.disabledTrigger);
                animator.SetTrigger(state switch
                {
                    SelectionState.Highlighted => triggers.highlightedTrigger,
                    SelectionState.Pressed => triggers.pressedTrigger,
                    SelectionState.Disabled => triggers.disabledTrigger,
                    _ => triggers.normalTrigger,
                });
                break;
        }
    }

    private static Color Brighten(Color c, float multiplier)
    {
        if (multiplier == 1f || !float.IsFinite(multiplier))
        {
            return c;
        }

        var v = c.ToVector4();
        return new Color(Math.Clamp(v.X * multiplier, 0f, 1f), Math.Clamp(v.Y * multiplier, 0f, 1f), Math.Clamp(v.Z * multiplier, 0f, 1f), Math.Clamp(v.W * multiplier, 0f, 1f));
    }
}
