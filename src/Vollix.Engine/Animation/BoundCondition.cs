namespace Vollix.Engine.Animation;

/// <summary>A transition condition with its parameter looked up.</summary>
internal readonly struct BoundCondition(int parameter, AnimatorConditionMode mode, float threshold)
{
    /// <summary>The parameter's index, or -1 when the controller has none of that name (the condition never holds).</summary>
    public int Parameter { get; } = parameter;

    public AnimatorConditionMode Mode { get; } = mode;

    public float Threshold { get; } = threshold;
}
