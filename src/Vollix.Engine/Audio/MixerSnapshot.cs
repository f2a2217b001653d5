namespace Vollix.Engine.Audio;

/// <summary>
/// A named mix the mixer can fade to: the gain of the dry sound, the gain of the rendered reflections (the
/// reverb send) and a gain per category. Categories it does not name stay at 1.
/// </summary>
public sealed record MixerSnapshot(string Name, float Dry, float Wet, IReadOnlyDictionary<string, float> Categories)
{
    /// <summary>The snapshot's gain for a category.</summary>
    public float CategoryGain(string category) => Categories.TryGetValue(category, out var gain) ? gain : 1f;
}
