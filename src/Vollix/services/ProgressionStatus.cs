namespace Vollix.Services;

/// <summary>Progression status of a game-analytics progression event, numbered as the analytics service numbers them.</summary>
public enum ProgressionStatus
{
    /// <summary>Not set.</summary>
    Undefined = 0,

    /// <summary>A round (or level) was started.</summary>
    Start = 1,

    /// <summary>A round (or level) was completed (not sent by the game).</summary>
    Complete = 2,

    /// <summary>A round (or level) ended in a death.</summary>
    Fail = 3,
}
