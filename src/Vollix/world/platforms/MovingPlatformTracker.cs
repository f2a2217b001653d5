using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Util;

namespace Vollix.World;

/// <summary>
/// A platform that moves along an authored path (a curve along an axis, or an animation it steps itself)
/// and carries the characters standing on it by its movement of every physics step. Depending on
/// <see cref="charsNeededForMovement"/> it waits for riders before it moves. A character caught so that
/// the physics reports no contact point at all is squashed. Switched off, it goes back to rest.
/// </summary>
public sealed class MovingPlatformTracker : Behaviour
{
    /// <summary>What the platform waits for before it moves.</summary>
    public enum CharsNeededForMovement
    {
        /// <summary>Moves from the start.</summary>
        None = 0,

        /// <summary>Starts with the first rider, then keeps moving.</summary>
        One = 1,

        /// <summary>Starts once both ride, then keeps moving.</summary>
        Two = 2,

        /// <summary>Moves only while at least one rides.</summary>
        OneHold = 3,

        /// <summary>Moves only while both ride.</summary>
        TwoHold = 4,
    }

    /// <summary>Reason given when the platform squashes the pair.</summary>
    public const string SquashReason = "Squashed by Platform";

    // A contact counts as "on top" when its normal's dot product with the platform's up exceeds this.
    private const float OnTopDot = 0.5f;

    /// <summary>Position at the end of the previous physics step.</summary>
    public Vector2 lastPos;

    /// <summary>Movement during the current physics step, metres.</summary>
    public Vector2 posDiff;

    /// <summary>The characters riding.</summary>
    [NonSerialized]
    public List<PlayerObject> players = new(2);

    /// <summary>Characters to drop from <see cref="players"/> at the next physics step.</summary>
    [NonSerialized]
    public List<PlayerObject> clearList = new(2);

    /// <summary>A rider's contact normal as the platform sees it (pointing from the rider down into the platform).</summary>
    public Vector2 up = new(0f, -1f);

    /// <summary>No movement.</summary>
    public Vector2 zero = Vector2.Zero;

    /// <summary>Animator driving the motion when no axis is given; stepped here, one physics step at a time.</summary>
    public Animator? m_anim;

    /// <summary>What the platform waits for.</summary>
    public CharsNeededForMovement charsNeededForMovement;

    /// <summary>The motion is running.</summary>
    public bool triggerMovement;

    /// <summary>Displacement at curve value 1, metres.</summary>
    public Vector2 platformMovementAxis;

    /// <summary>Displacement factor over seconds of motion.</summary>
    public AnimationCurve? platformMovementCurve;

    /// <summary>Seconds of motion.</summary>
    public float movementTimer;

    /// <summary>Resting position.</summary>
    public Vector2 startPos;

    /// <summary>Its collision area.</summary>
    [NonSerialized]
    public Collider2D? m_col;

    protected override void Awake()
    {
        lastPos = transform.position.xy();
        startPos = lastPos;
        if (m_anim is not null)
        {
            m_anim.updateMode = AnimatorUpdateMode.Manual;
        }

        m_col = GetComponent<Collider2D>() ?? gameObject.GetComponentInChildren<Collider2D>();
    }

    protected override void OnEnable()
    {
        lastPos = transform.position.xy();
        startPos = lastPos;
    }

    protected override void OnDisable()
    {
        MoveTo(startPos);
        lastPos = startPos;
        movementTimer = 0f;
        players.Clear();
        clearList.Clear();
        triggerMovement = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var player = Character(collision.gameObject);
        if (player is null)
        {
            return;
        }

        // Only a character can be squashed: a hazard or a coin brushing the platform with no contact point
        // is no reason for the pair to die.
        if (collision.contactCount == 0)
        {
            Squash();
            return;
        }

        RiderBegan(player, collision.GetContact(0).normal);
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var player = Character(collision.gameObject);
        if (player is not null && collision.contactCount > 0)
        {
            RiderStayed(player, collision.GetContact(0).normal);
        }
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (Character(collision.gameObject) is { } player)
        {
            RiderEnded(player);
        }
    }

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>A character began touching the platform with <paramref name="normal"/> as the first contact's normal.</summary>
    internal void RiderBegan(PlayerObject player, Vector2 normal)
    {
        if (IsOnTop(normal) && !players.Contains(player))
        {
            players.Add(player);
        }

        clearList.Remove(player);
    }

    /// <summary>A character goes on touching the platform; a contact from above keeps it riding unless it is being dropped.</summary>
    internal void RiderStayed(PlayerObject player, Vector2 normal)
    {
        if (!IsOnTop(normal))
        {
            return;
        }

        if (!players.Contains(player))
        {
            players.Add(player);
        }

        if (clearList.Contains(player))
        {
            players.Remove(player);
        }
    }

    /// <summary>A character stopped touching: a rider keeps the platform's last vertical step, not its horizontal one.</summary>
    internal void RiderEnded(PlayerObject player)
    {
        // Only riders are carried off; a character that merely brushed the platform's side is left where it is.
        if (players.Contains(player) || clearList.Contains(player))
        {
            player.MoveTransformWithLastPos(new Vector3(0f, posDiff.Y, 0f));
        }

        players.Remove(player);
    }

    /// <summary>Both characters die, squashed.</summary>
    internal static void Squash() => PlayerController.instance?.KillBothPlayers(SquashReason);

    /// <summary>One physics step of <paramref name="step"/> seconds: drop riders that left, move if the rule says so, carry the riders.</summary>
    internal void Step(float step)
    {
        foreach (var gone in clearList)
        {
            players.Remove(gone);
        }

        clearList.Clear();
        players.RemoveAll(p => !IsAlive(p));
        if (!ShouldMove())
        {
            return;
        }

        if (platformMovementAxis != zero)
        {
            movementTimer += step;
            var factor = platformMovementCurve?.Evaluate(movementTimer) ?? 0f;
            MoveTo(startPos + (platformMovementAxis * factor));
        }
        else if (m_anim is not null)
        {
            m_anim.Update(step);
        }

        var position = transform.position.xy();
        posDiff = position - lastPos;
        var diff = new Vector3(posDiff, 0f);
        for (var i = 0; i < players.Count && i < 2; i++)
        {
            var rider = players[i];
            rider.MoveTransformWithLastPos(diff);
            if (m_col is not null && rider.Collider is { } riderCol && !riderCol.IsTouching(m_col) && !clearList.Contains(rider))
            {
                clearList.Add(rider);
            }
        }

        lastPos = position;
    }

    private bool ShouldMove()
    {
        var riders = players.Count;
        switch (charsNeededForMovement)
        {
            case CharsNeededForMovement.None:
                triggerMovement = true;
                return true;
            case CharsNeededForMovement.One:
                triggerMovement |= riders >= 1;
                return triggerMovement;
            case CharsNeededForMovement.Two:
                triggerMovement |= riders >= 2;
                return triggerMovement;
            case CharsNeededForMovement.OneHold:
                return riders >= 1;
            case CharsNeededForMovement.TwoHold:
                return riders >= 2;
            default:
                return triggerMovement;
        }
    }

    private void MoveTo(Vector2 position)
    {
        transform.position = new Vector3(position, transform.position.Z);
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.position = position;
        }
    }

    private bool IsOnTop(Vector2 normal) => Vector2.Dot(normal, up) > OnTopDot;

    private static PlayerObject? Character(GameObject obj) => IsAlive(obj) ? obj.GetComponent<PlayerObject>() : null;
}
