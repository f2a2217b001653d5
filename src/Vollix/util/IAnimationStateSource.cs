namespace Vollix.Util;

/// <summary>
/// What the timing helpers need to know about an animator: the state it is currently playing on a layer.
/// The animator implements it; tests use a scripted stand-in.
/// </summary>
public interface IAnimationStateSource
{
    /// <summary>True when the current state on <paramref name="layer"/> has the name <paramref name="stateName"/>.</summary>
    bool CurrentStateIsName(int layer, string stateName);

    /// <summary>Length in seconds of one loop of the current state's clip on <paramref name="layer"/>.</summary>
    float CurrentStateLength(int layer);

    /// <summary>Playback position of the current state on <paramref name="layer"/> in loops (1.5 = half way through the second loop).</summary>
    float CurrentStateNormalizedTime(int layer);
}
