namespace Vollix.Engine.Animation;

/// <summary>One layer of an animator: its bound states and what it is playing.</summary>
internal sealed class LayerRuntime(string name, BoundState[] states, Dictionary<string, int> stateIndex, int defaultState)
{
    public string Name { get; } = name;

    public BoundState[] States { get; } = states;

    public Dictionary<string, int> StateIndex { get; } = stateIndex;

    /// <summary>The state the layer starts in, or -1 when it has none.</summary>
    public int DefaultState { get; } = defaultState;

    public BoundTransition[] AnyState { get; set; } = [];

    /// <summary>The playing state's index, or -1.</summary>
    public int Current { get; set; } = defaultState;

    /// <summary>Seconds into the playing state (in clip time: speed applied), growing past the clip's length.</summary>
    public float Time { get; set; }

    /// <summary>True from entering a state until its first step that moves time: events at the very start time are called on that step.</summary>
    public bool FreshEntry { get; set; } = true;

    /// <summary>Counts state changes, so a step can tell that an event switched the state under it.</summary>
    public int Generation { get; set; }

    public BoundState? CurrentState => Current >= 0 ? States[Current] : null;

    /// <summary>Switches to a state at a normalised time.</summary>
    public void Enter(int state, float normalizedTime)
    {
        Current = state;
        Time = float.IsFinite(normalizedTime) ? normalizedTime * States[state].Length : 0f;
        FreshEntry = true;
        Generation++;
    }

    /// <summary>Back to the default state at its start.</summary>
    public void Reset()
    {
        Current = DefaultState;
        Time = 0f;
        FreshEntry = true;
        Generation++;
    }
}
