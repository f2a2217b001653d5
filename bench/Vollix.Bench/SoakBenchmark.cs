using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vollix.Desktop;
using Vollix.Engine.Hosting;

namespace Vollix.Bench;

/// <summary>
/// The soak run: the headless game played round after round by the reacting <see cref="SoakPlayer"/>
/// (continue declined, end of round tapped through), for <c>--rounds</c> rounds on each of <c>--seeds</c>
/// seeds from <c>--seed</c>. Prints, per difficulty container of the spawner, how many rounds reached it,
/// how many ended in it, their scores and how they ended (death causes counted), then the kits that held
/// stuck rounds, and as its last line "soak rounds=… stuck=… median_score=… deepest_container=…".
/// This is how the difficulty ramp is tuned: the rounds that reach a container should fall smoothly from
/// one container to the next, and none should be stuck.
/// </summary>
public sealed class SoakBenchmark : INamedBenchmark
{
    // A round that runs this many game minutes is given up by the run (it is neither stuck nor ending).
    private const int MaxRoundFrames = 60 * 60 * 20;

    public string Name => "soak";

    public int Run(string[] args)
    {
        var rounds = new Option<int>("--rounds") { Description = "Rounds played on each seed", DefaultValueFactory = _ => 50 };
        var seed = new Option<int>("--seed") { Description = "Random seed of the first run", DefaultValueFactory = _ => 1 };
        var seeds = new Option<int>("--seeds") { Description = "Runs, one per seed from --seed on", DefaultValueFactory = _ => 1 };
        var dt = new Option<float>("--dt") { Description = "Frame delta in seconds", DefaultValueFactory = _ => HeadlessOptions.DefaultFrameDelta };
        var command = new RootCommand("Plays round after round with a reacting player and reports how rounds go") { rounds, seed, seeds, dt };
        command.SetAction(parse => Soak(parse.GetValue(rounds), parse.GetValue(seed), Math.Max(1, parse.GetValue(seeds)), parse.GetValue(dt)));
        return command.Parse(args).Invoke();
    }

    private int Soak(int rounds, int firstSeed, int seeds, float dt)
    {
        var all = new List<RoundOutcome>();
        IReadOnlyList<string> names = [];
        long frames = 0;
        var play = new PlayCounts();
        var watch = Stopwatch.StartNew();
        for (var s = 0; s < seeds; s++)
        {
            var (outcomes, containerNames, ran) = PlaySeed(firstSeed + s, rounds, dt, play);
            all.AddRange(outcomes);
            names = containerNames.Count > names.Count ? containerNames : names;
            frames += ran;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak player jumps={play.Jumps} cards_closed={play.Cards} character_selects_left={play.CharacterSelects}"));
        Console.Write(Report(all, names, frames, dt, watch.Elapsed.TotalSeconds, firstSeed, seeds));
        return 0;
    }

    private static (List<RoundOutcome> Rounds, IReadOnlyList<string> Names, long Frames) PlaySeed(int seed, int rounds, float dt, PlayCounts play)
    {
        var dataDir = Directory.CreateTempSubdirectory("vollix-soak-").FullName;
        try
        {
            using var session = GameSession.Start(new LaunchOptions { DataDir = dataDir, Seed = seed, FrameDelta = dt, SkipMenu = true, Headless = true }, logToStandardError: false);
            var scene = session.Scene;
            var player = new SoakPlayer(seed, dt);
            scene.InputSource = player;
            var tracker = new RoundTracker();
            long frames = 0;
            var roundFrames = 0;
            var ended = 0;
            while (tracker.Rounds.Count < rounds)
            {
                player.BeforeFrame();
                if (player.EndedStuck)
                {
                    tracker.MarkStuck();
                }

                scene.RunFrame(dt);
                tracker.AfterFrame();
                frames++;
                roundFrames = tracker.Rounds.Count != ended ? 0 : roundFrames + 1;
                ended = tracker.Rounds.Count;
                if (roundFrames > MaxRoundFrames)
                {
                    Console.Error.WriteLine($"soak: seed {seed}: a round ran {MaxRoundFrames} frames without ending; the run stops here");
                    break;
                }
            }

            play.Jumps += player.Jumps;
            play.Cards += player.Popups;
            play.CharacterSelects += player.CharacterSelects;
            return (tracker.Rounds, tracker.ContainerNames, frames);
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

    internal static string Report(IReadOnlyList<RoundOutcome> rounds, IReadOnlyList<string> names, long frames, float dt, double wallSeconds, int firstSeed, int seeds)
    {
        string Label(int container) => container < 0 ? "start" : container < names.Count ? $"{container}:{names[container]}" : container.ToString(CultureInfo.InvariantCulture);

        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine(inv, $"soak seeds={firstSeed}..{firstSeed + seeds - 1} rounds={rounds.Count} frames={frames} game_minutes={frames * dt / 60f:F1} wall_seconds={wallSeconds:F1}");
        text.AppendLine(inv, $"{"container",-12} {"reached",7} {"ended",6} {"median",7} {"max",6} {"kits",5}  how rounds ended there");
        var deepest = rounds.Count == 0 ? -1 : rounds.Max(r => r.DeepestContainer);
        var last = Math.Max(deepest, names.Count - 1);
        for (var c = -1; c <= last; c++)
        {
            var reached = rounds.Count(r => r.DeepestContainer >= c);
            var here = rounds.Where(r => r.EndContainer == c).ToList();
            var scores = here.Select(r => r.Score).Order().ToList();
            var median = scores.Count == 0 ? 0 : scores[scores.Count / 2];
            var max = scores.Count == 0 ? 0 : scores[^1];
            var kits = here.Count == 0 ? 0 : here.Average(r => r.KitsCrossed);
            var reasons = string.Join(", ", here.GroupBy(r => r.Reason).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} ×{g.Count()}"));
            text.AppendLine(inv, $"{Label(c),-12} {reached,7} {here.Count,6} {median,7} {max,6} {kits,5:F1}  {reasons}");
        }

        // Where rounds end, kit by kit: the kits that end most rounds first, each with its commonest cause.
        var byKit = rounds.GroupBy(r => r.EndKit).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Key} ×{g.Count()} ({g.GroupBy(r => r.Reason).OrderByDescending(x => x.Count()).ThenBy(x => x.Key, StringComparer.Ordinal).First().Key})");
        text.AppendLine("ended in kits: " + string.Join(", ", byKit));
        var stuck = rounds.Where(r => r.Stuck).ToList();
        if (stuck.Count > 0)
        {
            text.AppendLine("stuck in: " + string.Join(", ", stuck.GroupBy(r => r.EndKit).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} ×{g.Count()}")));
        }

        var allScores = rounds.Select(r => r.Score).Order().ToList();
        var medianScore = allScores.Count == 0 ? 0 : allScores[allScores.Count / 2];
        text.AppendLine(inv, $"soak rounds={rounds.Count} stuck={stuck.Count} median_score={medianScore} deepest_container={Label(deepest)}");
        return text.ToString();
    }

    // What the player did besides the rounds, over all seeds: jumps, cards it closed between rounds, and
    // the times a tap meant for the game opened the character select.
    private sealed class PlayCounts
    {
        public long Jumps;
        public int Cards;
        public int CharacterSelects;
    }
}
