using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// The behaviour on the root of every kit, the hand-made chunk of level the spawner chains end to end.
// A kit's root sits at its left end on ground-top height; its "EndPoint" child marks where the next kit's
// root goes, and its "RespawnPoint" child (when it has one) is where a continued round puts the pair after
// a death once this was the last kit landed on. A kit without a respawn point offers no continue.
public sealed class Kit : Behaviour
{
    /// <summary>Name of the child where the next kit attaches.</summary>
    public const string EndPointName = "EndPoint";

    /// <summary>Name of the child where a continued round puts the pair.</summary>
    public const string RespawnPointName = "RespawnPoint";

    /// <summary>
    /// The obstacle spawners among the kit's descendants. Filled in once the hazard spawners exist; until
    /// then test kits carry none.
    /// </summary>
    public Behaviour[] obstacleSpawners = [];

    /// <summary>The trigger spawners among the kit's descendants; empty until the hazard spawners exist.</summary>
    public Behaviour[] obstacleTriggerSpawners = [];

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
    }
}
