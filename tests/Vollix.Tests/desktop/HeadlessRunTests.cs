/*
 * Runs the desktop program inside the test process, without a window, and checks the report, log
 * and progress file it leaves in a temporary data folder. Most tests go through RunAndReadReport,
 * which adds the fixed options, requires exit code 0 and parses the JSON report. One test starts
 * GameSession directly to see which services it installs, and another swaps the runner for a
 * callback to show that bad options stop earlier. The test framework makes a new instance per
 * case, so cases do not share a folder.
 */
using System.Text.Json.Nodes;
using Vollix.Desktop;
using Vollix.Desktop.Services;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;
using Vollix.Services;
using Vollix.UI;

namespace Vollix.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vollix-run-").FullName;

    public void Dispose()
    {
        // Prefs is static and outlives the test, so it is pointed at memory before the folder that
        // held the run's store is deleted.
        Prefs.Use(KeyValueStore.InMemory());
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Exit code 0 is required even by the tests that expect errors: a problem met during a run is
    /// counted in the report and does not change the exit code.
    /// </summary>
    private JsonObject RunAndReadReport(params string[] extra)
    {
        var reportPath = Path.Combine(_dataDir, "report.json");
        string[] args = ["--headless", "--data-dir", _dataDir, "--report", reportPath, .. extra];
        Assert.Equal(0, CommandLine.Invoke(args, Program.Run));
        return JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_and_reports_them()
    {
        var report = RunAndReadReport("--frames", "120", "--seed", "7", "--input", "tap@10,key@40:Escape");

        Assert.Equal(120, (int)report["frames"]!);
        // No step is given on the command line, so 120 frames in 2.0 seconds pins the default at
        // 1/60 second. Real time must agree, which shows that a headless run counts stepped time
        // and not the wall clock.
        Assert.Equal(2.0, (double)report["gameTime"]!, 3);
        Assert.Equal(2.0, (double)report["realTime"]!, 3);
        // The log text serves as the failure message, so a stray error can be read straight from
        // the test output.
        Assert.True((int)report["errors"]! == 0, File.ReadAllText(Path.Combine(_dataDir, GameSession.LogFileName)));
        Assert.True(report.ContainsKey("warnings"));
        Assert.True(File.Exists(Path.Combine(_dataDir, GameSession.LogFileName)));
    }

    [Fact]
    public void The_session_gives_the_game_the_desktop_services_and_quits_through_its_host()
    {
        using var session = GameSession.Start(new LaunchOptions { Headless = true, DataDir = _dataDir }, logToStandardError: false);

        Assert.IsType<DesktopAdProvider>(AdManager.Provider);
        Assert.IsType<DesktopAnalyticsProvider>(AnalyticsManager.Provider);
        Assert.IsType<DesktopNotificationProvider>(NotificationManager.Provider);
        Assert.IsType<DesktopRemoteSettingsProvider>(RemoteSync.Provider);
        Assert.IsType<DesktopSocialNetworkProvider>(SocialNetworkManager.Provider);
        Assert.IsType<DesktopSocialServiceProvider>(GameCenterHandler.Provider);

        // The host is made after the scene; until it says how to quit, a request is only logged.
        var quits = 0;
        using (var log = Log.Capture())
        {
            // No host has set Quit yet, so this call must be harmless and leave only a message.
            UIHandler.QuitApplication!();
            Assert.True(log.Contains(LogLevel.Message, "Quit requested"));
        }

        // The handler installed at the start must look up Quit when it is called, since it is set
        // only now.
        session.Quit = () => quits++;
        UIHandler.QuitApplication!();
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Progress_written_during_a_run_survives_the_quit()
    {
        var store = Path.Combine(_dataDir, DataFolder.StoreFileName);
        // The store is written before the run begins, so the value has to pass through the game's
        // loading and its save at exit.
        File.WriteAllText(store, """{ "ints": { "Coins": 42 }, "floats": {}, "strings": {} }""");

        RunAndReadReport("--frames", "3");

        // A new store is opened from the file, so the value comes from disk and not from memory
        // left by the run.
        var reopened = KeyValueStore.Open(store);
        Assert.Equal(42, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_damaged_progress_file_is_moved_aside_and_counted_as_an_error()
    {
        var store = Path.Combine(_dataDir, DataFolder.StoreFileName);
        File.WriteAllText(store, "{ not json");

        var report = RunAndReadReport("--frames", "2");

        Assert.Equal(1, (int)report["errors"]!);
        // The wildcard allows for further text after the suffix, and exactly one such file may
        // exist.
        var aside = Directory.GetFiles(_dataDir, DataFolder.StoreFileName + KeyValueStore.DamagedSuffix + "*");
        Assert.Single(aside);
        // The damaged content must be kept unchanged, so that nothing the player had is lost.
        Assert.Equal("{ not json", File.ReadAllText(aside[0]));
        Assert.Contains("damaged", File.ReadAllText(Path.Combine(_dataDir, GameSession.LogFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_input_script_is_reported_and_the_run_goes_on()
    {
        // The script has a letter where the frame number belongs. It costs one error, and the five
        // frames still run.
        var report = RunAndReadReport("--frames", "5", "--input", "tap@x");

        Assert.Equal(5, (int)report["frames"]!);
        Assert.Equal(1, (int)report["errors"]!);
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--dt", "0")]
    [InlineData("--seed", "many")]
    public void A_bad_option_is_refused_before_anything_runs(string option, string value)
    {
        var ran = false;
        // The callback takes the place of Program.Run, so the flag shows whether parsing let the
        // command through.
        var code = CommandLine.Invoke(["--headless", option, value], _ =>
        {
            ran = true;
            return 0;
        });

        Assert.NotEqual(0, code);
        Assert.False(ran);
    }

    [Fact]
    public void A_scripted_round_moves_the_pair_right_and_scores_ten_per_metre_of_the_furthest_character()
    {
        var report = RunAndReadReport("--skip-menu", "--frames", "600", "--input", "tap@20,hold@90:30,tap@200");

        var players = report["players"]!.AsArray();
        Assert.Equal(2, players.Count);
        // The score follows the character that is ahead, so the larger x of the two is the one to
        // compare.
        var furthest = players.Max(p => (double)p!["x"]!);
        Assert.True(furthest > 1.5, $"the pair only reached x = {furthest}");
        var score = (int)report["score"]!;
        // The distance is cut to whole metres before it is multiplied: x = 3.7 scores 30, not 37.
        Assert.Equal(10 * (int)Math.Truncate(furthest), score);
        Assert.Equal(score, (int)report["highScore"]!);
        // Read again from the store file, which shows that the high score was saved and not merely
        // reported.
        Assert.Equal(score, KeyValueStore.Open(Path.Combine(_dataDir, DataFolder.StoreFileName)).GetInt("HighScore"));
        // The state at the last frame is not pinned, since the round may have ended by then; any
        // of these four passes.
        Assert.Contains((string)report["state"]!, new[] { "PLAYING", "SOR", "EOR", "RESPAWN" });
        Assert.True(report.ContainsKey("coins"));
        Assert.True(report.ContainsKey("roundsPlayed"));
        Assert.All(players, p => Assert.True(p!.AsObject().ContainsKey("myTurn")));
    }
}
