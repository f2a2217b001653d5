namespace Vollix.Engine.Hosting;

/// <summary>How a headless run steps its frames.</summary>
public sealed record HeadlessOptions
{
    /// <summary>The frame delta of a headless run, in seconds.</summary>
    public const float DefaultFrameDelta = 1f / 60f;

    /// <summary>Frames to run; null runs until <see cref="HeadlessHost.RequestStop"/> or cancellation.</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds each frame lasts, in real and (before scaling) game time.</summary>
    public float FrameDelta { get; init; } = DefaultFrameDelta;
}
