using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vollix.Desktop;
using Vollix.Engine.Rendering;

namespace Vollix.Bench;

/// <summary>
/// The cost of a whole rendered game frame in the window (1280 × 720, vsync off; the offscreen driver when
/// there is no display) beside a bare MonoGame loop that only clears and presents, in the same run. The game
/// plays round after round as in the frame benchmark (a held jump every 45 frames, the continue declined,
/// the next round started), with the sky, backdrops and effects on, drawn as the window draws it (into the screen
/// texture, multisampled as the window would choose for this adapter or as --msaa says, then onto the back
/// buffer). Frames of the two alternate; each is
/// timed from its first call until it is presented and the GPU has finished it (a one-pixel read-back), so
/// a software GL's drawing time counts too. Prints
/// "render game_ms=… bare_ms=… ratio=… game_bytes_per_frame=… draws=… samples=… frames=…".
/// </summary>
public sealed class RenderBenchmark : INamedBenchmark
{
    private const int Width = BenchWindow.Width;
    private const int Height = BenchWindow.Height;
    private const float FrameSeconds = 1f / 60f;


    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(2);

    public string Name => "render";

    public int Run(string[] args)
    {
        var frames = new Option<int>("--frames") { Description = "Measured frames of each kind", DefaultValueFactory = _ => 1500 };
        var warmup = new Option<int>("--warmup") { Description = "Frames of each kind before measuring (for at least two seconds either way)", DefaultValueFactory = _ => 300 };
        var msaa = new Option<int?>("--msaa") { Description = "Samples per pixel of the screen texture (default: what the window picks for this adapter)" };
        var command = new RootCommand("A rendered game frame against a bare clear-and-present loop") { frames, warmup, msaa };
        command.SetAction(parse => Measure(Math.Max(1, parse.GetValue(frames)), Math.Max(0, parse.GetValue(warmup)), parse.GetValue(msaa)));
        return command.Parse(args).Invoke();
    }

    private int Measure(int frames, int warmup, int? samples)
    {
        DisplayEnvironment.UseOffscreenIfNoDisplay();
        var dataDir = Directory.CreateTempSubdirectory("vollix-render-").FullName;
        try
        {
            using var game = new BenchWindow();
            game.RunOneFrame();
            var device = game.GraphicsDevice;
            var total = (warmup + frames) * 2;
            using var session = GameSession.Start(
                new LaunchOptions { DataDir = dataDir, Seed = 1, SkipMenu = true, Headless = true, InputScript = FrameBenchmark.PlayScript(total) },
                logToStandardError: false);
            var scene = session.Scene;
            var renderer = SceneRenderer.Of(scene);
            renderer.Attach(device);
            var readBack = new Color[1];

            // As the window draws: into the screen texture, then onto the back buffer.
            var screenSamples = ScreenSampling.Choose(samples, device.Adapter.Description);
            using var screen = new RenderTexture(Width, Height) { name = "Screen", antiAliasing = screenSamples };

            var warming = Stopwatch.StartNew();
            for (var i = 0; i < warmup || warming.Elapsed < MinimumWarmup; i++)
            {
                _ = GameFrame(scene, renderer, screen, device, readBack);
                _ = BareFrame(device, readBack);
            }

            var ours = new double[frames];
            var bare = new double[frames];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes = 0;
            for (var i = 0; i < frames; i++)
            {
                (ours[i], var frameBytes) = GameFrame(scene, renderer, screen, device, readBack);
                bytes += frameBytes;
                bare[i] = BareFrame(device, readBack);
            }

            var oursMedian = BenchWindow.Median(ours);
            var bareMedian = BenchWindow.Median(bare);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{Name} game_ms={oursMedian:F3} bare_ms={bareMedian:F3} ratio={oursMedian / bareMedian:F2} game_bytes_per_frame={(double)bytes / frames:F1} draws={renderer.LastDrawCount} samples={screenSamples} frames={frames}"));
            renderer.Dispose();
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // One game frame: the round's updates and physics, the drawing, the present, and the GPU's finish.
    // Returns its time in ms and the bytes the frame allocated before the read-back (which allocates a
    // little of its own).
    private static (double Ms, long Bytes) GameFrame(Engine.Core.Scene scene, SceneRenderer renderer, RenderTexture screen, GraphicsDevice device, Color[] readBack)
    {
        FrameBenchmark.PlayOn(playing: true);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        scene.Tick(FrameSeconds);
        renderer.Render(screen);
        renderer.Present(screen);
        scene.EndFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        device.Present();
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), readBack, 0, 1);
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, bytes);
    }

    // The bare loop's frame, timed the same way.
    private static double BareFrame(GraphicsDevice device, Color[] readBack)
    {
        var start = Stopwatch.GetTimestamp();
        device.SetRenderTarget(null);
        device.Clear(Color.CornflowerBlue);
        device.Present();
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), readBack, 0, 1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
