namespace Vollix.Engine.Audio;

/// <summary>
/// The echo of enclosed places, rendered ahead into each world cue's wet copy: a feedback echo
/// (<see cref="EchoDelay"/> seconds, darkened each repeat) and a diffuse room of four damped comb filters
/// and two all-pass diffusers. Levels are gains; frequencies hertz; <see cref="Tail"/> is the seconds of
/// ring-out added after a one-shot cue.
/// </summary>
public sealed record ReverbSettings
{
    /// <summary>Seconds between the repeats of the echo.</summary>
    public float EchoDelay { get; init; } = 0.16f;

    /// <summary>Fraction of the echo fed back into itself (0 to 0.9).</summary>
    public float EchoFeedback { get; init; } = 0.38f;

    /// <summary>Gain of the echo in the wet copy.</summary>
    public float EchoLevel { get; init; } = 0.5f;

    /// <summary>Scales the room's comb delays; 1 is a hall of roughly 40 ms reflections.</summary>
    public float RoomSize { get; init; } = 1.3f;

    /// <summary>Feedback of the room's combs: the longer, the longer the ring (0 to 0.95).</summary>
    public float RoomDecay { get; init; } = 0.8f;

    /// <summary>Gain of the diffuse room in the wet copy.</summary>
    public float RoomLevel { get; init; } = 0.35f;

    /// <summary>Low-pass of the reflections: stone swallows the highs.</summary>
    public float Damping { get; init; } = 2600f;

    /// <summary>High-pass of what enters the reverb, keeping low rumble from muddying it.</summary>
    public float HighPass { get; init; } = 200f;

    /// <summary>Seconds of ring-out after a one-shot cue's end.</summary>
    public float Tail { get; init; } = 1.4f;
}
