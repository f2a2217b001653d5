/*
 * Turns an animator controller's data into a form that can be played on one object tree:
 * parameter, state and transition names become array indices, and curves become bindings onto
 * shared property slots. Bind is the way in; it resolves parameters before layers, because speed
 * parameters and conditions are looked up in ParameterIndex. Binding the layers binds their clips,
 * and that fills the slot list later published as Slots. Sample then reads each layer's current
 * state and time and writes the pose through those slots in three passes. Advancing time and
 * choosing transitions are not done here.
 */
using System.Reflection;
using Vollix.Engine.Core;

namespace Vollix.Engine.Animation;

/// <summary>
/// A controller bound to one animator's object tree: parameter values, the layers' playing states, and
/// the slots the clips write. Built when the animator first needs it; faults in the controller (a
/// transition to a missing state, a curve whose object is missing) are reported once, here, and the
/// faulty part is left out.
/// </summary>
internal sealed class AnimatorBindings
{
    /// <summary>Flags (active, enabled) are on when their curve is above this.</summary>
    public const float FlagThreshold = 0.5f;

    /// <summary>
    /// Root for curve paths: an empty path means this object, any other is looked up from its
    /// transform.
    /// </summary>
    private readonly GameObject _owner;
    private readonly AnimatorController _controller;
    private readonly Action<string> _warn;
    /// <summary>
    /// Grows while clips are bound, with one entry per kind and target; Bind copies it to Slots
    /// once the layers are done.
    /// </summary>
    private readonly List<PropertySlot> _slots = [];
    /// <summary>
    /// Keyed by reference, so a clip used by several states or layers is bound once and its faulty
    /// curves are reported once.
    /// </summary>
    private readonly Dictionary<AnimationClip, BoundClip> _clips = new(ReferenceEqualityComparer.Instance);

    private AnimatorBindings(GameObject owner, AnimatorController controller, Action<string> warn)
    {
        _owner = owner;
        _controller = controller;
        _warn = warn;
    }

    public string[] ParameterNames { get; private set; } = [];

    public AnimatorControllerParameterType[] ParameterTypes { get; private set; } = [];

    /// <summary>
    /// Maps a name to its place in the parameter arrays. Unnamed parameters and later duplicates
    /// are absent here, though they still take up a place in the arrays. Case matters.
    /// </summary>
    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Floats, Ints and Bools all have one entry per parameter and share the same index;
    /// ParameterTypes tells which of the three holds the meaningful value.
    /// </summary>
    public float[] Floats { get; private set; } = [];

    public int[] Ints { get; private set; } = [];

    /// <summary>Bools and triggers.</summary>
    public bool[] Bools { get; private set; } = [];

    public LayerRuntime[] Layers { get; private set; } = [];

    /// <summary>
    /// In the order the slots were first bound, which is also the order Sample applies them in.
    /// </summary>
    public PropertySlot[] Slots { get; private set; } = [];

    private string Label => string.IsNullOrEmpty(_controller.name) ? "its controller" : $"controller '{_controller.name}'";

    /// <summary>Binds a controller to the animator's object; rest values are read from the tree as it is now.</summary>
    public static AnimatorBindings Bind(GameObject owner, AnimatorController controller, Action<string> warn)
    {
        var bindings = new AnimatorBindings(owner, controller, warn);
        bindings.BindParameters();
        bindings.BindLayers();
        bindings.Slots = [.. bindings._slots];
        // Comes after BindParameters, which creates the arrays that this call fills.
        bindings.ResetParameters();
        return bindings;
    }

    /// <summary>Parameters back to their starting values, layers back to their default states.</summary>
    public void Reset()
    {
        // Does not visit the slots; putting animated properties back is Restore's work.
        ResetParameters();
        foreach (var layer in Layers)
        {
            layer.Reset();
        }
    }

    /// <summary>Puts every animated property back to rest.</summary>
    public void Restore()
    {
        foreach (var slot in Slots)
        {
            slot.Restore();
        }
    }

