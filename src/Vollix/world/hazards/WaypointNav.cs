using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.World;

// A walker (the porcupine) that patrols its waypoints and goes for any character that comes within
// its radius; catching one kills the pair. Its spawner gives it the patrol's two ends when the template
// waits for them (waitForInit).
public sealed class WaypointNav : Behaviour
{
    // A waypoint counts as reached this close, squared metres.
    private const float ReachedSquared = 0.01f;

    // A caught character is this close, as a fraction of the radius compared with the squared distance.
    private const float KillFactor = 0.25f;

    /// <summary>The reason given when the walker catches a character.</summary>
    public const string KillReason = "Eaten by swimming fish";

    /// <summary>The patrol points.</summary>
    public Transform?[] waypoints = [];

    /// <summary>The patrol points' local positions, offsets from <see cref="startPos"/>.</summary>
    public Vector3[] targetPositions = [];

    /// <summary>Where the walker was when switched on.</summary>
    public Vector3 startPos;

    /// <summary>The local travel direction.</summary>
    public Vector2 velocity;

    /// <summary>Metres per second.</summary>
    public float moveSpeed = 1f;

    /// <summary>Speed factor while a character is within the radius.</summary>
    public float frenzyMoveSpeedBoost = 1.5f;

    /// <summary>Radius within which characters are chased, metres.</summary>
    public float playerRadius = 5f;

    /// <summary>Index of the waypoint walked to.</summary>
    public int curWaypoint;

    /// <summary>From the target to the walker, normalised; the walker's right axis.</summary>
    public Vector3 direction = Vector3.Zero;

    /// <summary>Take the waypoints from the spawner instead of from the template.</summary>
    public bool waitForInit;

    /// <summary>The art, mirrored upright whenever the walker turns to face right (optional).</summary>
    public Transform? _art;

    private readonly List<Collider2D> _near = [];

    /// <summary>Starts the patrol from here along <paramref name="_waypoints"/>.</summary>
    public void Init(IReadOnlyList<Transform?> _waypoints)
    {
        startPos = transform.position;
        curWaypoint = 0;
        targetPositions = _waypoints.Select(w => w?.localPosition ?? Vector3.Zero).ToArray();
    }

    protected override void Awake()
    {
        if (!waitForInit)
        {
            Init(waypoints);
        }
    }

    protected override void OnEnable()
    {
        startPos = transform.position;
        curWaypoint = 0;
    }

    protected override void OnDisable() => transform.position = startPos;

    protected override void Update()
    {
        var here = transform.position;
        Physics2D.OverlapCircle(new Vector2(here.X, here.Y), playerRadius, _near, LayerMask.GetMask(PlayerObject.PlayerCollisionLayer));
        var boost = _near.Count > 0 ? frenzyMoveSpeedBoost : 1f;
        Vector3 target;
        if (_near.Count > 0)
        {
            var prey = _near[0];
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
            if (Flat(target - here).LengthSquared() < ReachedSquared)
            {
                curWaypoint = (curWaypoint + 1) % targetPositions.Length;
                target = startPos + targetPositions[curWaypoint];
            }
        }

        HazardMotion.Steer(this, here, target, ref direction, ref velocity, moveSpeed * boost, _art);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
