namespace Vollix.Engine.Audio;

/// <summary>Where a mixer voice is in its life.</summary>
internal enum VoiceState
{
    /// <summary>Sounding: the cue counts as playing.</summary>
    Playing,

    /// <summary>A one-shot whose dry sound is over while its reflections ring out; no longer playing.</summary>
    Ringing,

    /// <summary>Stopped, fading out over a few milliseconds so it does not click.</summary>
    Releasing,
}
