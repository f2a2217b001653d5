/*
 * Checks how the kit and remote settings options reach the world spawner, using three-frame
 * headless runs with a fixed seed and the menu skipped. A bad value must show up as a counted
 * error and as text in the log while the run still finishes. The last test runs no program: it
 * sets the static death reason by hand and lets RoundReport fill a RunReport.
 */
using System.Text.Json.Nodes;
using Vollix.Desktop;
using Vollix.Engine.Hosting;
using Vollix.Engine.Storage;
using Vollix.Player;
using Vollix.SceneBuilding;

namespace Vollix.Tests.Desktop;

// The spawner's options on the command line (--kit, --remote-settings) and what the report says of the world.
public sealed class SpawnerOptionTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vollix-kit-").FullName;

    public void Dispose()
    {
        Prefs.Use(KeyValueStore.InMemory());
        // The death reason is static, so it is cleared here to keep it from reaching a later test
        // in the same process.
        PlayerObject.lastDeathReason = null;
        Directory.Delete(_dataDir, recursive: true);
    }

    private JsonObject RunAndReadReport(params string[] extra)
    {
        var reportPath = Path.Combine(_dataDir, "report.json");
        string[] args = ["--headless", "--data-dir", _dataDir, "--report", reportPath, "--skip-menu", "--frames", "3", "--seed", "1", .. extra];
        Assert.Equal(0, CommandLine.Invoke(args, Program.Run));
        return JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
    }

    /// <summary>
    /// Read from disk on each use, and there is a file to read only after a run.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(_dataDir, GameSession.LogFileName));

    [Fact]
    public void A_kit_given_by_template_id_is_the_only_kit_placed_after_the_start()
    {
        var report = RunAndReadReport("--kit", "kits/test/water");

        Assert.Equal(0, (int)report["errors"]!);
        var kits = report["kitsPlaced"]!.AsArray().Select(n => (string)n!).ToArray();
        // The order counts too: the start kit comes first, and the five after it are all the one
        // asked for.
        Assert.Equal(["start", "water", "water", "water", "water", "water"], kits);
    }

    /// <summary>
    /// The two rows fail differently. A bare name is looked up under kits/, so "nosuch" becomes
    /// kits/nosuch, which does not exist; a name with a slash is taken as a full id, and that
    /// template exists but is a character.
    /// </summary>
    [Theory]
    [InlineData("nosuch", "kits/nosuch")]
    [InlineData("characters/character", "characters/character")]
    public void An_unknown_kit_is_an_error_naming_it_and_the_normal_spawner_runs(string name, string id)
    {
        var report = RunAndReadReport("--kit", name);

        Assert.True((int)report["errors"]! >= 1);
        Assert.Contains($"--kit {name}", LogText, StringComparison.Ordinal);
        Assert.Contains(id, LogText, StringComparison.Ordinal);
        var kits = report["kitsPlaced"]!.AsArray().Select(n => (string)n!).ToArray();
        // Six is the start kit plus five, the same number that the forced kit run places.
        Assert.True(kits.Length >= 6, $"{kits.Length} kits placed");
        Assert.Equal("start", kits[0]);
    }

    [Fact]
    public void Remote_settings_from_a_given_file_reach_the_spawner()
    {
        var file = Path.Combine(_dataDir, "tuning.json");
        // The second entry is not a number. The spawner's own complaint about it proves that the
        // value travelled from the file to the spawner.
        File.WriteAllText(file, """{ "TransitionValues": "0,zero" }""");

        var report = RunAndReadReport("--remote-settings", file);

        Assert.Equal(1, (int)report["errors"]!);
        Assert.Contains(Vollix.World.GroundSpawner.TransitionValuesInvalid, LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_remote_address_on_another_host_is_refused_and_the_run_goes_on()
    {
        var report = RunAndReadReport("--remote-settings", "http://example.com/tuning.json");

        // All three frames asked for are stepped, so the refusal does not end the run.
        Assert.Equal(3, (int)report["frames"]!);
        Assert.Equal(1, (int)report["errors"]!);
        Assert.Contains("http://example.com/tuning.json", LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_gives_the_last_death_reason()
    {
        var report = new RunReport();
        PlayerObject.lastDeathReason = "Killed By Snake";

        new RoundReport().AddTo(report);

        Assert.Equal("Killed By Snake", (string?)report.Get("lastDeathReason"));
        // The list of kits must be present even though no round has been played.
        Assert.NotNull(report.Get("kitsPlaced"));
    }
}
