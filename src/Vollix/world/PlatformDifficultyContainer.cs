using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>One difficulty step of the spawner: the kits that may appear over a range of round scores, and the transitions that may start with it.</summary>
[Serializable]
public sealed class PlatformDifficultyContainer
{
    /// <summary>Round score (10 per metre) from which this step's kits are candidates.</summary>
    public float startSpawningScore;

    /// <summary>Round score at which they stop being candidates (the last step never stops).</summary>
    public float stopSpawningScore;

    /// <summary>Set while this step's kits are candidates.</summary>
    [NonSerialized]
    public bool isSpawned;

    /// <summary>The step's normal kit templates; empty entries are skipped.</summary>
    public GameObject?[] junglePlatforms = [];

    /// <summary>Transitions that may be rolled when this step becomes active.</summary>
    public TransitionArea[] transitions = [];
}
