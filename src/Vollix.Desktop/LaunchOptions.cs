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

    /// <summary>Open the window full screen (F11 or Alt+Enter toggles it while running).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Wait for the display's refresh before showing each frame.</summary>
    public bool Vsync { get; init; } = true;

    /// <summary>Samples per pixel for smooth edges; null picks by the graphics adapter (<see cref="ScreenSampling"/>).</summary>
    public int? ScreenSamples { get; init; }

    /// <summary>Save the frame drawn after <see cref="Frames"/> frames (or the first) as a PNG file, then exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Which scene to build: <see cref="GameSceneName"/> or <see cref="GallerySceneName"/>.</summary>
    public string SceneName { get; init; } = GameSceneName;

    /// <summary>Start at the start of a round instead of the main menu.</summary>
    public bool SkipMenu { get; init; }

    /// <summary>The developers' keys are live.</summary>
    public bool Debug { get; init; }

    /// <summary>Where the remote tunables come from: a JSON file or a local http address; null for the data folder's file.</summary>
    public string? RemoteSettings { get; init; }

    /// <summary>The kit the spawner repeats (<c>kits/NAME</c>, or a template id with a "/"); null for the normal spawner.</summary>
    public string? Kit { get; init; }

    /// <summary>The game.</summary>
    public const string GameSceneName = "game";

    /// <summary>The drawing gallery: every kind of renderer, a render texture and text in every language.</summary>
    public const string GallerySceneName = "gallery";
}
