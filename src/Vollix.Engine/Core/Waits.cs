namespace Vollix.Engine.Core;

/// <summary>Yielded by a frame routine to resume after a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in scaled seconds.</summary>
    public float seconds { get; } = seconds;
}

/// <summary>Yielded by a frame routine to resume after a number of real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in real seconds.</summary>
    public float seconds { get; } = seconds;
}

/// <summary>Yielded by a frame routine to resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance: the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a frame routine to resume on the first frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition tested once per frame.</summary>
    public Func<bool> condition { get; } = condition;
}
