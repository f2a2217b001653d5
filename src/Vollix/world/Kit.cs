using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// The behaviour on the root of every kit, the hand-made chunk of level the spawner chains end to end.
// A kit's root sits at its left end on ground-top height; its "EndPoint" child marks where the next kit's
// root goes, and its "RespawnPoint" child (when it has one) is where a continued round puts the pair after
// a death once this was the last kit landed on. A kit without a respawn point offers no continue.
// Switching the kit on brings its hazards to life; switching it off returns them to the shared pool and
// re-arms its trigger areas, so a kit drawn again comes back with fresh hazards.
public sealed class Kit : Behaviour
{
    /// <summary>Name of the child where the next kit attaches.</summary>
    public const string EndPointName = "EndPoint";

    /// <summary>Name of the child where a continued round puts the pair.</summary>
    public const string RespawnPointName = "RespawnPoint";

    /// <summary>The obstacle spawners among the kit's descendants, collected when the kit is created.</summary>
    [NonSerialized]
    public ObstacleSpawner[] obstacleSpawners = [];

    /// <summary>The trigger spawners among the kit's descendants, collected when the kit is created.</summary>
    [NonSerialized]
    public ObstacleTriggerSpawner[] obstacleTriggerSpawners = [];

    /// <summary>Where a continued round puts the pair; none when the kit offers no continue.</summary>
    public Transform? respawnPoint;

    /// <summary>The child where the next kit's root goes; null when the kit has none.</summary>
    public Transform? GetEndPoint() => transform.Find(EndPointName);

    /// <summary>World position of the respawn point; zero when the kit has none (zero means "no continue here").</summary>
    public Vector3 GetRespawnPoint() =>
        respawnPoint is not null && EngineObject.IsAlive(respawnPoint) ? respawnPoint.position : Vector3.Zero;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // A kit whose author named the child but forgot to point the field at it still offers its continue.
        respawnPoint ??= transform.Find(RespawnPointName);
        obstacleSpawners = [.. gameObject.GetComponentsInChildren<ObstacleSpawner>(includeInactive: true)];
        obstacleTriggerSpawners = [.. gameObject.GetComponentsInChildren<ObstacleTriggerSpawner>(includeInactive: true)];
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        foreach (var spawner in obstacleSpawners)
        {
            if (EngineObject.IsAlive(spawner))
            {
                spawner.SpawnObjectIfNotTrigger();
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        foreach (var spawner in obstacleSpawners)
        {
            if (!EngineObject.IsAlive(spawner))
            {
                continue;
            }

            var obstacle = spawner.GetCurrentObstacle();
            if (obstacle is not null && EngineObject.IsAlive(obstacle))
            {
                PoolManager.Recycle(obstacle);
            }
        }

        foreach (var trigger in obstacleTriggerSpawners)
        {
            if (EngineObject.IsAlive(trigger))
            {
                trigger.ResetTriggeredState();
            }
        }
    }
}
