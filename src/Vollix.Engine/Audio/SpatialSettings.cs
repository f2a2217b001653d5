namespace Vollix.Engine.Audio;

/// <summary>
/// How a cue played at a position sounds from the listener (the camera): full volume within
/// <see cref="FullVolumeDistance"/> metres, falling in a straight line to <see cref="MinimumVolume"/> at
/// <see cref="FarDistance"/>; panned by its horizontal offset, fully to <see cref="MaxPan"/> at
/// <see cref="PanDistance"/> metres to the side.
/// </summary>
public sealed record SpatialSettings
{
    /// <summary>Distance in metres within which a sound is at full volume.</summary>
    public float FullVolumeDistance { get; init; } = 10f;

    /// <summary>Distance in metres at which a sound has fallen to <see cref="MinimumVolume"/>.</summary>
    public float FarDistance { get; init; } = 40f;

    /// <summary>The quietest a far sound gets.</summary>
    public float MinimumVolume { get; init; } = 0.2f;

    /// <summary>Horizontal offset in metres that pans a sound fully to one side.</summary>
    public float PanDistance { get; init; } = 14f;

    /// <summary>The widest pan (1 is one speaker only).</summary>
    public float MaxPan { get; init; } = 0.6f;
}
