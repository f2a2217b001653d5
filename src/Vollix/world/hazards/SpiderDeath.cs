using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Util;

namespace Vollix.World;

// A spider on its thread: a character that touches its grab area is caught (frozen and carried along as
// the spider climbs) and the pair dies when the death timer runs out. The timer runs once per caught
// character each physics step, so catching both characters kills in half the time.
public sealed class SpiderDeath : Behaviour
{
    /// <summary>The reason given when the spider kills.</summary>
    public const string KillReason = "Grabbed by spider";

    /// <summary>How long a caught character lives, seconds (halved with two caught).</summary>
    public Timer deathTimer = new(DefaultDeathSeconds, TimerType.ManualReset);

    /// <summary>How far the tracked part moved in the last physics step, metres.</summary>
    public Vector2 posDiff;

    /// <summary>The tracked part's position at the last physics step.</summary>
    public Vector2 lastPos;

    /// <summary>The grab area.</summary>
    public Collider2D? m_col;

    /// <summary>The moving part of the spider, which the grab area and the caught characters follow.</summary>
    public Transform? trackedObject;

    /// <summary>The grab area's offset when created.</summary>
    public Vector2 defaultOffset;

    /// <summary>The caught characters.</summary>
    public List<PlayerObject> deadPlayers = [];

    private const float DefaultDeathSeconds = 1.5f;

    protected override void Awake()
    {
        m_col ??= GetComponent<Collider2D>();
        defaultOffset = m_col?.offset ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        if (trackedObject is not null)
        {
            lastPos = Flat(trackedObject.position);
        }
    }

    protected override void OnDisable()
    {
        deadPlayers.Clear();
        deathTimer.Reset();
        if (m_col is not null)
        {
            m_col.offset = defaultOffset;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.layer != LayerMask.NameToLayer(PlayerObject.PlayerCollisionLayer)
            || other.GetComponentInParent<PlayerObject>() is not { } player
            || deadPlayers.Contains(player)
            || player.currentState is PlayerStates.Dead or PlayerStates.Dying)
        {
            return;
        }

        deadPlayers.Add(player);
        player.SetDying();
    }

    protected override void FixedUpdate()
    {
        if (trackedObject is null)
        {
            return;
        }

        var now = Flat(trackedObject.position);
        posDiff = now - lastPos;
        if (m_col is not null)
        {
            var scale = transform.localScale;
            m_col.offset += new Vector2(Divide(posDiff.X, scale.X), Divide(posDiff.Y, scale.Y));
        }

        var step = Time.fixedDeltaTime;
        var carried = new Vector3(posDiff.X, posDiff.Y, 0f);
        for (var i = 0; i < deadPlayers.Count; i++)
        {
            deadPlayers[i].MoveTransformWithLastPos(carried);
        }

        for (var i = 0; i < deadPlayers.Count; i++)
        {
            if (deathTimer.Update(step))
            {
                deadPlayers[i].KillBothPlayers(KillReason);
            }
        }

        lastPos = now;
    }

    // A flattened spider (zero scale) leaves its grab area where it is rather than sending it to infinity.
    private static float Divide(float value, float scale) => scale == 0f ? 0f : value / scale;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
