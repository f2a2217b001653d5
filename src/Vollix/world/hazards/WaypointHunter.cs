using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.World;

/// <summary>
/// An animal that patrols its waypoints and goes for a character that comes within its radius; catching one
/// kills the pair. Anyone within the radius makes it move faster. The swimming fish and the walker differ
/// only in which character they go for and in how near a waypoint counts as reached.
/// </summary>
public abstract class WaypointHunter : Behaviour
{
    // A caught character is this close, as a fraction of the radius compared with the squared distance.
    private const float KillFactor = 0.25f;

    // The travel direction in the animal's own axes: its −x axis, which faces the target.
    private static readonly Vector2 Forward = new(-1f, 0f);

    /// <summary>The patrol points.</summary>
    public Transform?[] waypoints = [];

    /// <summary>The patrol points' local positions, offsets from <see cref="startPos"/>.</summary>
    public Vector3[] targetPositions = [];

    /// <summary>Where the animal was when switched on.</summary>
    public Vector3 startPos;

    /// <summary>The local travel direction.</summary>
    public Vector2 velocity;

    /// <summary>Metres per second.</summary>
    public float moveSpeed = 1f;

    /// <summary>Speed factor while a character is within the radius.</summary>
    public float frenzyMoveSpeedBoost = 1.5f;

    /// <summary>Radius within which characters are noticed, metres.</summary>
    public float playerRadius = 5f;

    /// <summary>Index of the waypoint headed for.</summary>
    public int curWaypoint;

    /// <summary>From the target to the animal, normalised; the animal's right axis.</summary>
    public Vector3 direction = Vector3.Zero;

    /// <summary>The art, mirrored upright whenever the animal turns to face right (optional).</summary>
    public Transform? _art;

    private readonly List<Collider2D> _near = [];

    /// <summary>The death reason given when the animal catches a character.</summary>
    protected abstract string CatchReason { get; }

    /// <summary>A waypoint counts as reached when the squared distance to it is below this, square metres.</summary>
    protected abstract float WaypointReachedSquared { get; }

    /// <summary>The character gone for among those within the radius (never empty); null for none.</summary>
    protected abstract Collider2D? ChoosePrey(List<Collider2D> inRange);

    protected override void OnDisable() => transform.position = startPos;

    /// <summary>The patrol points' local positions (a missing point stands at the start).</summary>
    protected static Vector3[] LocalPositions(IReadOnlyList<Transform?> points) =>
        [.. points.Select(w => w?.localPosition ?? Vector3.Zero)];

    protected override void Update()
    {
        var here = transform.position;
        Physics2D.OverlapCircle(new Vector2(here.X, here.Y), playerRadius, _near, LayerMask.GetMask(PlayerObject.PlayerCollisionLayer));
        var boost = _near.Count > 0 ? frenzyMoveSpeedBoost : 1f;
        var prey = _near.Count > 0 ? ChoosePrey(_near) : null;

        Vector3 target;
        if (prey is not null)
        {
            target = prey.transform.position;
            if (Flat(target - here).LengthSquared() < playerRadius * KillFactor)
            {
                prey.GetComponentInParent<PlayerObject>()?.KillBothPlayers(CatchReason);
            }
        }
        else if (targetPositions.Length == 0)
        {
            return;
        }
        else
        {
            curWaypoint %= targetPositions.Length;
            target = startPos + targetPositions[curWaypoint];
            if (Flat(target - here).LengthSquared() < WaypointReachedSquared)
            {
                curWaypoint = (curWaypoint + 1) % targetPositions.Length;
                target = startPos + targetPositions[curWaypoint];
            }
        }

        Steer(here, target, moveSpeed * boost);
    }

    // Turns the animal so its right axis points from the target to it, then moves it one frame at
    // speed metres per second along its own −x axis.
    private void Steer(Vector3 here, Vector3 target, float speed)
    {
        var t = transform;
        var away = here - target;
        away.Z = 0f;
        if (away.LengthSquared() > 0f)
        {
            direction = Vector3.Normalize(away);
            t.right = direction;
        }

        velocity = Vector2.Normalize(velocity + Forward);
        var step = velocity * speed * Time.deltaTime;
        t.Translate(new Vector3(step.X, step.Y, 0f), relativeToSelf: true);

        // Facing right the animal is upside down; its art is mirrored so it stays upright.
        if (_art is not null)
        {
            var scale = _art.localScale;
            scale.Y = MathF.Abs(scale.Y) * (direction.X < 0f ? -1f : 1f);
            _art.localScale = scale;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
