using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.World;

// A fish that swims its waypoints in a pool and goes for a character that comes within its radius while
// inside its chase area (the pool and a little air above it); catching one kills the pair. Anyone within
// the radius, even outside the area, makes it swim faster.
public sealed class FishController : Behaviour
{
    // A caught character is this close, as a fraction of the radius compared with the squared distance.
    private const float KillFactor = 0.25f;

    /// <summary>The reason given when the fish catches a character.</summary>
    public const string KillReason = "Eaten by swimming fish";

    /// <summary>The patrol points.</summary>
    public Transform?[] waypoints = [];

    /// <summary>The patrol points' local positions, offsets from <see cref="startPos"/>.</summary>
    public Vector3[] targetPositions = [];

    /// <summary>Where the fish was when switched on.</summary>
    public Vector3 startPos;

    /// <summary>The local travel direction.</summary>
    public Vector2 velocity;

    /// <summary>Metres per second.</summary>
    public float moveSpeed = 1f;

    /// <summary>Speed factor while a character is within the radius.</summary>
    public float frenzyMoveSpeedBoost = 1.5f;

    /// <summary>Radius within which characters are noticed, metres.</summary>
    public float playerRadius = 5f;

    /// <summary>Top-left corner of the chase area.</summary>
    public Transform? topLeft;

    /// <summary>Bottom-right corner of the chase area.</summary>
    public Transform? bottomRight;

    /// <summary>Index of the waypoint swum to.</summary>
    public int curWaypoint;

    /// <summary>From the target to the fish, normalised; the fish's right axis.</summary>
    public Vector3 direction = Vector3.Zero;

    /// <summary>The top-left corner's local position.</summary>
    public Vector3 topLeftVec;

    /// <summary>The bottom-right corner's local position.</summary>
    public Vector3 bottomRightVec;

    /// <summary>The art, mirrored upright whenever the fish turns to face right (optional).</summary>
    public Transform? _art;

    private readonly List<Collider2D> _near = [];

    /// <summary>Whether a point lies strictly inside the chase area around the fish's start.</summary>
    public bool InChaseArea(Vector3 point) =>
        point.X > startPos.X + topLeftVec.X && point.X < startPos.X + bottomRightVec.X
        && point.Y > startPos.Y + bottomRightVec.Y && point.Y < startPos.Y + topLeftVec.Y;

    protected override void Awake()
    {
        targetPositions = waypoints.Select(w => w?.localPosition ?? Vector3.Zero).ToArray();
        topLeftVec = topLeft?.localPosition ?? Vector3.Zero;
        bottomRightVec = bottomRight?.localPosition ?? Vector3.Zero;
    }

    protected override void OnEnable() => startPos = transform.position;

    protected override void OnDisable() => transform.position = startPos;

    protected override void Update()
    {
        var here = transform.position;
        Physics2D.OverlapCircle(new Vector2(here.X, here.Y), playerRadius, _near, LayerMask.GetMask(PlayerObject.PlayerCollisionLayer));
        var boost = _near.Count > 0 ? frenzyMoveSpeedBoost : 1f;

        // Of the characters in range, the first inside the chase area is the prey.
        Collider2D? prey = null;
        foreach (var candidate in _near)
        {
            if (InChaseArea(candidate.transform.position))
            {
                prey = candidate;
                break;
            }
        }

        Vector3 target;
        if (prey is not null)
        {
            target = prey.transform.position;
            if (Flat(target - here).LengthSquared() < playerRadius * KillFactor)
            {
                prey.GetComponentInParent<PlayerObject>()?.KillBothPlayers(KillReason);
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
            if (Flat(target - here).LengthSquared() < playerRadius)
            {
                curWaypoint = (curWaypoint + 1) % targetPositions.Length;
                target = startPos + targetPositions[curWaypoint];
            }
        }

        HazardMotion.Steer(this, here, target, ref direction, ref velocity, moveSpeed * boost, _art);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
