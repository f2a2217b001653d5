using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// A walker (the porcupine) that patrols its waypoints and goes for any character that comes within
// its radius; catching one kills the pair. Its spawner gives it the patrol's two ends when the template
// waits for them (waitForInit).
public sealed class WaypointNav : WaypointHunter
{
    // A waypoint counts as reached this close, squared metres.
    private const float ReachedSquared = 0.01f;

    /// <summary>The reason given when the walker catches a character.</summary>
    public const string KillReason = "Eaten by swimming fish";

    /// <summary>Take the waypoints from the spawner instead of from the template.</summary>
    public bool waitForInit;

    /// <inheritdoc/>
    protected override string CatchReason => KillReason;

    /// <inheritdoc/>
    protected override float WaypointReachedSquared => ReachedSquared;

    /// <summary>Starts the patrol from here along <paramref name="_waypoints"/>.</summary>
    public void Init(IReadOnlyList<Transform?> _waypoints)
    {
        startPos = transform.position;
        curWaypoint = 0;
        targetPositions = LocalPositions(_waypoints);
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

    // The walker goes for whoever is in range.
    /// <inheritdoc/>
    protected override Collider2D? ChoosePrey(List<Collider2D> inRange) => inRange[0];
}
