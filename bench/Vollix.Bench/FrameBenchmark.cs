using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Vollix.Desktop;
using Vollix.Engine.Hosting;

namespace Vollix.Bench;

/// <summary>
/// The whole-frame benchmark: runs the headless game (the same scene and input scripts as the program)
/// and measures each frame's cost and the bytes it allocates on the main thread, after a warm-up.
/// Prints "frame median_ms=… p99_ms=… bytes_per_frame=…".
/// </summary>
public sealed class FrameBenchmark : INamedBenchmark
{
    public string Name => "frame";

    public int Run(string[] args)
    {
        var frames = new Option<int>("--frames") { Description = "Measured frames", DefaultValueFactory = _ => 3000 };
        var warmup = new Option<int>("--warmup") { Description = "Frames run before measuring", DefaultValueFactory = _ => 120 };
        var input = new Option<string?>("--input") { Description = "Scripted input, as the program's --input (frames count from the first warm-up frame)" };
        var seed = new Option<int>("--seed") { Description = "Random seed", DefaultValueFactory = _ => 1 };
        var dt = new Option<float>("--dt") { Description = "Frame delta in seconds", DefaultValueFactory = _ => HeadlessOptions.DefaultFrameDelta };
        var command = new RootCommand("Whole-frame benchmark of the headless game") { frames, warmup, input, seed, dt };
        command.SetAction(parse => Measure(parse.GetValue(frames), parse.GetValue(warmup), parse.GetValue(input), parse.GetValue(seed), parse.GetValue(dt)));
        return command.Parse(args).Invoke();
    }

    private int Measure(int frames, int warmup, string? input, int seed, float dt)
    {
        // A throwaway data folder: a benchmark never touches the player's progress.
        var dataDir = Directory.CreateTempSubdirectory("vollix-bench-").FullName;
        try
        {
            using var session = GameSession.Start(new LaunchOptions { DataDir = dataDir, Seed = seed, InputScript = input, FrameDelta = dt }, logToStandardError: false);
            var scene = session.Scene;
            for (var i = 0; i < warmup; i++)
            {
                scene.RunFrame(dt);
            }

            var times = new double[frames];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                scene.RunFrame(dt);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            Array.Sort(times);
            var median = frames == 0 ? 0 : times[frames / 2];
            var p99 = frames == 0 ? 0 : times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
            var perFrame = frames == 0 ? 0 : (double)bytes / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Name} median_ms={median:F4} p99_ms={p99:F4} bytes_per_frame={perFrame:F1} frames={frames}"));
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
}
