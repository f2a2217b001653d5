namespace Vollix.Engine.Audio;

/// <summary>
/// One layer of a cue: a voice placed once at <see cref="At"/>, played as a sequence of
/// <see cref="Notes"/>, scattered <see cref="Count"/> times at random moments (birdsong in an ambience), or,
/// in a looped cue, held for the whole loop as a seamless <see cref="Bed"/> (wind, insect drone).
/// </summary>
public sealed record CueLayer
{
    /// <summary>The voice this layer plays.</summary>
    public required SynthVoice Voice { get; init; }

    /// <summary>Start of the layer in seconds.</summary>
    public float At { get; init; }

    /// <summary>Gain of the layer.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>A melody: each note plays the voice again at its time, pitch and gain.</summary>
    public IReadOnlyList<CueNote> Notes { get; init; } = [];

    /// <summary>How many times the voice is scattered; 0 plays it once (or as <see cref="Notes"/>).</summary>
    public int Count { get; init; }

    /// <summary>Seconds over which scattered copies start (a looped cue scatters over its whole length when 0).</summary>
    public float Spread { get; init; }

    /// <summary>Scattered copies vary their pitch by up to this many semitones either way.</summary>
    public float PitchSpread { get; init; }

    /// <summary>Scattered copies lose up to this fraction of their gain at random.</summary>
    public float GainSpread { get; init; }

    /// <summary>In a looped cue: the voice sounds for the whole loop, cross-faded over the seam, ignoring its envelope.</summary>
    public bool Bed { get; init; }

    /// <summary>Length of a bed's cross-fade over the loop seam, in seconds.</summary>
    public float Crossfade { get; init; } = 0.5f;
}
