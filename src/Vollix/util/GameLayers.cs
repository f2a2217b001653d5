using Vollix.Engine.Physics;

namespace Vollix.Util;

/// <summary>
/// The game's physics layers, by index. Templates name layers ("layer": "Ground") and behaviours look them
/// up by name, so the order only has to stay the same within a run; the table is registered in every scene
/// the game builds, before its templates are loaded.
/// </summary>
public static class GameLayers
{
    /// <summary>The layer names; the name at index n names layer n.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        LayerMask.DefaultLayerName, "Player", "Ground", "NoJumpCollision", "Water", "Sand", "Vine", "Lava", "Death", "SlowMo", "Rope", "UI", "Jackpot",
    ];

    /// <summary>Gives the active scene the game's layer table.</summary>
    public static void Register() => LayerMask.SetLayerNames(Names);
}
