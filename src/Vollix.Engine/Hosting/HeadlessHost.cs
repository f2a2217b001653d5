using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;

namespace Vollix.Engine.Hosting;

/// <summary>
/// Runs a scene with no window and no GPU: every frame lasts exactly the fixed frame delta, input comes
/// from the scene's input source (a script), nothing is drawn. Tests, benchmarks and the command line's
/// <c>--headless</c> use it. At the end the scene hears that the application quits and the saved progress
/// is flushed, as on a normal quit.
/// </summary>
public sealed class HeadlessHost(Scene scene, HeadlessOptions options)
{
    private volatile bool _stopRequested;

    /// <summary>The scene being run.</summary>
    public Scene Scene { get; } = scene;

    /// <summary>Frames stepped so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Asks the loop to stop after the current frame (Ctrl+C, a game's quit).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Steps frames until the frame budget is spent or a stop is requested, then quits.</summary>
    public void Run(CancellationToken cancellation = default)
    {
        Scene.MakeActive();
        while (!_stopRequested && !cancellation.IsCancellationRequested && (options.Frames is not { } limit || FramesRun < limit))
        {
            Scene.RunFrame(options.FrameDelta);
            FramesRun++;
        }

        Quit();
    }

    /// <summary>Tells the scene the application quits and saves progress.</summary>
    public void Quit()
    {
        Scene.ApplicationQuit();
        Prefs.Flush();
        Log.Message($"Headless run ended after {FramesRun} frames");
    }

    /// <summary>The report of this run: frames, times, log counts, then each source's fields.</summary>
    public RunReport BuildReport(IEnumerable<IRunReportSource> sources) => RunReport.Build(Scene, FramesRun, sources);
}
