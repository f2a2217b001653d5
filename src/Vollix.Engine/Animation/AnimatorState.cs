namespace Vollix.Engine.Animation;

/// <summary>One state of an animator layer: the clip it plays, how fast, and where it may go next.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>The name the game plays and tests.</summary>
    public string name = string.Empty;

    /// <summary>The clip played; none leaves every animated property at its rest value.</summary>
    public AnimationClip? clip;

    /// <summary>Playback rate: 1 plays the clip in its own time.</summary>
    public float speed = 1f;

    /// <summary>A float parameter the rate is multiplied by; empty for none.</summary>
    public string speedParameter = string.Empty;

    /// <summary>Whether the state loops; unset takes the clip's own setting.</summary>
    public bool? loop;

    /// <summary>The transitions out of this state, tested in order after the layer's any-state ones.</summary>
    public AnimatorStateTransition[] transitions = [];
}
