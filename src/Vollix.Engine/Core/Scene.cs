using System.Runtime.CompilerServices;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;

namespace Vollix.Engine.Core;

/// <summary>
/// The one scene the game runs in: its root objects, the per-frame callback lists, the clock, the frame
/// routines, the fixed-step systems and the deferred destroys. A host drives it with
/// <see cref="Tick"/> (steps 1–6 of the frame, see <see cref="Behaviour"/>), draws, then calls
/// <see cref="EndFrame"/> (steps 8–9). Everything mutable that code reaches through static members (the
/// game's singletons and shared flags, the saved-progress store, the random generator, the layer tables)
/// lives in the scene's state holders (<see cref="State{T}"/>), so a new scene starts clean and scenes on
/// different threads share nothing.
/// </summary>
public sealed class Scene
{
    [ThreadStatic]
    private static Scene? _active;

    private readonly List<GameObject> _roots = [];
    private readonly List<Behaviour?> _fixedUpdate = [];
    private readonly List<Behaviour?> _update = [];
    private readonly List<Behaviour?> _lateUpdate = [];
    private readonly List<Behaviour?> _pauseListeners = [];
    private readonly List<Behaviour?> _quitListeners = [];
    private List<Behaviour> _startQueue = [];
    private List<Behaviour> _startBatch = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double DueTime)> _delayedDestroys = [];
    private readonly List<IFixedStepSystem> _fixedStepSystems = [];
    private readonly Dictionary<Type, object> _services = [];
    private object?[] _states = new object?[32];

    /// <summary>Creates an empty scene and makes it the active one on this thread.</summary>
    public Scene()
    {
        Clock = new GameClock();
        Routines = new RoutineScheduler(Clock);
        _active = this;
    }

    /// <summary>The scene that new objects join and that <see cref="Time"/> reads, on this thread.</summary>
    public static Scene Active => _active ?? throw new InvalidOperationException("No scene is active on this thread");

    /// <summary>The active scene, or null when none was created on this thread.</summary>
    public static Scene? ActiveOrNull => _active;

    /// <summary>Makes this scene the active one on the calling thread.</summary>
    public void MakeActive() => _active = this;

    /// <summary>The scene's clock.</summary>
    public GameClock Clock { get; }

    /// <summary>What the player is doing this frame, sampled once at the start of the frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where input comes from: the window, a script, or nothing.</summary>
    public IInputSource? InputSource { get; set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<GameObject> rootObjects => _roots;

    /// <summary>Frame routines that have not finished.</summary>
    public int RunningRoutineCount => Routines.Count;

    /// <summary>
    /// The scene's one instance of an engine subsystem (the physics world, the render list, the audio
    /// mixer), made by <paramref name="create"/> on first use. Subsystems keep their per-scene state here
    /// so the core needs to know none of them.
    /// </summary>
    public T GetService<T>(Func<Scene, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// The scene's one instance of a state holder: the shared flags, singletons and tables that code reaches
    /// through static members but that belong to one scene. Made empty on first use, so a new scene always
    /// starts clean and scenes on different threads never share it. A lookup is an array index, cheap
    /// enough for every frame.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        var slot = StateSlot<T>.Index;
        var states = _states;
        if ((uint)slot < (uint)states.Length && states[slot] is { } existing)
        {
            // A slot only ever holds its own type's holder, so the type test can be skipped.
            return Unsafe.As<T>(existing);
        }

        return CreateState<T>(slot);
    }

    private T CreateState<T>(int slot) where T : class, new()
    {
        if (slot >= _states.Length)
        {
            Array.Resize(ref _states, Math.Max(slot + 1, _states.Length * 2));
        }

        var made = new T();
        _states[slot] = made;
        return made;
    }

    /// <summary>The scene's instance of a subsystem, or null when none was made yet.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system stepped on every fixed step (the physics world).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedStepSystems.Add(system);

    /// <summary>Runs one whole frame with nothing drawn: <see cref="Tick"/> then <see cref="EndFrame"/>.</summary>
    public void RunFrame(float realDelta)
    {
        Tick(realDelta);
        EndFrame();
    }

    /// <summary>Steps 1–6 of a frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        _active = this;
        Clock.BeginFrame(realDelta);
        Input.Update(Clock.frameCount, InputSource);
        RunStarts();

        while (Clock.TryBeginFixedStep())
        {
            CallAll(_fixedUpdate, CallbackMask.FixedUpdate);
            // By index: a system may be added by a callback delivered here (the audio mixer is made on the
            // first sound, which a contact may play); it joins from the next step.
            var systems = _fixedStepSystems.Count;
            for (var i = 0; i < systems; i++)
            {
                var system = _fixedStepSystems[i];
                system.Simulate(Clock.fixedDeltaTime);
                system.DeliverCallbacks();
            }
        }

        Clock.EndFixedSteps();
        CallAll(_update, CallbackMask.Update);
        Routines.RunFramePhase();
        CallAll(_lateUpdate, CallbackMask.LateUpdate);
    }

    /// <summary>Steps 8–9: end-of-frame routine waits, then deferred destroys and list clean-up.</summary>
    public void EndFrame()
    {
        Routines.RunEndOfFramePhase();
        ApplyDestroys();
        Compact(_fixedUpdate, CallbackMask.FixedUpdate);
        Compact(_update, CallbackMask.Update);
        Compact(_lateUpdate, CallbackMask.LateUpdate);
        Compact(_pauseListeners, CallbackMask.ApplicationPause);
        Compact(_quitListeners, CallbackMask.ApplicationQuit);
    }

    /// <summary>Tells every live behaviour that the application lost (true) or regained (false) the foreground.</summary>
    public void ApplicationPause(bool paused)
    {
        foreach (var b in _pauseListeners.ToArray())
        {
            if (b is not null && b.Live)
            {
                Invoke(b, paused ? "OnApplicationPause(true)" : "OnApplicationPause(false)", paused, static (x, p) => x.OnApplicationPause(p));
            }
        }
    }

    /// <summary>Tells every live behaviour that the application is quitting.</summary>
    public void ApplicationQuit()
    {
        foreach (var b in _quitListeners.ToArray())
        {
            if (b is not null && b.Live)
            {
                Invoke(b, "OnApplicationQuit", 0, static (x, _) => x.OnApplicationQuit());
            }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        (_startQueue, _startBatch) = (_startBatch, _startQueue);
        foreach (var b in _startBatch)
        {
            b.StartQueued = false;
            if (b.Live && !b.Started && !b.IsDestroyed)
            {
                b.Started = true;
                Invoke(b, "Start", 0, static (x, _) => x.Start());
            }
        }

        _startBatch.Clear();
    }

    private static void CallAll(List<Behaviour?> list, CallbackMask which)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.Live || !b.Started)
            {
                continue;
            }

            switch (which)
            {
                case CallbackMask.FixedUpdate:
                    Invoke(b, "FixedUpdate", 0, static (x, _) => x.FixedUpdate());
                    break;
                case CallbackMask.Update:
                    Invoke(b, "Update", 0, static (x, _) => x.Update());
                    break;
                default:
                    Invoke(b, "LateUpdate", 0, static (x, _) => x.LateUpdate());
                    break;
            }
        }
    }

    private static void Invoke<TArg>(Behaviour b, string callback, TArg arg, Action<Behaviour, TArg> call)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception ex)
        {
            Log.Error($"{b.GetType().Name}.{callback} on '{SafeName(b)}' failed: {ex}");
        }
    }

    private static string SafeName(Behaviour b)
    {
        try
        {
            return b.gameObject.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private static void Compact(List<Behaviour?> list, CallbackMask flag)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b is null)
            {
                continue;
            }

            if (!b.Live || b.IsDestroyed)
            {
                b.Listed &= ~flag;
                continue;
            }

            list[write++] = b;
        }

        list.RemoveRange(write, list.Count - write);
    }

    /// <summary>
    /// Brings a behaviour's callbacks in line with its state: wakes it the first time its object is
    /// active, then sends OnEnable or OnDisable when "active and enabled" changed.
    /// </summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }

        var go = b.gameObject;
        if (!b.Awoken && go.activeInHierarchy)
        {
            b.Awoken = true;
            Invoke(b, "Awake", 0, static (x, _) => x.Awake());
        }

        var shouldLive = b.enabled && go.activeInHierarchy && !b.IsDestroyed && b.Awoken;
        if (shouldLive && !b.Live)
        {
            b.Live = true;
            List(b);
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }

            Invoke(b, "OnEnable", 0, static (x, _) => x.OnEnable());
        }
        else if (!shouldLive && b.Live)
        {
            b.Live = false;
            Invoke(b, "OnDisable", 0, static (x, _) => x.OnDisable());
        }
    }

    private void List(Behaviour b)
    {
        var mask = CallbackMasks.Of(b.GetType());
        AddTo(b, mask, CallbackMask.FixedUpdate, _fixedUpdate);
        AddTo(b, mask, CallbackMask.Update, _update);
        AddTo(b, mask, CallbackMask.LateUpdate, _lateUpdate);
        AddTo(b, mask, CallbackMask.ApplicationPause, _pauseListeners);
        AddTo(b, mask, CallbackMask.ApplicationQuit, _quitListeners);
    }

    private static void AddTo(Behaviour b, CallbackMask mask, CallbackMask flag, List<Behaviour?> list)
    {
        if ((mask & flag) != 0 && (b.Listed & flag) == 0)
        {
            b.Listed |= flag;
            list.Add(b);
        }
    }

    /// <summary>
    /// Walks the tree under an object whose active-in-hierarchy state changed, pre-order, refreshing every
    /// behaviour; objects that went inactive have their routines stopped.
    /// </summary>
    internal void PropagateActivation(GameObject top)
    {
        var nowActive = top.activeInHierarchy;
        Walk(top, nowActive);
    }

    private void Walk(GameObject go, bool nowActive)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // A snapshot: behaviours may add components or children while being woken.
        var components = go.components.ToArray();
        foreach (var c in components)
        {
            if (c is Behaviour b)
            {
                if (!nowActive)
                {
                    b.StopAllCoroutines();
                }

                RefreshBehaviour(b);
            }
        }

        foreach (var child in go.transform.ChildrenSnapshot())
        {
            // A child switched off by itself keeps its subtree inactive when its parent comes on. Going off,
            // every child is visited: one switched off by a behaviour's OnDisable just now was still live
            // and must hear its own OnDisable (a child that was already off has nothing live to tell).
            if (child.gameObject.activeSelf || !nowActive)
            {
                Walk(child.gameObject, nowActive && go.activeInHierarchy);
            }
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void QueueDestroy(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Clock.TimeExact + delaySeconds));
            return;
        }

        if (!_destroyQueue.Contains(obj))
        {
            _destroyQueue.Add(obj);
        }
    }

    private void ApplyDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].DueTime <= Clock.TimeExact)
            {
                QueueDestroy(_delayedDestroys[i].Target, 0f);
                _delayedDestroys.RemoveAt(i);
            }
        }

        // Destroy callbacks may destroy more objects; those go in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object or component at once, with its OnDisable/OnDestroy callbacks.</summary>
    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go when !go.IsDestroyed:
                TearDown(go);
                go.transform.DetachFromParent();
                break;
            case Transform t:
                Log.Error($"The transform of '{t.name}' cannot be destroyed; destroy its object instead");
                break;
            case Behaviour b when !b.IsDestroyed:
                TearDownBehaviour(b);
                b.gameObject.RemoveComponent(b);
                break;
            case Component c when !c.IsDestroyed:
                c.IsDestroyed = true;
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private static void TearDown(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour b)
            {
                TearDownBehaviour(b);
            }
            else
            {
                c.IsDestroyed = true;
            }
        }

        foreach (var child in go.transform.ChildrenSnapshot())
        {
            TearDown(child.gameObject);
        }

        go.IsDestroyed = true;
    }

    private static void TearDownBehaviour(Behaviour b)
    {
        // Marked first, so nothing its OnDisable/OnDestroy starts (a routine, a re-enable) outlives it.
        b.IsDestroyed = true;
        b.StopAllCoroutines();
        if (b.Live)
        {
            b.Live = false;
            Invoke(b, "OnDisable", 0, static (x, _) => x.OnDisable());
        }

        if (b.Awoken)
        {
            Invoke(b, "OnDestroy", 0, static (x, _) => x.OnDestroy());
        }

        b.StopAllCoroutines();
    }

    /// <summary>The first component of the type in the scene, depth first from the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type in the scene, depth first from the roots.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots)
        {
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return result;
    }

    /// <summary>An active object by name (searching the whole tree) or by a path of names starting at a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var root in _roots)
            {
                if (root.name == rootName && root.activeSelf)
                {
                    var t = root.transform.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy)
                    {
                        return t.gameObject;
                    }
                }
            }

            return null;
        }

        foreach (var root in _roots)
        {
            var found = FindActive(root, nameOrPath);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindActive(GameObject go, string wanted)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            return null;
        }

        if (go.name == wanted)
        {
            return go;
        }

        foreach (var child in go.transform.Children)
        {
            var found = FindActive(child.gameObject, wanted);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
