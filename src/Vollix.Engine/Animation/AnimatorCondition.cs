namespace Vollix.Engine.Animation;

/// <summary>One test of a transition: a parameter compared as <see cref="mode"/> says.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    /// <summary>The parameter's name.</summary>
    public string parameter = string.Empty;

    /// <summary>How the parameter is tested.</summary>
    public AnimatorConditionMode mode;

    /// <summary>The number a float or int is compared with (for a bool, on when not 0).</summary>
    public float threshold;
}
