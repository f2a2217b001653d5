/*
 * Runs the desktop program headless for three frames on an empty data folder, then reads the
 * catalogue back from the JSON report it writes. The fixed seed keeps the run repeatable.
 */
using System.Text.Json.Nodes;
using Vollix.Desktop;
using Vollix.Engine.Storage;

namespace Vollix.Tests.SceneBuilding;

// The run report's catalogue: every pair the game shows, by name, with its rarity and whether it is owned.
public sealed class CatalogueReportTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vollix-cast-").FullName;

    public void Dispose()
    {
        // Moves the static Prefs to a store in memory before the folder is deleted, so nothing
        // later saves into it.
        Prefs.Use(KeyValueStore.InMemory());
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void A_fresh_start_reports_every_shown_pair_with_only_the_free_one_unlocked()
    {
        var reportPath = Path.Combine(_dataDir, "report.json");
        Assert.Equal(0, CommandLine.Invoke(["--headless", "--data-dir", _dataDir, "--report", reportPath, "--frames", "3", "--seed", "1"], Program.Run));

        var catalogue = JsonNode.Parse(File.ReadAllText(reportPath))!["catalogue"]!.AsArray().Select(n => n!.AsObject()).ToList();

        // A lower bound, so pairs can be added without touching the test; the message gives the
        // count on failure.
        Assert.True(catalogue.Count >= 25, $"{catalogue.Count} pairs reported");
        Assert.Equal("Dragon", (string?)catalogue[0]["name"]);
        Assert.Equal(["Dragon"], catalogue.Where(p => (bool)p["unlocked"]!).Select(p => (string?)p["name"]));
        Assert.Equal(catalogue.Count, catalogue.Select(p => (string?)p["name"]).Distinct().Count());
        Assert.DoesNotContain(catalogue, p => (string?)p["rarity"] == "HIDDEN");
        Assert.Contains(catalogue, p => (string?)p["rarity"] == "EPIC");
    }
}
