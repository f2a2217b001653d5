/*
 * Loads the real content folder through CueBank and holds it to the rules the game relies on.
 * Loaded reads and renders one bank on first use and shares it, with its log, between the tests,
 * while AllCues loads a separate bank just to list the names for the theory. GameCues and Loops
 * are lists kept by hand, so adding a cue to the game or changing which cues loop needs an edit
 * here as well.
 */
using Vollix.Engine.Audio;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Tests.Audio;

/// <summary>The shipped recipes and mixer settings: they all load, every cue the game plays exists, and each sounds sane.</summary>
public class ContentRecipeTests
{
    /// <summary>
    /// The entries are copied because the capture is disposed when the factory returns. It spans
    /// loading and rendering, so complaints from either stage are seen.
    /// </summary>
    private static readonly Lazy<(CueBank Bank, IReadOnlyList<(LogLevel, string)> Log)> Loaded = new(() =>
    {
        using var log = Log.Capture();
        var bank = CueBank.Load(RepositoryContent.Open());
        bank.RenderAll();
        return (bank, log.Entries.ToList());
    });

    // Every cue name the game's code plays, and the loops among them.
    public static readonly string[] GameCues =
    [
        "Jump", "Land", "Impact", "Coin", "Complete", "Tick", "Select", "Intro",
        "Amb_Jungle", "Amb_Cave", "Underwater_Loop", "Underwater_Splash", "Splash_In", "Splash_Out", "Fireball_Enter", "Fireball_Exit",
        "VO_Death", "VO_Exert", "VO_Pain", "Jungle_Death", "Score_Tick", "Score_End",
        "Enemy_Eagle_Alert", "Enemy_Boulder_Alert", "Enemy_Dragon_Alert", "Enemy_Snake_Attack", "Enemy_Croc_Attack", "Cave_Shake", "Boulder_lp",
        "Fail", "Jackpot_Enter", "Jackpot_Spin", "Bonus", "UI_Purchase", "UI_Select", "SFX_Spinwheel_Appear", "SFX_Spinwheel_Activate", "Ad_Goat",
    ];

    /// <summary>
    /// Compared in both directions: a name listed here must loop, and a GameCues name left out must
    /// not.
    /// </summary>
    private static readonly string[] Loops = ["Amb_Jungle", "Amb_Cave", "Underwater_Loop", "Boulder_lp"];

    /// <summary>
    /// Gives one theory case for each recipe in the folder, including those that GameCues does not
    /// name.
    /// </summary>
    public static TheoryData<string> AllCues() => [.. CueBank.Load(RepositoryContent.Open()).Names];

    [Fact]
    public void Every_recipe_and_the_mixer_settings_load_without_a_complaint()
    {
        var (bank, log) = Loaded.Value;

        Assert.DoesNotContain(log, e => e.Item1 != LogLevel.Message);
        Assert.All(bank.Names, name => Assert.True(bank.TryGet(name, out var e) && e.IsValid, name));
        Assert.Equal(["cave", "jungle"], bank.Settings.Snapshots.Keys.Order());
        Assert.Equal("jungle", bank.Settings.StartSnapshot);
        Assert.True(bank.Settings.Snapshots["cave"].Wet > bank.Settings.Snapshots["jungle"].Wet * 4, "the cave echoes far more than the jungle");
        Assert.Superset(new HashSet<string>(["SFX", "VO", "Music", "Ambience"]), bank.Settings.Categories.Keys.ToHashSet());
    }

    [Fact]
    public void Every_cue_the_game_plays_has_a_recipe_with_the_right_shape()
    {
        var bank = Loaded.Value.Bank;

        Assert.All(GameCues, cue => Assert.True(bank.TryGet(cue, out _), $"no recipe for \"{cue}\""));
        Assert.All(GameCues, cue =>
        {
            bank.TryGet(cue, out var e);
            Assert.Equal(Loops.Contains(cue), e.Recipe!.Loop);
        });
        Assert.All(["VO_Death", "VO_Exert", "VO_Pain"], cue => Assert.Equal("VO", bank.TryGet(cue, out var e) ? e.Category : null));

        // The underwater bed is not in the categories the game turns down under water.
        Assert.DoesNotContain(bank.TryGet("Underwater_Loop", out var under) ? under.Category : "SFX", new[] { "SFX", "VO" });
    }

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Every_cue_is_audible_stays_clear_of_clipping_and_has_a_sensible_length(string cue)
    {
        Assert.True(Loaded.Value.Bank.TryGet(cue, out var entry));
        var sound = entry.Sound!;
        var dry = sound.Dry;

        Assert.InRange(dry.Peak, 0.05f, 0.9f);
        // A cue without reflections counts as peak 0; the last assertion checks that they are
        // absent only when the recipe turns them off.
        Assert.InRange(sound.Wet?.Peak ?? 0f, 0f, 0.9f);
        var squares = 0.0;
        foreach (var s in dry.Samples)
        {
            squares += (double)s * s;
        }

        // A lone click could satisfy the peak check, so the RMS level must also exceed 1% of full
        // scale.
        Assert.True(Math.Sqrt(squares / dry.Samples.Length) / short.MaxValue > 0.01, "audible");
        Assert.InRange(dry.Duration, 0.01, dry.Looped ? 20.0 : 2.5);
        Assert.Equal(entry.Recipe!.Reverb, sound.Wet is not null);
    }
}
