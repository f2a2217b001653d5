namespace Vollix.Engine.Audio;

/// <summary>
/// The mixer's data (content/audio/mixer.json): its categories with their starting volumes, its snapshots,
/// the snapshot it starts in, the reverb rendered into world cues' wet copies, and positional settings.
/// </summary>
public sealed record MixerSettings
{
    /// <summary>The categories and their starting volumes.</summary>
    public IReadOnlyDictionary<string, float> Categories { get; init; } = new Dictionary<string, float>
    {
        ["SFX"] = 1f,
        ["VO"] = 1f,
        ["Music"] = 1f,
        ["Ambience"] = 1f,
    };

    /// <summary>The snapshots by name.</summary>
    public IReadOnlyDictionary<string, MixerSnapshot> Snapshots { get; init; } = new Dictionary<string, MixerSnapshot>
    {
        [DefaultSnapshotName] = new(DefaultSnapshotName, 1f, 0f, new Dictionary<string, float>()),
    };

    /// <summary>The snapshot the mixer starts in.</summary>
    public string StartSnapshot { get; init; } = DefaultSnapshotName;

    /// <summary>The reverb of the wet copies.</summary>
    public ReverbSettings Reverb { get; init; } = new();

    /// <summary>How positioned cues are attenuated and panned.</summary>
    public SpatialSettings Spatial { get; init; } = new();

    /// <summary>Name of the snapshot of the built-in settings.</summary>
    public const string DefaultSnapshotName = "default";

    /// <summary>The snapshot the mixer starts in, or a neutral one.</summary>
    public MixerSnapshot Start => Snapshots.TryGetValue(StartSnapshot, out var s) ? s : new MixerSnapshot(StartSnapshot, 1f, 0f, new Dictionary<string, float>());
}
