namespace Vollix.Player;

/// <summary>
/// One row of the level table: what a character pair's rope is like once the pair has reached the level.
/// </summary>
[Serializable]
public sealed record LevelData
{
    /// <summary>Rope length at this level, metres (the pair controller's rope length and the drawn rope's).</summary>
    public float ropeLen;

    /// <summary>Speed cap of a character pulled by the taut rope, metres per second.</summary>
    public float maxPullSpeed;

    /// <summary>Total experience a pair needs to reach this level.</summary>
    public int expRequiredForLevel;
}
