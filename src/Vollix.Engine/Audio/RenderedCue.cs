namespace Vollix.Engine.Audio;

/// <summary>A cue's rendered sound: the dry copy, and for world cues the wet copy holding only its reflections.</summary>
public sealed record RenderedCue(SoundBuffer Dry, SoundBuffer? Wet)
{
    /// <summary>Length of the dry sound in seconds: how long a one-shot counts as playing.</summary>
    public double Duration => Dry.Duration;
}
