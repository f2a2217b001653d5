using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

// A marker the level author puts inside a kit, naming one kind of hazard. When its kit is switched on it
// takes a copy of the hazard from the shared pool, seats it on the marker and hands it the marker's
// settings (jump curve, patrol ends, rolling path, dragon shape); when the kit is switched off the kit
// takes the copy back with GetCurrentObstacle and returns it to the pool. A spawner marked
// spawnFromTrigger waits for one of the kit's trigger areas to fire it instead.
public class ObstacleSpawner : Behaviour
{
    /// <summary>Kind of hazard to place.</summary>
    public Obstacles obstacle;

    /// <summary>Wait for a trigger spawner instead of placing the hazard when the kit is switched on.</summary>
    public bool spawnFromTrigger;

    /// <summary>Height over time of one jump, metres over seconds (jumping kinds).</summary>
    public AnimationCurve jumpAnimCurve = new();

    /// <summary>The jumper turns head-down while falling (jumping kinds).</summary>
    public bool flipOnDescent;

    /// <summary>Seconds between jumps (jumping kinds).</summary>
    public float jumpInterval = 1f;

    /// <summary>Delay before the first jump, seconds (jumping kinds).</summary>
    public float initialJumpTimeOffset = 0.25f;

    /// <summary>One end of a walker's patrol (porcupine).</summary>
    public Transform? waypointOne;

    /// <summary>The other end of a walker's patrol (porcupine).</summary>
    public Transform? waypointTwo;

    /// <summary>The path of a rolling rock: the kit's Bézier curve behaviour.</summary>
    public BezierCurve? curve;

    /// <summary>Body length of a dragon, metres.</summary>
    public float dragonLength = 7f;

    /// <summary>Height of a dragon's body wave, metres.</summary>
    public float dragonWaveHeight = 2f;

    /// <summary>Length of a dragon's body wave, metres.</summary>
    public float dragonWaveLength = 2f;

    /// <summary>Points per unit along a dragon's body line.</summary>
    public int dragonLineSmoothess = 10;

    /// <summary>Flying speed of a dragon, metres per second.</summary>
    public float dragonFlyingSpeed = 10f;

    /// <summary>Local position given to the placed hazard.</summary>
    public Vector3 Zero = Vector3.Zero;

    /// <summary>Local scale given to the placed hazard.</summary>
    public Vector3 One = Vector3.One;

    /// <summary>The hazard currently placed by this spawner.</summary>
    public GameObject? currentObstacle;

    /// <summary>Places this spawner's hazard, unless it waits for a trigger area.</summary>
    public void SpawnObjectIfNotTrigger()
    {
        if (!spawnFromTrigger)
        {
            SpawnObject();
        }
    }

    /// <summary>Places the hazard on this marker from the shared pool and sets it up; nothing when one is already out.</summary>
    public void SpawnObject()
    {
        // A hazard that hid or destroyed itself stays this spawner's until the kit is switched off.
        if (currentObstacle is not null)
        {
            return;
        }

        if (ObstacleManager.instance is not { } catalogue)
        {
            Log.Error($"ObstacleSpawner '{name}': there is no ObstacleManager in the scene; hazard kind {obstacle} ({ObstacleManager.TemplateId(obstacle)}) not placed");
            return;
        }

        var template = catalogue.GetObstacle(obstacle);
        if (template is null)
        {
            Log.Error($"ObstacleSpawner '{name}': hazard kind {obstacle} has no template ({ObstacleManager.TemplateId(obstacle)}); nothing placed");
            return;
        }

        var copy = PoolManager.GetObject(template, transform, false);
        currentObstacle = copy;
        copy.transform.localPosition = Zero;
        copy.transform.localScale = One;
        SetUp(copy);

        if (copy.GetComponent<ShowWarning>() is { } warning)
        {
            warning.enabled = true;
        }
    }

    /// <summary>The hazard placed by this spawner, which it then forgets; null when none is out.</summary>
    public GameObject? GetCurrentObstacle()
    {
        var placed = currentObstacle;
        currentObstacle = null;
        return placed;
    }

    // The kind's set-up; a template without the behaviour its kind expects is placed as it is.
    private void SetUp(GameObject copy)
    {
        switch (obstacle)
        {
            case Obstacles.JumpingFish:
            case Obstacles.JumpingCroc:
            case Obstacles.Fireball:
            case Obstacles.AcidFireball:
                copy.GetComponentInChildren<JumpingEnemy>(includeInactive: true)?.Init(jumpAnimCurve, flipOnDescent, jumpInterval, initialJumpTimeOffset);
                break;
            case Obstacles.Porcupine:
                copy.GetComponent<WaypointNav>()?.Init([waypointOne, waypointTwo]);
                break;
            case Obstacles.FallingCrystal:
                copy.GetComponentInChildren<FallingCrystal>(includeInactive: true)?.ResetObject();
                break;
            case Obstacles.FallingRock:
                copy.GetComponentInChildren<FallingRock>(includeInactive: true)?.ResetObject();
                break;
            case Obstacles.RollingRock:
                copy.GetComponent<JungleRollingRock>()?.Init(curve);
                break;
            case Obstacles.Dragon:
            case Obstacles.AcidDragon:
                copy.GetComponent<FlyingDragon>()?.Init(dragonLength, dragonWaveHeight, dragonWaveLength, dragonLineSmoothess, dragonFlyingSpeed);
                break;
        }
    }
}
