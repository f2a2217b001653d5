using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the object's children: each layer is in
/// one state at a time, whose clip poses the tree; transitions switch states when parameters and exit
/// times say; clip events call methods on the object's behaviours.
/// </summary>
/// <remarks>
/// One step, per layer: the state's time advances by the step × <see cref="speed"/> × the state's speed;
/// the clip's events whose times were passed are called (once per play of the clip, even when one step
/// passes several); then the first transition that holds (any-state ones first, then the state's own,
/// in order) switches the state at once — there is no blending — and clears the triggers it tested.
/// Last, every layer's clip poses the tree. A property some clip animates but the playing clips do not
/// is put back to its rest value (as it was when the animator bound its controller).
///
/// <see cref="Play"/> switches at once: the state info reports the new state straight away, and the new
/// pose is shown from the next step. The animator steps itself in <see cref="Update()"/> unless
/// <see cref="updateMode"/> is <see cref="AnimatorUpdateMode.Manual"/>, in which case its owner calls
/// <see cref="Update(float)"/>. When the animator is switched off and on again it starts over in its
/// default states with its parameters at their starting values, unless
/// <see cref="keepAnimatorStateOnDisable"/> is set.
/// </remarks>
public sealed class Animator : Behaviour
{
    /// <summary>The state machines played; set from data or with <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller;

    /// <summary>Playback rate of every layer: 1 is normal, 0 holds.</summary>
    public float speed = 1f;

    /// <summary>What advances the animator.</summary>
    public AnimatorUpdateMode updateMode;

    /// <summary>Keeps the playing states and parameters when the animator is switched off and on.</summary>
    public bool keepAnimatorStateOnDisable;

    [NonSerialized]
    private AnimatorBindings? _bindings;

    [NonSerialized]
    private AnimatorController? _boundController;

    [NonSerialized]
    private bool _resetPending;

    [NonSerialized]
    private HashSet<string>? _warned;

