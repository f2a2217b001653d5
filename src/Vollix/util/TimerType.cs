namespace Vollix.Util;

/// <summary>What a <see cref="Timer"/> does after it fires.</summary>
public enum TimerType
{
    /// <summary>Fires once, then stays expired until <see cref="Timer.Reset"/>.</summary>
    ManualReset = 0,

    /// <summary>Reloads itself with a full period after each firing.</summary>
    Loop = 1,
}
