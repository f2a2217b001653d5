namespace Vollix.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is on, or a trigger is set.</summary>
    If,

    /// <summary>A bool is off, or a trigger is not set.</summary>
    IfNot,

    /// <summary>A float or int is above the threshold.</summary>
    Greater,

    /// <summary>A float or int is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold, or a bool equals it read as on (not 0) or off (0).</summary>
    Equal,

    /// <summary>An int differs from the threshold, or a bool differs from it read as on or off.</summary>
    NotEqual,
}