    /// <summary>Poses the tree: each layer's playing clip at its time, later layers over earlier ones, everything else at rest.</summary>
    public void Sample()
    {
        var slots = Slots;
        // Slots are shared between clips and layers, so every slot is cleared before any binding
        // writes, and none is applied until all layers have written. Merging these passes would
        // let a half-built pose reach the objects.
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Clear();
        }

        // Array order is priority: where two layers write the same channel, the higher index
        // writes last.
        foreach (var layer in Layers)
        {
            // A layer with no current state, or whose state has no clip, contributes nothing to
            // the pose.
            if (layer.CurrentState is not { Clip: { } clip } state)
            {
                continue;
            }

            var t = ClipTime(layer.Time, clip.Length, state.Loop);
            var bindings = clip.Bindings;
            for (var i = 0; i < bindings.Length; i++)
            {
                bindings[i].Sample(t);
            }
        }

        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Apply();
        }
    }

    /// <summary>Where in its clip a state's time falls: wrapped for a loop, held at the end otherwise.</summary>
    public static float ClipTime(float time, float length, bool loop)
    {
        // The remainder keeps the sign of the time, so negative results are shifted up by one
        // length: with length 1, 2.5 gives 0.5 and -0.25 gives 0.75. A time equal to the length
        // wraps to 0, the start of the clip.
        if (loop)
        {
            var wrapped = time % length;
            return wrapped < 0f ? wrapped + length : wrapped;
        }

        // With length 1, 2.5 gives 1 and -0.25 gives 0. The length must not be negative, as
        // Math.Clamp throws when the maximum is below the minimum.
        return Math.Clamp(time, 0f, length);
    }

    private void ResetParameters()
    {
        // Defaults are read from the controller again on each call, so edited defaults take effect
        // at the next reset. The loop runs over the count taken at binding, so the controller's
        // array must not become shorter afterwards.
        var parameters = _controller.parameters ?? [];
        for (var i = 0; i < ParameterNames.Length; i++)
        {
            var p = parameters[i];
            Floats[i] = p?.defaultFloat ?? 0f;
            Ints[i] = p?.defaultInt ?? 0;
            // The type test makes triggers start unset even if their defaultBool is true.
            Bools[i] = p is { type: AnimatorControllerParameterType.Bool, defaultBool: true };
        }
    }

    private void BindParameters()
    {
        var parameters = _controller.parameters ?? [];
        var count = parameters.Length;
        ParameterNames = new string[count];
        ParameterTypes = new AnimatorControllerParameterType[count];
        Floats = new float[count];
        Ints = new int[count];
        Bools = new bool[count];
        for (var i = 0; i < count; i++)
        {
            // A missing entry keeps its place as an unnamed float, so indices stay equal to those
            // in the controller's array, which ResetParameters relies on.
            var p = parameters[i];
            ParameterNames[i] = p?.name ?? string.Empty;
            ParameterTypes[i] = p?.type ?? AnimatorControllerParameterType.Float;
            if (p is null || string.IsNullOrEmpty(p.name))
            {
                // For the names Speed, Jump, Speed the index holds Speed = 0 and Jump = 1; entry 2
                // exists in the arrays but no name leads to it.
                _warn($"{Label}: parameter {i} has no name and cannot be used");
            }
            else if (!ParameterIndex.TryAdd(p.name, i))
            {
                _warn($"{Label}: parameter '{p.name}' is declared twice; the first is used");
            }
        }
    }

    private void BindLayers()
    {
        var layers = _controller.layers ?? [];
        Layers = new LayerRuntime[layers.Length];
        for (var l = 0; l < layers.Length; l++)
        {
            // A missing layer is replaced by a default one, so indices in Layers match those of
            // the controller.
            var layer = layers[l] ?? new AnimatorControllerLayer();
            var states = layer.states ?? [];
            var bound = new BoundState[states.Length];
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var s = 0; s < states.Length; s++)
            {
                var state = states[s] ?? new AnimatorState();
                // A duplicate is still bound and keeps its position, but no transition or default
                // state can reach it by name. A missing name is filed as the empty string.
                if (!index.TryAdd(state.name ?? string.Empty, s))
                {
                    _warn($"{Label}: layer '{layer.name}' has two states named '{state.name}'; the first is used");
                }

                var clip = state.clip is null ? null : BindClip(state.clip);
                // The state's own loop setting wins over its clip's: false on the state stops a
                // looping clip from looping, while null defers to the clip. A speed that is NaN or
                // infinite becomes 1.
                bound[s] = new BoundState(
                    state.name ?? string.Empty,
                    clip,
                    state.loop ?? state.clip?.loop ?? false,
                    float.IsFinite(state.speed) ? state.speed : 1f,
                    SpeedParameter(state, layer));
            }

            // -1 stands for a layer without states; otherwise the first state is the start unless
            // a valid name says differently.
            var defaultState = states.Length == 0 ? -1 : 0;
            if (!string.IsNullOrEmpty(layer.defaultState))
            {
                if (index.TryGetValue(layer.defaultState, out var found))
                {
                    defaultState = found;
                }
                else
                {
                    _warn($"{Label}: layer '{layer.name}' starts in state '{layer.defaultState}', which it does not have; it starts in its first state");
                }
            }

            var runtime = new LayerRuntime(layer.name ?? string.Empty, bound, index, defaultState);
            // Transitions need a second pass, since one may lead to a state further down the list
            // and is resolved through the finished StateIndex. The source entry can still be null
            // here, because the first pass replaced it in a local variable only.
            for (var s = 0; s < states.Length; s++)
            {
                bound[s].Transitions = BindTransitions(states[s]?.transitions, runtime, $"state '{bound[s].Name}'");
            }

            runtime.AnyState = BindTransitions(layer.anyStateTransitions, runtime, "any state");
            Layers[l] = runtime;
        }
    }

    /// <summary>
    /// Returns an index into Floats, or -1 when the state names no parameter or an unusable one;
    /// the state is bound either way. ParameterIndex must already be filled.
    /// </summary>
    private int SpeedParameter(AnimatorState state, AnimatorControllerLayer layer)
    {
        if (string.IsNullOrEmpty(state.speedParameter))
        {
            return -1;
        }

        // With a duplicated name the first declaration decides: if that is an int, a later float
        // of the same name does not help.
        if (ParameterIndex.TryGetValue(state.speedParameter, out var p) && ParameterTypes[p] == AnimatorControllerParameterType.Float)
        {
            return p;
        }

        _warn($"{Label}: state '{state.name}' of layer '{layer.name}' takes its speed from '{state.speedParameter}', which is not a float parameter");
        return -1;
    }

    /// <summary>
    /// Keeps the order of the source list. An unknown destination drops the whole transition,
    /// whereas an unknown parameter keeps it with a condition marked -1.
    /// </summary>
    private BoundTransition[] BindTransitions(AnimatorStateTransition[]? transitions, LayerRuntime layer, string from)
    {
        var result = new List<BoundTransition>();
        foreach (var t in transitions ?? [])
        {
            if (t is null)
            {
                continue;
            }

            if (!layer.StateIndex.TryGetValue(t.destinationState ?? string.Empty, out var destination))
            {
                _warn($"{Label}: layer '{layer.Name}', {from}: a transition leads to state '{t.destinationState}', which the layer does not have; it is left out");
                continue;
            }

            var conditions = new List<BoundCondition>();
            foreach (var c in t.conditions ?? [])
            {
                if (c is null)
                {
                    continue;
                }

                if (!ParameterIndex.TryGetValue(c.parameter ?? string.Empty, out var p))
                {
                    _warn($"{Label}: layer '{layer.Name}', {from}: a transition to '{t.destinationState}' tests parameter '{c.parameter}', which the controller does not have; it is never taken");
                    // The failed lookup leaves p at 0, which would test the first parameter
                    // instead. The condition is kept because leaving it out would loosen the
                    // transition, or leave it with no condition at all.
                    p = -1;
                }

                conditions.Add(new BoundCondition(p, c.mode, c.threshold));
            }

            result.Add(new BoundTransition(destination, [.. conditions], t));
        }

        return [.. result];
    }

    /// <summary>
    /// A curve that cannot be bound costs the clip just that curve; its length, events and other
    /// curves remain.
    /// </summary>
    private BoundClip BindClip(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var known))
        {
            return known;
        }

        var name = string.IsNullOrEmpty(clip.name) ? "(unnamed)" : clip.name;
        var length = clip.duration;
        var bindings = new List<ClipBinding>();
        foreach (var curve in clip.curves ?? [])
        {
            if (curve is null)
            {
                continue;
            }

            if (TryBindCurve(curve, out var binding, out var problem))
            {
                bindings.Add(binding);
            }
            else
            {
                _warn($"{Label}: clip '{name}' animates {curve.property} of '{PathText(curve.path)}', but {problem}; that curve is left out");
            }
        }

        // OrderBy is stable, so events with equal times keep the order they are listed in. Entries
        // without a function name are dropped.
        var events = (clip.events ?? []).Where(e => e is not null && !string.IsNullOrEmpty(e.functionName)).OrderBy(e => e.time).ToArray();
        // Runs parallel to events: times[i] belongs to events[i]. Times are held inside the clip,
        // so with length 1 an event at 5 gets time 1; a time that is not finite becomes 0.
        var times = events.Select(e => Math.Clamp(float.IsFinite(e.time) ? e.time : 0f, 0f, length)).ToArray();
        var bound = new BoundClip(clip, length, [.. bindings], events, times);
        _clips[clip] = bound;
        return bound;
    }

    /// <summary>
    /// On failure, problem is a clause that BindClip places after "but" in its warning, so new
    /// texts must fit that sentence. Each failure returns before SlotFor is called, so a rejected
    /// curve leaves no unused slot behind.
    /// </summary>
    private bool TryBindCurve(ClipCurve curve, out ClipBinding binding, out string problem)
    {
        binding = default;
        // Resolved once, at binding: a child that is added or renamed later is not picked up by
        // these bindings.
        var target = string.IsNullOrEmpty(curve.path) ? _owner : _owner.transform.Find(curve.path)?.gameObject;
        if (target is null)
        {
            problem = "there is no such child";
            return false;
        }

        var keys = curve.curve ?? new AnimationCurve();
        switch (curve.property)
        {
            // Relies on the enum's order: a member inserted between PositionX and ScaleZ would be
            // treated as a transform channel. The colour case below depends on its range in the
            // same way.
            case >= AnimatedProperty.PositionX and <= AnimatedProperty.ScaleZ:
                {
                    // PositionX and RotationZ curves on one object share this slot and differ in
                    // channel.
                    var slot = SlotFor(target.transform, TransformSlot.SlotKind, () => new TransformSlot(target.transform));
                    var channel = TransformSlot.ChannelOf(curve.property);
                    slot.MarkAnimated(channel);
                    binding = new ClipBinding(slot, channel, keys, stepped: false, sprites: null);
                    break;
                }

            case >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA:
                {
                    if (target.GetComponent<IColorTarget>() is not { } colour)
                    {
                        problem = "it has nothing with a colour";
                        return false;
                    }

                    // The slot belongs to the colour component found, not to the game object.
                    var slot = SlotFor(colour, ColorSlot.SlotKind, () => new ColorSlot(colour));
                    var channel = ColorSlot.ChannelOf(curve.property);
                    slot.MarkAnimated(channel);
                    binding = new ClipBinding(slot, channel, keys, stepped: false, sprites: null);
                    break;
                }

            case AnimatedProperty.Alpha:
                {
                    // The list is fixed at binding and includes inactive children, so those
                    // switched on later are covered, but children added later are not.
                    var targets = target.GetComponentsInChildren<IColorTarget>(includeInactive: true).ToArray();
                    if (targets.Length == 0)
                    {
                        problem = "neither it nor its children have anything with a colour";
                        return false;
                    }

                    binding = new ClipBinding(SlotFor(target, AlphaSlot.SlotKind, () => new AlphaSlot(target, targets)), 0, keys, stepped: false, sprites: null);
                    break;
                }

            case AnimatedProperty.Sprite:
                {
                    if (target.GetComponent<ISpriteTarget>() is not { } sprite)
                    {
                        problem = "it has nothing that shows a sprite";
                        return false;
                    }

                    if (curve.sprites is not { Length: > 0 })
                    {
                        problem = "the curve lists no sprite ids";
                        return false;
                    }

                    // Stepped, because a value between two ids has no meaning.
                    binding = new ClipBinding(SlotFor(sprite, SpriteSlot.SlotKind, () => new SpriteSlot(sprite)), 0, keys, stepped: true, sprites: curve.sprites);
                    break;
                }

            case AnimatedProperty.Active:
                binding = new ClipBinding(SlotFor(target, ActiveSlot.SlotKind, () => new ActiveSlot(target)), 0, keys, stepped: true, sprites: null);
                break;

            case AnimatedProperty.Enabled:
                {
                    if (!TryFindSwitch(target, curve.behaviour, out var component, out var get, out var set, out problem))
                    {
                        return false;
                    }

                    // Keyed by component, so curves that name the same component by its short and
                    // by its full type name share one slot; the second pair of accessors is then
                    // discarded.
                    binding = new ClipBinding(SlotFor(component, EnabledSlot.SlotKind, () => new EnabledSlot(component, get, set)), 0, keys, stepped: true, sprites: null);
                    break;
                }

            default:
                problem = $"{curve.property} is not a property clips can animate";
                return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>The first component of the named type on the object with a public bool "enabled" property, and its accessors.</summary>
    private static bool TryFindSwitch(GameObject target, string typeName, out Component component, out Func<bool> get, out Action<bool> set, out string problem)
    {
        // Placeholders for the failure paths; callers may use the component and accessors only
        // when the result is true.
        component = null!;
        get = null!;
        set = null!;
        if (string.IsNullOrEmpty(typeName))
        {
            problem = "the curve names no component type in \"behaviour\"";
            return false;
        }

        // The first component with a matching name decides. If it lacks a usable flag the search
        // ends, even if another of that name follows. The name must be that of the component's own
        // type; a base type's name does not match.
        foreach (var c in target.components)
        {
            var type = c.GetType();
            if (type.Name != typeName && type.FullName != typeName)
            {
                continue;
            }

            var property = type.GetProperty("enabled", BindingFlags.Instance | BindingFlags.Public, null, typeof(bool), Type.EmptyTypes, null);
            // CanWrite is also true for a private setter, hence the separate test that the setter
            // is public.
            if (property is not { CanRead: true, CanWrite: true } || property.SetMethod is not { IsPublic: true })
            {
                problem = $"its {type.Name} has no enabled flag";
                return false;
            }

            component = c;
            // Delegates tied to this component let later reads and writes skip reflection.
            get = property.GetMethod!.CreateDelegate<Func<bool>>(c);
            set = property.SetMethod.CreateDelegate<Action<bool>>(c);
            problem = string.Empty;
            return true;
        }

        problem = $"it has no {typeName}";
        return false;
    }

    /// <summary>
    /// Finds the slot by kind and target reference, creating it on a miss. The kind matters because
    /// one game object can have both an alpha and an active slot. Sharing is what lets layers
    /// override each other: two slots for one property would each apply their own value.
    /// </summary>
    private PropertySlot SlotFor(object target, int kind, Func<PropertySlot> create)
    {
        foreach (var slot in _slots)
        {
            if (slot.Kind == kind && ReferenceEquals(slot.Target, target))
            {
                return slot;
            }
        }

        var made = create();
        _slots.Add(made);
        return made;
    }

    private static string PathText(string? path) => string.IsNullOrEmpty(path) ? "(the animator's object)" : path;
}
