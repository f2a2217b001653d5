using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.World;

// A trigger area in a kit that places its spawners' hazards only when the pair arrives, so that a hazard
// starts its act in front of the characters. It fires once per switching-on of its kit.
public class ObstacleTriggerSpawner : Behaviour
{
    /// <summary>The spawners it fires, in order (normally ones with spawnFromTrigger set).</summary>
    public ObstacleSpawner?[] obstacleSpawners = [];

    /// <summary>It has fired since the kit was last switched on.</summary>
    public bool triggered;

    /// <summary>Arms the trigger again for the next time its kit is placed.</summary>
    public void ResetTriggeredState() => triggered = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (triggered || other.gameObject.layer != LayerMask.NameToLayer(PlayerObject.PlayerCollisionLayer))
        {
            return;
        }

        foreach (var spawner in obstacleSpawners)
        {
            if (EngineObject.IsAlive(spawner))
            {
                spawner!.SpawnObject();
            }
        }

        triggered = true;
    }
}
