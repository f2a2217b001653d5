namespace Vollix.Engine.Animation;

/// <summary>
/// A switch from a state (or from any state) to another, taken on the first step on which all its
/// conditions hold and, with <see cref="hasExitTime"/>, the state has reached <see cref="exitTime"/>.
/// The switch is instant: there is no blending between the two states.
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    /// <summary>The name of the state switched to.</summary>
    public string destinationState = string.Empty;

    /// <summary>Every one must hold; none means the transition waits only for its exit time.</summary>
    public AnimatorCondition[] conditions = [];

    /// <summary>Whether the transition also waits for the state's normalised time to reach <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>
    /// Normalised time of the state (1 = one play of its clip) at which the transition may be taken. In a
    /// looping state an exit time below 1 comes round on every loop and is tested as the time passes it;
    /// a state that does not loop may leave at any step once past it.
    /// </summary>
    public float exitTime = 1f;

    /// <summary>Normalised time the destination state starts at.</summary>
    public float offset;

    /// <summary>For a transition from any state: whether it may restart the state it leads to when that state is already playing.</summary>
    public bool canTransitionToSelf = true;
}
