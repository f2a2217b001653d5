namespace Vollix.Engine.Audio;

/// <summary>
/// How to make one named sound cue: its layers, its mixer category and how it behaves when played
/// (loop, voice limit, minimum time between starts, random pitch, reverb in echoing places).
/// </summary>
public sealed record CueRecipe
{
    /// <summary>Name the game plays it by.</summary>
    public required string Name { get; init; }

    /// <summary>Mixer category: "SFX", "VO", "Music" or "Ambience".</summary>
    public string Category { get; init; } = "SFX";

    /// <summary>Gain applied to the whole rendered cue.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>True for a cue that repeats until stopped.</summary>
    public bool Loop { get; init; }

    /// <summary>Length of a looped cue in seconds.</summary>
    public float Length { get; init; }

    /// <summary>Copies of the cue that may sound at once; a new start beyond it ends the oldest.</summary>
    public int MaxVoices { get; init; } = 4;

    /// <summary>A start this soon (seconds) after the cue's last start is ignored.</summary>
    public float Cooldown { get; init; } = 0.05f;

    /// <summary>Each start shifts the pitch at random by up to this many semitones either way.</summary>
    public float PitchJitter { get; init; }

    /// <summary>True when the cue sounds in the world and so echoes in enclosed places; false for interface sounds.</summary>
    public bool Reverb { get; init; } = true;

    /// <summary>Seed of the cue's randomness (noise, scattering); by default made from the name.</summary>
    public uint Seed { get; init; }

    /// <summary>The layers mixed into the cue.</summary>
    public IReadOnlyList<CueLayer> Layers { get; init; } = [];
}
