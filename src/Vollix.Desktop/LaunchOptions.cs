namespace Vollix.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Where saved progress and logs live; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Fixes the random generator.</summary>
    public int? Seed { get; init; }

    /// <summary>No window, no GPU: frames stepped with <see cref="FrameDelta"/>.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Headless frame delta in seconds.</summary>
    public float FrameDelta { get; init; } = Engine.Hosting.HeadlessOptions.DefaultFrameDelta;

    /// <summary>Scripted touches and keys.</summary>
    public string? InputScript { get; init; }

    /// <summary>Where the JSON report goes at exit: a file path, or "-" for standard output.</summary>
    public string? Report { get; init; }
}
