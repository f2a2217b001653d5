namespace Vollix.Engine.Animation;

/// <summary>
/// A state machine of a controller. Layers run side by side; where two animate the same property, the
/// later layer's value is the one shown.
/// </summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    /// <summary>A name for messages and for "Layer.State" names.</summary>
    public string name = "Base Layer";

    /// <summary>The states.</summary>
    public AnimatorState[] states = [];

    /// <summary>The state the layer starts in; empty for the first state.</summary>
    public string defaultState = string.Empty;

    /// <summary>Transitions that may be taken from whatever state is playing, tested first, in order.</summary>
    public AnimatorStateTransition[] anyStateTransitions = [];
}
