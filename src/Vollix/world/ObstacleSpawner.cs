using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>A marker in a kit that places one kind of hazard from the shared pool when its kit is switched on.</summary>
public class ObstacleSpawner : Behaviour
{
    /// <summary>Places this spawner's hazard, unless it waits for a trigger area.</summary>
    public void SpawnObjectIfNotTrigger()
    {
    }

    /// <summary>The hazard placed by this spawner, which it then forgets; null when none is out.</summary>
    public GameObject? GetCurrentObstacle() => null;
}
