using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>The behaviour on the root of every kit: its respawn point and its spawners.</summary>
public sealed class Kit : Behaviour
{
    /// <summary>Where a continued round puts the pair; none when the kit offers no continue.</summary>
    public Transform? respawnPoint;
}
