namespace Vollix.SceneBuilding;

/// <summary>How the game scene starts.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Start at the start of a round instead of the main menu (tests, benchmarks).</summary>
    public bool SkipMenu { get; init; }

    /// <summary>The developers' keys ("9" coins, arrows change pair, "U" unlock all, "0" level up) are live.</summary>
    public bool DebugKeys { get; init; }
}
