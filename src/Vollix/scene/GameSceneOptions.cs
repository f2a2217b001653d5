using Vollix.Services;

namespace Vollix.SceneBuilding;

/// <summary>How the game scene starts.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Start at the start of a round instead of the main menu (tests, benchmarks).</summary>
    public bool SkipMenu { get; init; }

    /// <summary>The developers' keys ("9" coins, arrows change pair, "U" unlock all, "0" level up) are live.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>The remote settings service the scene reads; null keeps the one already in use.</summary>
    public IRemoteSettingsProvider? RemoteSettings { get; init; }

    /// <summary>
    /// A kit the spawner repeats instead of the difficulty steps: "NAME" is the template <c>kits/NAME</c>, a
    /// name with a "/" is that template id. Null for the normal spawner.
    /// </summary>
    public string? Kit { get; init; }
}