    /// <summary>The controller played; setting another puts the tree back to rest and starts the new one in its default states, posed at once.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            var bindings = Bindings();
            if (isActiveAndEnabled)
            {
                bindings?.Sample();
            }
        }
    }

    /// <summary>How many layers the controller has.</summary>
    public int layerCount => Bindings()?.Layers.Length ?? 0;

    /// <summary>Advances the animator by <paramref name="deltaSeconds"/> of its own time; for owners that drive it (<see cref="AnimatorUpdateMode.Manual"/>), and works whether or not it is enabled.</summary>
    public void Update(float deltaSeconds)
    {
        if (float.IsFinite(deltaSeconds))
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>
    /// Switches a layer to a state. <paramref name="layer"/> -1 takes the first layer that has the state.
    /// Without <paramref name="normalizedTime"/> a state that is already playing carries on, another
    /// starts from its beginning; with it the state starts at that normalised time (0 = its start) and
    /// events before that time are not called.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryFindState(stateName, layer, out var runtime, out var state))
        {
            return;
        }

        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (runtime.Current == state)
            {
                return;
            }

            normalizedTime = 0f;
        }

        runtime.Enter(state, float.IsNaN(normalizedTime) ? 0f : normalizedTime);
    }

    /// <summary>True when a layer (-1: any layer) has a state of the name.</summary>
    public bool HasState(int layer, string stateName)
    {
        var bindings = Bindings();
        if (bindings is null || stateName is null)
        {
            return false;
        }

        for (var i = 0; i < bindings.Layers.Length; i++)
        {
            if ((layer < 0 || layer == i) && bindings.Layers[i].StateIndex.ContainsKey(stateName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What a layer is playing; an empty info (no name) when the layer does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var bindings = Bindings();
        if (bindings is null || layer < 0 || layer >= bindings.Layers.Length || bindings.Layers[layer].CurrentState is not { } state)
        {
            return default;
        }

        var runtime = bindings.Layers[layer];
        return new AnimatorStateInfo(state.Name, runtime.Name, runtime.Time / state.Length, state.Length, state.Loop, StateRate(bindings, state));
    }

    /// <summary>Always false: transitions switch at once.</summary>
    public bool IsInTransition(int layer) => false;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetFlag(name, true, nameof(SetTrigger));

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => SetFlag(name, false, nameof(ResetTrigger));

    /// <summary>Sets a bool parameter (or a trigger).</summary>
    public void SetBool(string name, bool value) => SetFlag(name, value, nameof(SetBool));

    /// <summary>A bool parameter's value (or whether a trigger is set); false when there is no such parameter.</summary>
    public bool GetBool(string name)
    {
        var p = Parameter(name, AnimatorControllerParameterType.Bool, nameof(GetBool));
        return p >= 0 && _bindings!.Bools[p];
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var p = Parameter(name, AnimatorControllerParameterType.Float, nameof(SetFloat));
        if (p >= 0)
        {
            _bindings!.Floats[p] = value;
        }
    }

    /// <summary>A float parameter's value; 0 when there is no such parameter.</summary>
    public float GetFloat(string name)
    {
        var p = Parameter(name, AnimatorControllerParameterType.Float, nameof(GetFloat));
        return p >= 0 ? _bindings!.Floats[p] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var p = Parameter(name, AnimatorControllerParameterType.Int, nameof(SetInteger));
        if (p >= 0)
        {
            _bindings!.Ints[p] = value;
        }
    }

    /// <summary>An int parameter's value; 0 when there is no such parameter.</summary>
    public int GetInteger(string name)
    {
        var p = Parameter(name, AnimatorControllerParameterType.Int, nameof(GetInteger));
        return p >= 0 ? _bindings!.Ints[p] : 0;
    }

    /// <summary>Puts the tree back to rest, then binds the controller afresh (rest values are read again) and starts it in its default states.</summary>
    public void Rebind()
    {
        _bindings?.Restore();
        _boundController = null;
        _bindings = null;
        Bindings();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        // Pose the tree at once, so the first frame shows the state the animator starts in.
        Bindings()?.Sample();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (!keepAnimatorStateOnDisable)
        {
            _resetPending = true;
        }
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (updateMode == AnimatorUpdateMode.Manual || gameObject.scene is not { } scene)
        {
            return;
        }

        Step(updateMode == AnimatorUpdateMode.UnscaledTime ? scene.Clock.unscaledDeltaTime : scene.Clock.deltaTime);
    }

    /// <summary>The bound controller, bound or reset first when needed; null without a controller.</summary>
    private AnimatorBindings? Bindings()
    {
        if (!ReferenceEquals(_boundController, controller))
        {
            _bindings?.Restore();
            _boundController = controller;
            _bindings = controller is null ? null : AnimatorBindings.Bind(gameObject, controller, WarnOnce);
            _resetPending = false;
        }
        else if (_resetPending)
        {
            _resetPending = false;
            _bindings?.Reset();
        }

        return _bindings;
    }

    private void Step(float delta)
    {
        var bindings = Bindings();
        if (bindings is null)
        {
            return;
        }

        foreach (var layer in bindings.Layers)
        {
            StepLayer(bindings, layer, delta);
            if (!ReferenceEquals(_bindings, bindings) || IsDestroyed)
            {
                // An event gave the animator another controller or destroyed it; the new one starts next step.
                return;
            }
        }

        bindings.Sample();
    }

    private void StepLayer(AnimatorBindings bindings, LayerRuntime layer, float delta)
    {
        if (layer.CurrentState is not { } state)
        {
            return;
        }

        var from = layer.Time;
        var to = from + (delta * speed * StateRate(bindings, state));
        layer.Time = to;
        var generation = layer.Generation;
        if (to > from)
        {
            var includeFrom = layer.FreshEntry;
            layer.FreshEntry = false;
            if (state.Clip is { Events.Length: > 0 } clip)
            {
                FireEvents(bindings, layer, clip, state.Loop, from, to, includeFrom, generation);
                if (layer.Generation != generation || !ReferenceEquals(_bindings, bindings))
                {
                    return;
                }
            }
        }

        TakeTransition(bindings, layer, state, from / state.Length, to / state.Length);
    }

    /// <summary>
    /// Calls the events whose clip times lie in (from, to] — [from, to] on the first step in a state, so an
    /// event at the start time is called too — each once per play of the clip. An event at the end of a
    /// clip is called on the step that reaches the end, before a transition at that exit time leaves.
    /// </summary>
    private void FireEvents(AnimatorBindings bindings, LayerRuntime layer, BoundClip clip, bool loop, float from, float to, bool includeFrom, int generation)
    {
        const int MaxPlaysPerStep = 16;
        var length = clip.Length;
        var firstPlay = 0;
        var lastPlay = 0;
        if (loop)
        {
            firstPlay = (int)MathF.Floor(from / length);
            lastPlay = (int)MathF.Floor(to / length);

            // A step over very many plays (a huge delta on a short loop) calls the events of the last few only.
            firstPlay = Math.Max(firstPlay, lastPlay - MaxPlaysPerStep + 1);
        }

        for (var play = firstPlay; play <= lastPlay; play++)
        {
            var start = play * length;
            for (var i = 0; i < clip.Events.Length; i++)
            {
                var at = start + clip.EventTimes[i];
                if (at > to || at < from || (at == from && !includeFrom))
                {
                    continue;
                }

                var e = clip.Events[i];
                if (!AnimationEventSender.Send(gameObject, e))
                {
                    WarnOnce($"clip '{clip.Clip.name}' calls {e.functionName} at {e.time} s, but no behaviour on '{gameObject.name}' has a method {e.functionName}() or {e.functionName}(string/float/int)");
                }

                if (layer.Generation != generation || !ReferenceEquals(_bindings, bindings) || IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    private void TakeTransition(AnimatorBindings bindings, LayerRuntime layer, BoundState state, float from, float to)
    {
        foreach (var t in layer.AnyState)
        {
            if ((t.CanTransitionToSelf || t.Destination != layer.Current) && Holds(bindings, t, state, from, to))
            {
                Take(bindings, layer, t);
                return;
            }
        }

        foreach (var t in state.Transitions)
        {
            if (Holds(bindings, t, state, from, to))
            {
                Take(bindings, layer, t);
                return;
            }
        }
    }

    private static void Take(AnimatorBindings bindings, LayerRuntime layer, BoundTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (bindings.ParameterTypes[c.Parameter] == AnimatorControllerParameterType.Trigger)
            {
                bindings.Bools[c.Parameter] = false;
            }
        }

        layer.Enter(t.Destination, t.Offset);
    }

    /// <summary>Whether a transition may be taken on a step that took the state from normalised time <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static bool Holds(AnimatorBindings bindings, BoundTransition t, BoundState state, float from, float to)
    {
        if (t.HasExitTime && !ReachedExitTime(t.ExitTime, state.Loop, from, to))
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            if (!Holds(bindings, c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool ReachedExitTime(float exitTime, bool loop, float from, float to)
    {
        if (!loop)
        {
            return to >= exitTime;
        }

        if (exitTime < 1f)
        {
            // The exit time comes round on every loop: passed when a whole number of loops plus it lies in (from, to].
            return to > from && MathF.Floor(to - exitTime) > MathF.Floor(from - exitTime);
        }

        return from < exitTime && exitTime <= to;
    }

    private static bool Holds(AnimatorBindings bindings, BoundCondition c)
    {
        if (c.Parameter < 0)
        {
            return false;
        }

        var p = c.Parameter;
        switch (bindings.ParameterTypes[p])
        {
            case AnimatorControllerParameterType.Bool:
            case AnimatorControllerParameterType.Trigger:
                {
                    var on = bindings.Bools[p];
                    return c.Mode switch
                    {
                        AnimatorConditionMode.If => on,
                        AnimatorConditionMode.IfNot => !on,
                        AnimatorConditionMode.Equal => on == (c.Threshold != 0f),
                        AnimatorConditionMode.NotEqual => on != (c.Threshold != 0f),
                        _ => false,
                    };
                }

            case AnimatorControllerParameterType.Float:
                return Compare(bindings.Floats[p], c);

            default:
                return Compare(bindings.Ints[p], c);
        }
    }

    private static bool Compare(float value, BoundCondition c) => c.Mode switch
    {
        AnimatorConditionMode.Greater => value > c.Threshold,
        AnimatorConditionMode.Less => value < c.Threshold,
        AnimatorConditionMode.Equal => value == c.Threshold,
        AnimatorConditionMode.NotEqual => value != c.Threshold,
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        _ => false,
    };

    private static float StateRate(AnimatorBindings bindings, BoundState state) =>
        state.SpeedParameter >= 0 ? state.Speed * bindings.Floats[state.SpeedParameter] : state.Speed;

    private bool TryFindState(string stateName, int layer, out LayerRuntime runtime, out int state)
    {
        runtime = null!;
        state = -1;
        var bindings = Bindings();
        if (bindings is null)
        {
            WarnOnce("has no controller, so it cannot play anything");
            return false;
        }

        if (layer >= bindings.Layers.Length)
        {
            WarnOnce($"has no layer {layer} (it has {bindings.Layers.Length})");
            return false;
        }

        for (var i = 0; i < bindings.Layers.Length; i++)
        {
            if ((layer < 0 || layer == i) && bindings.Layers[i].StateIndex.TryGetValue(stateName ?? string.Empty, out state))
            {
                runtime = bindings.Layers[i];
                return true;
            }
        }

        WarnOnce(layer < 0 ? $"has no state '{stateName}'" : $"has no state '{stateName}' on layer {layer}");
        return false;
    }

    /// <summary>The index of a parameter of the expected kind (bools and triggers stand in for each other), or -1 after a warning.</summary>
    private int Parameter(string name, AnimatorControllerParameterType expected, string call)
    {
        var bindings = Bindings();
        if (bindings is null)
        {
            WarnOnce("has no controller, so it has no parameters");
            return -1;
        }

        if (!bindings.ParameterIndex.TryGetValue(name ?? string.Empty, out var p))
        {
            WarnOnce($"has no parameter '{name}'");
            return -1;
        }

        var type = bindings.ParameterTypes[p];
        var fits = type == expected
            || (expected == AnimatorControllerParameterType.Bool && type == AnimatorControllerParameterType.Trigger);
        if (!fits)
        {
            WarnOnce($"parameter '{name}' is a {type}, so {call} cannot use it");
            return -1;
        }

        return p;
    }

    private void SetFlag(string name, bool value, string call)
    {
        var p = Parameter(name, AnimatorControllerParameterType.Bool, call);
        if (p >= 0)
        {
            _bindings!.Bools[p] = value;
        }
    }

    /// <summary>Logs a warning about this animator the first time it comes up, so a per-frame call does not flood the log.</summary>
    private void WarnOnce(string problem)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(problem))
        {
            Log.Warning($"Animator on '{gameObject.name}': {problem}");
        }
    }
}
