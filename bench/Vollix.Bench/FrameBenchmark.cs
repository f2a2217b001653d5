using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Vollix.Desktop;
using Vollix.Engine.Hosting;
using Vollix.Engine.Storage;

namespace Vollix.Bench;

/// <summary>
/// The whole-frame benchmark: runs the headless game (the same scene and input scripts as the program)
/// and measures each frame's cost and the bytes it allocates on the main thread, after a warm-up.
/// By default it plays for real: the round starts at once and the soak benchmark's reacting player
/// (<see cref="SoakPlayer"/>) plays it, choosing each jump by the ground ahead, declining the continue and
/// tapping through the end of the round, so the pair crosses kits, dies and starts again throughout. Its
/// thinking happens between frames and is not measured. With <c>--input</c> the given script plays
/// instead (rounds are still restarted between frames). Prints "frame median_ms=… p99_ms=… max_ms=…
/// bytes_per_frame=… allocating_frames=… frames=… rounds=… kits_crossed=… stuck=…": allocating_frames counts the
/// frames that allocated at all (landings, deaths and resets do; steady play should not), rounds the
/// rounds that ended during the measured frames, kits_crossed the kits the pair got past in them and
/// stuck the rounds among them the player had to end because they made no headway.
/// With <c>--saves</c> the stored high score is cleared before every frame, so every landing beats it and
/// saves; the line then adds <c>save_frames</c> (frames that stored a new high score) and <c>save_max_ms</c>,
/// the most time any one frame spent inside the saved-progress store.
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
        var idle = new Option<bool>("--idle") { Description = "No scripted round: the main menu, untouched" };
        var saves = new Option<bool>("--saves") { Description = "Every landing beats the high score, so every landing saves" };
        var command = new RootCommand("Whole-frame benchmark of the headless game") { frames, warmup, input, seed, dt, idle, saves };
        command.SetAction(parse =>
        {
            var isIdle = parse.GetValue(idle);
            var script = parse.GetValue(input);
            return Measure(parse.GetValue(frames), parse.GetValue(warmup), script, parse.GetValue(seed), parse.GetValue(dt), skipMenu: !isIdle, everyLandingSaves: parse.GetValue(saves));
        });
        return command.Parse(args).Invoke();
    }

    // The fixed rhythm the render benchmark still plays: a held jump of a third of a second every 45 frames.
    private const int JumpEvery = 45;
    private const int JumpHold = 20;

    internal static string PlayScript(int totalFrames)
    {
        var items = new List<string>();
        for (var frame = 10; frame < totalFrames; frame += JumpEvery)
        {
            items.Add(string.Create(CultureInfo.InvariantCulture, $"hold@{frame}:{JumpHold}"));
        }

        return string.Join(',', items);
    }

    // Between frames, outside the measurement: decline the continue and start the next round.
    internal static void PlayOn(bool playing)
    {
        if (!playing)
        {
            return;
        }

        if (Round.GameController.currentState == Round.GameStates.RESPAWN)
        {
            UI.RespawnPanel.instance?.EndRound();
        }
        else if (Round.GameController.currentState == Round.GameStates.EOR)
        {
            Round.GameController.instance?.Die();
        }
    }

    // Between frames, outside the measurement: with no stored high score, the next landing's score beats it.
    private static void ForgetHighScore(bool everyLandingSaves)
    {
        if (everyLandingSaves)
        {
            Prefs.SetInt(Round.SaveKeys.HighScore, 0);
        }
    }

    private int Measure(int frames, int warmup, string? input, int seed, float dt, bool skipMenu, bool everyLandingSaves)
    {
        // A throwaway data folder: a benchmark never touches the player's progress.
        var dataDir = Directory.CreateTempSubdirectory("vollix-bench-").FullName;
        try
        {
            using var session = GameSession.Start(new LaunchOptions { DataDir = dataDir, Seed = seed, InputScript = input, FrameDelta = dt, SkipMenu = skipMenu, Headless = true }, logToStandardError: false);
            var scene = session.Scene;

            // The reacting player plays unless a script was given or the menu is measured untouched.
            var player = skipMenu && input is null ? new SoakPlayer(seed, dt) : null;
            if (player is not null)
            {
                scene.InputSource = player;
            }

            var tracker = new RoundTracker();
            void BetweenFrames()
            {
                if (player is not null)
                {
                    player.BeforeFrame();
                    if (player.EndedStuck)
                    {
                        tracker.MarkStuck();
                    }
                }
                else
                {
                    PlayOn(skipMenu);
                }

                ForgetHighScore(everyLandingSaves);
            }

            for (var i = 0; i < warmup; i++)
            {
                BetweenFrames();
                scene.RunFrame(dt);
                tracker.AfterFrame();
            }

            var roundsBefore = tracker.Rounds.Count;
            var kitsBefore = tracker.KitsCrossed;

            var times = new double[frames];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes = 0;
            var allocatingFrames = 0;
            long storeMaxTicks = 0;
            var saveFrames = 0;
            var store = Prefs.Store;
            for (var i = 0; i < frames; i++)
            {
                BetweenFrames();
                var storeTicks = store.TicksInCalls;
                var frameBytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                scene.RunFrame(dt);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                storeMaxTicks = Math.Max(storeMaxTicks, store.TicksInCalls - storeTicks);
                if (everyLandingSaves && Prefs.GetInt(Round.SaveKeys.HighScore) != 0)
                {
                    saveFrames++;
                }

                // Only the frame itself: the player and the restarts between frames are the benchmark's, not the game's.
                var spent = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
                bytes += spent;
                if (spent != 0)
                {
                    allocatingFrames++;
                }

                tracker.AfterFrame();
            }

            Array.Sort(times);
            var median = frames == 0 ? 0 : times[frames / 2];
            var p99 = frames == 0 ? 0 : times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
            var max = frames == 0 ? 0 : times[frames - 1];
            var perFrame = frames == 0 ? 0 : (double)bytes / frames;
            var line = string.Create(CultureInfo.InvariantCulture, $"{Name} median_ms={median:F4} p99_ms={p99:F4} max_ms={max:F4} bytes_per_frame={perFrame:F1} allocating_frames={allocatingFrames} frames={frames} rounds={tracker.Rounds.Count - roundsBefore} kits_crossed={tracker.KitsCrossed - kitsBefore} stuck={tracker.Rounds.Skip(roundsBefore).Count(r => r.Stuck)}");
            if (everyLandingSaves)
            {
                var saveMax = storeMaxTicks * 1000.0 / Stopwatch.Frequency;
                line += string.Create(CultureInfo.InvariantCulture, $" save_frames={saveFrames} save_max_ms={saveMax:F4}");
            }

            Console.WriteLine(line);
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
