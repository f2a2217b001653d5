using System.Collections;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Core;

/// <summary>
/// A component with game logic and an <see cref="enabled"/> switch.
/// </summary>
/// <remarks>
/// Each frame the scene runs, in this order:
/// 1. input sampled once;
/// 2. <see cref="Start"/> for behaviours enabled since last frame (after their <see cref="Awake"/>/<see cref="OnEnable"/>);
/// 3. fixed steps: while the accumulator holds a step — <see cref="FixedUpdate"/> on all, one physics step,
///    then the collision and trigger callbacks recorded during it (<see cref="OnCollisionEnter2D"/> …
///    <see cref="OnTriggerExit2D"/>, each on every live behaviour of both objects; exits, then enters, then stays);
/// 4. <see cref="Update"/>;
/// 5. frame routines resumed (waits for a frame, for scaled seconds, for another routine);
/// 6. <see cref="LateUpdate"/> ("after all updates");
/// 7. drawing;
/// 8. end-of-frame routine waits;
/// 9. deferred destroys and structural changes applied.
///
/// <see cref="Awake"/> runs once, when the object is created in the scene active (or first activated);
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> on every switch of "active and enabled" (a deactivated
/// parent disables every behaviour below it); <see cref="OnDestroy"/> once, when a behaviour that woke is
/// destroyed; <see cref="OnApplicationPause"/>/<see cref="OnApplicationQuit"/> come from the host.
/// Only behaviours whose type overrides <see cref="Update"/>, <see cref="LateUpdate"/>,
/// <see cref="FixedUpdate"/> or the application callbacks are put on those callbacks' lists; the physics
/// callbacks likewise go only to types that override them.
/// A callback that throws is logged with the behaviour's type and object; the frame carries on.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;

    /// <summary>True between an <see cref="OnEnable"/> and the next <see cref="OnDisable"/>.</summary>
    internal bool Live;

    /// <summary>Which per-frame lists this behaviour is on (so it is never added twice).</summary>
    internal CallbackMask Listed;

    /// <summary>
    /// Which collision and trigger callbacks this behaviour's type overrides, looked up once: the physics
    /// asks for every object a contact touches after every step, so the answer is kept here.
    /// </summary>
    internal PhysicsCallbacks PhysicsCallbacks = PhysicsCallbacks.Unknown;

    /// <summary>Whether the behaviour takes part while its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            gameObject.scene?.RefreshBehaviour(this);
        }
    }

    /// <summary>True when the behaviour is enabled and its object is active in the scene.</summary>
    public bool isActiveAndEnabled => Live;

    /// <summary>Called once when the behaviour wakes in the scene.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called every time the behaviour becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first <see cref="Update"/>, at the start of the frame after it was enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called on every fixed step (0.02 s of game time at normal speed) before physics steps.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called once per frame after every <see cref="Update"/> and the frame routines.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called every time the behaviour stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when a behaviour that woke is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called after a physics step in which this object's collider began touching another (neither a trigger).</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>Called after every further physics step in which the two colliders still touch.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    /// <summary>Called after the physics step in which the two colliders stopped touching (or one was disabled); no contact points.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>Called after a physics step in which a trigger area and another collider began to overlap.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Called after every further physics step in which the trigger area and the collider still overlap.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>Called after the physics step in which the overlap ended (or one of the two was disabled).</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>Called by the host when the application loses (true) or regains (false) the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool pause)
    {
    }

    /// <summary>Called by the host just before the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a frame routine on this behaviour. Its first step runs inside this call; it stops when this
    /// object is deactivated or destroyed. Starting a routine on an inactive object logs a warning and
    /// returns a routine that has already finished.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scene = gameObject.scene;
        var handle = new Routine(this, routine);
        if (scene is null || !gameObject.activeInHierarchy || IsDestroyed)
        {
            Diagnostics.Log.Warning($"Routine could not be started on '{name}' ({GetType().Name}): the object is not active in the scene");
            handle.Finish();
            return handle;
        }

        (_routines ??= []).Add(handle);
        scene.Routines.Start(handle);
        return handle;
    }

    /// <summary>Stops one routine started on this behaviour; nothing is called.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
        {
            return;
        }

        routine.Stop();
    }

    /// <summary>Stops every routine started on this behaviour.</summary>
    public void StopAllCoroutines()
    {
        if (_routines is null)
        {
            return;
        }

        // Stopping a routine removes it from this list.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
            {
                _routines[i].Stop();
            }
        }

        _routines.Clear();
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal override void OnCopied()
    {
        _routines = null;
        Awoken = false;
        Started = false;
        StartQueued = false;
        Live = false;
        Listed = CallbackMask.None;
    }
}
