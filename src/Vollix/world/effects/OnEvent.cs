using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// The base of behaviours that act at one authored moment of their object's life (made, first frame,
// switched on, a collision or a trigger area meeting something). Derived behaviours put the action in
// OnEventTrigger(); a once-off event fires a single time until its object is switched off and on again.
public class OnEvent : Behaviour
{
    /// <summary>The moments an <see cref="OnEvent"/> can fire at; they combine.</summary>
    [Flags]
    public enum AnimationTiming
    {
        /// <summary>No moment: the event never fires by itself.</summary>
        None = 0,

        /// <summary>When the object is created.</summary>
        Created = 1,

        /// <summary>On its first frame.</summary>
        FirstFrame = 2,

        /// <summary>When a collision begins.</summary>
        CollisionBegin = 4,

        /// <summary>When a collision ends.</summary>
        CollisionEnd = 8,

        /// <summary>When a collider enters its trigger area.</summary>
        TriggerEntered = 16,

        /// <summary>When a collider leaves its trigger area.</summary>
        TriggerLeft = 32,

        /// <summary>Whenever it is switched on.</summary>
        Enabled = 64,
    }

    /// <summary>The moments at which the event fires.</summary>
    public AnimationTiming animationPlayTimes;

    /// <summary>Fire only once until re-armed.</summary>
    public bool onceOff;

    /// <summary>Re-arm a once-off event when the object is switched off.</summary>
    public bool shouldResetOnDisable = true;

    /// <summary>True once a once-off event has fired (and until it is re-armed).</summary>
    public bool hasplayed;

    /// <summary>The action; does nothing here.</summary>
    public virtual void OnEventTrigger()
    {
    }

    protected override void Awake() => Fire(AnimationTiming.Created);

    protected override void Start() => Fire(AnimationTiming.FirstFrame);

    protected override void OnEnable() => Fire(AnimationTiming.Enabled);

    protected override void OnCollisionEnter2D(Collision2D collision) => Fire(AnimationTiming.CollisionBegin);

    protected override void OnCollisionExit2D(Collision2D collision) => Fire(AnimationTiming.CollisionEnd);

    protected override void OnTriggerEnter2D(Collider2D other) => Fire(AnimationTiming.TriggerEntered);

    protected override void OnTriggerExit2D(Collider2D other) => Fire(AnimationTiming.TriggerLeft);

    protected override void OnDisable()
    {
        if (shouldResetOnDisable)
        {
            hasplayed = false;
        }
    }

    private void Fire(AnimationTiming moment)
    {
        if (hasplayed || (animationPlayTimes & moment) == 0)
        {
            return;
        }

        if (onceOff)
        {
            hasplayed = true;
        }

        OnEventTrigger();
    }
}
