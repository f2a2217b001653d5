namespace Vollix.Engine.Audio;

/// <summary>
/// The parameters of one synthesised voice, in the manner of the classic retro sound generators: an
/// oscillator with a pitch glide, arpeggio steps and vibrato, an attack–sustain–decay envelope with a punch,
/// tremolo, and low-pass, high-pass and band-pass filters. Times are seconds, frequencies hertz, glides
/// octaves per second.
/// </summary>
public sealed record SynthVoice
{
    /// <summary>The oscillator shape.</summary>
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>High fraction of a square wave's cycle (0.05 to 0.95).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Change of <see cref="Duty"/> per second.</summary>
    public float DutySweep { get; init; }

    /// <summary>Start frequency in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch glide in octaves per second (negative falls).</summary>
    public float Slide { get; init; }

    /// <summary>Change of <see cref="Slide"/> per second (octaves per second squared).</summary>
    public float DeltaSlide { get; init; }

    /// <summary>The glide never takes the pitch below this, in hertz.</summary>
    public float MinFrequency { get; init; } = 20f;

    /// <summary>The glide never takes the pitch above this, in hertz.</summary>
    public float MaxFrequency { get; init; } = 18000f;

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Vibrato rate in hertz.</summary>
    public float VibratoRate { get; init; } = 6f;

    /// <summary>Tremolo depth: the fraction of the volume that pulses away (0 to 1).</summary>
    public float TremoloDepth { get; init; }

    /// <summary>Tremolo rate in hertz.</summary>
    public float TremoloRate { get; init; } = 8f;

    /// <summary>Rise time from silence to full volume.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Time held at full volume after the attack.</summary>
    public float Sustain { get; init; } = 0.1f;

    /// <summary>Extra volume at the start of the sustain, fading over it (0 none, 1 double).</summary>
    public float Punch { get; init; }

    /// <summary>Fall time from full volume to silence.</summary>
    public float Decay { get; init; } = 0.2f;

    /// <summary>Shape of the decay: 1 falls in a straight line, 2 and more fall fast then linger like a pluck.</summary>
    public float DecayCurve { get; init; } = 1f;

    /// <summary>The low-pass filter, or null.</summary>
    public FilterSettings? LowPass { get; init; }

    /// <summary>The high-pass filter, or null.</summary>
    public FilterSettings? HighPass { get; init; }

    /// <summary>The band-pass filter (a vowel-like resonance), or null.</summary>
    public FilterSettings? BandPass { get; init; }

    /// <summary>Arpeggio steps, in time order.</summary>
    public IReadOnlyList<PitchJump> Jumps { get; init; } = [];

    /// <summary>When above 0, the pitch glide and arpeggio restart every this many seconds.</summary>
    public float Repeat { get; init; }

    /// <summary>Loudness of the voice, 0 to 1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Length of the voice: attack, sustain and decay.</summary>
    public float Duration => Attack + Sustain + Decay;
}
