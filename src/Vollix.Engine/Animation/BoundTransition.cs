namespace Vollix.Engine.Animation;

/// <summary>A transition with its destination and parameters looked up.</summary>
internal sealed class BoundTransition(int destination, BoundCondition[] conditions, AnimatorStateTransition source)
{
    /// <summary>The destination state's index in its layer.</summary>
    public int Destination { get; } = destination;

    public BoundCondition[] Conditions { get; } = conditions;

    public bool HasExitTime { get; } = source.hasExitTime;

    public float ExitTime { get; } = MathF.Max(0f, source.exitTime);

    public float Offset { get; } = source.offset;

    public bool CanTransitionToSelf { get; } = source.canTransitionToSelf;
}
