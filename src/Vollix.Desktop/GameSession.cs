using Vollix.Desktop.Services;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Hosting;
using Vollix.Engine.Input;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;
using Vollix.Engine.Storage;
using Vollix.Gallery;
using Vollix.SceneBuilding;

namespace Vollix.Desktop;

/// <summary>
/// Everything a run needs before its first frame, set up once from the command line: the data folder and
/// its log file, the saved progress, the random seed, the scene with the game in it and its input script,
/// and the desktop's platform services the game is given. The program and the benchmarks share it so both
/// run the same game.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The log file in the data folder, rewritten each run.</summary>
    public const string LogFileName = "vollix.log";

    /// <summary>The screen size of a headless run, in pixels.</summary>
    public const int HeadlessWidth = 1280;

    /// <summary>The screen size of a headless run, in pixels.</summary>
    public const int HeadlessHeight = 720;

    private readonly List<ILogSink> _sinks = [];
    private StreamWriter? _logFile;
    private TextEngine? _textEngine;
    private DesktopRemoteSettingsProvider? _remoteSettings;
    private DataFolderLock? _folderLock;

    private GameSession(Scene scene, IReadOnlyList<IRunReportSource> reportSources, string dataFolder, KeyValueStore store)
    {
        Scene = scene;
        ReportSources = reportSources;
        DataFolder = dataFolder;
        Store = store;
    }

    /// <summary>The game's scene.</summary>
    public Scene Scene { get; }

    /// <summary>What the game adds to the run report.</summary>
    public IReadOnlyList<IRunReportSource> ReportSources { get; }

    /// <summary>The folder holding saved progress and the log.</summary>
    public string DataFolder { get; }

    /// <summary>The saved progress, bound to the scene's <see cref="Prefs"/>.</summary>
    public KeyValueStore Store { get; }

    /// <summary>The exit code of a run refused because another copy of the game holds its data folder.</summary>
    public const int FolderInUseExitCode = 3;

    /// <summary>
    /// What quitting the application does (the quit popup's "Yes"): set by the host that runs the scene,
    /// which is made after the scene. Until then a quit request is only logged.
    /// </summary>
    public Action? Quit { get; set; }

    /// <summary>
    /// Sets up a run. A bad input script is reported and the run goes on with no scripted input.
    /// <paramref name="logToStandardError"/> is off for benchmarks, which keep their output clean. Throws
    /// <see cref="DataFolderInUseException"/>, after logging it, when another copy of the game holds the data
    /// folder: the run is refused rather than played on a store that could not be saved.
    /// </summary>
    public static GameSession Start(LaunchOptions options, bool logToStandardError = true)
    {
        var folder = Engine.Storage.DataFolder.Resolve(options.DataDir);
        var sinks = new List<ILogSink>();
        StreamWriter? logFile = null;
        if (logToStandardError)
        {
            sinks.Add(new TextWriterLogSink(Console.Error));
            Log.AddSink(sinks[0]);
        }

        // Before the log file: a second copy must not even rewrite the first one's log.
        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(folder);
        }
        catch (DataFolderInUseException ex)
        {
            Log.Error(ex.Message);
            foreach (var sink in sinks)
            {
                Log.RemoveSink(sink);
            }

            throw;
        }

        try
        {
            logFile = new StreamWriter(Path.Combine(folder, LogFileName), append: false) { AutoFlush = false };
            sinks.Add(new TextWriterLogSink(logFile));
            Log.AddSink(sinks[^1]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot write the log file in {folder}: {ex.Message}");
        }

        // The scene first: what opening the store logs (a damaged file) counts in the scene's report.
        var scene = new Scene();
        var store = KeyValueStore.Open(Engine.Storage.DataFolder.StorePath(folder));
        Prefs.Use(store);
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }

        scene.Input.screenWidth = HeadlessWidth;
        scene.Input.screenHeight = HeadlessHeight;
        if (!string.IsNullOrWhiteSpace(options.InputScript))
        {
            try
            {
                scene.InputSource = ScriptedInput.Parse(options.InputScript, HeadlessWidth, HeadlessHeight);
            }
            catch (FormatException ex)
            {
                Log.Error($"--input: {ex.Message}; running with no scripted input");
            }
        }

        // Content services the scene draws and sounds with. Text and art work without a GPU, so headless
        // runs lay out the same labels; sound is mixed headless too, into a silent output.
        var content = new ContentRoot();
        var textEngine = new TextEngine(content);
        SceneRenderer.Of(scene).TextEngine = textEngine;
        if (!AudioSystem.IsStarted)
        {
            AudioSystem.Start(content, useDevice: !options.Headless);
        }

        DesktopRemoteSettingsProvider? remoteSettings = null;
        GameSession? session = null;
        IReadOnlyList<IRunReportSource> sources;
        if (options.SceneName == LaunchOptions.GallerySceneName)
        {
            sources = GalleryScene.Build(scene, content);
        }
        else
        {
            remoteSettings = DesktopRemoteSettingsProvider.Open(folder, options.RemoteSettings);
            sources = GameScene.Build(scene, content, new GameSceneOptions
            {
                SkipMenu = options.SkipMenu,
                DebugKeys = options.Debug,
                Kit = options.Kit,
                Adverts = new DesktopAdProvider(),
                Analytics = new DesktopAnalyticsProvider(),
                Notifications = new DesktopNotificationProvider(),
                RemoteSettings = remoteSettings,
                SocialNetwork = new DesktopSocialNetworkProvider(),
                Leaderboards = new DesktopSocialServiceProvider(),
                QuitApplication = () => session?.RequestQuit(),
            });
        }

        session = new GameSession(scene, sources, folder, store) { _logFile = logFile, _textEngine = textEngine, _remoteSettings = remoteSettings, _folderLock = folderLock };
        session._sinks.AddRange(sinks);
        return session;
    }

    /// <summary>Waits for the last save, detaches the log sinks, closes the log file and releases the data folder.</summary>
    public void Dispose()
    {
        // While the log still listens: a failed last write is reported.
        Store.Dispose();
        foreach (var sink in _sinks)
        {
            Log.RemoveSink(sink);
        }

        _sinks.Clear();
        _textEngine?.Dispose();
        _textEngine = null;
        // The scene may still hold the source; a closed one keeps its last values and fetches no more.
        _remoteSettings?.Dispose();
        _remoteSettings = null;
        _logFile?.Dispose();
        _logFile = null;
        _folderLock?.Dispose();
        _folderLock = null;
    }

    private void RequestQuit()
    {
        if (Quit is { } quit)
        {
            quit();
        }
        else
        {
            Log.Message("Quit requested before the host started; nothing to quit");
        }
    }
}
