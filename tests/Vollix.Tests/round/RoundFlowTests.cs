/*
 * Plays rounds on the built game scene and checks the states they pass through: SOR to PLAYING on
 * a tap, PLAYING to RESPAWN or EOR after both characters die, and back to SOR when a round is
 * ended. Tests drive the scene through the finger, by calling the controllers or by setting static
 * state directly. They then step frames and read the result from GameController,
 * RoundModel.Current, the labels and Prefs. Timings are counted in frames of a sixtieth of a
 * second, so a wait of 80 frames stands for 1.33 s.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Player;
using Vollix.Round;

namespace Vollix.Tests.Round;

// The round's life on the real scene: start, death, the post-death delay, continue or end, and the reset.
public class RoundFlowTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so every case gets
    /// its own scene and save folder. Start skips the menu and runs one frame, which leaves the
    /// game in SOR, not in play.
    /// </summary>
    private readonly GameWorld _world = GameWorld.Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_round_starts_on_the_first_free_tap_with_character_two_holding_the_turn()
    {
        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.True(GameWorld.P2.myTurn);
        Assert.False(GameWorld.P1.myTurn);

        _world.Tap();

        Assert.Equal(GameStates.PLAYING, GameController.currentState);
    }

    [Fact]
    public void A_landing_goes_to_the_round_model_which_scores_it_and_the_label_and_the_turn_follow()
    {
        _world.Tap();
        _world.Settle();
        _world.Hold(30);
        _world.Settle();
        // Two seconds let the label finish counting up, because its text is compared with the
        // final score below.
        _world.Step(120);

        var round = RoundModel.Current;
        var furthest = MathF.Max(GameWorld.P1.transform.position.X, GameWorld.P2.transform.position.X);
        Assert.True(round.Score > 0);
        Assert.Equal(round.Score, GameWorld.Pair.score);
        // Ten points a whole metre: with the leading character at x = 7.4 this accepts 60 to 70.
        // The spare metre is there because the settled position need not equal the x at which the
        // landing was reported.
        Assert.InRange(round.Score, 10 * ((int)furthest - 1), 10 * (int)furthest);
        Assert.Equal(PlayerController.ScoreText(round.Score), Vollix.UI.GorvoUIController.instance!.gameUIController!.scores[0].text);
        var holder = GameWorld.P1.myTurn ? 0 : 1;
        Assert.Equal(holder, round.Turn);
    }

    [Fact]
    public void A_score_set_at_once_stops_a_count_up_that_is_still_running()
    {
        var label = Vollix.UI.GorvoUIController.instance!.gameUIController!.scores[0];
        GameWorld.Pair.score = 500;
        _world.Step(10);
        // Proves that a count-up is under way; without it the last check could pass with nothing
        // to stop.
        Assert.NotEqual("0", label.text);

        GameWorld.Pair.SetScore(0);
        // A second and a half gives a count-up that was not stopped time to write over the zero.
        _world.Step(90);

        Assert.Equal("0", label.text);
    }

    [Fact]
    public void With_both_dead_the_round_ends_after_one_and_a_quarter_seconds_of_game_time()
    {
        _world.Tap();
        _world.Settle();
        GameWorld.Pair.KillBothPlayers("test");

        var frames = 0;
        // The cap keeps a round that never ends from hanging the test: the loop leaves with 200
        // frames and the range check fails.
        while (GameController.currentState == GameStates.PLAYING && frames < 200)
        {
            _world.Step();
            frames++;
        }

        // Both dead characters count the 2.5 s down: 1.25 s, 75 frames at 60 a second.
        Assert.InRange(frames, 74, 78);
        Assert.Equal(GameStates.EOR, GameController.currentState);
    }

    [Fact]
    public void A_tap_skips_the_delay_and_the_next_tap_starts_the_next_round()
    {
        _world.Tap();
        _world.Settle();
        GameWorld.Pair.KillBothPlayers("test");
        // Five frames are far short of the 75 that the delay takes, so reaching EOR below is the
        // work of the tap.
        _world.Step(5);

        _world.Tap();
        _world.Step();

        Assert.Equal(GameStates.EOR, GameController.currentState);
        // Read once EOR is reached, so the rise by one belongs to the next tap. That tap leads to
        // SOR, and it takes a further one to reach PLAYING.
        var rounds = GameController.totalRoundsPlayed;

        _world.Tap();

        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.Equal(rounds + 1, GameController.totalRoundsPlayed);
        Assert.Equal(rounds + 1, Prefs.GetInt(SaveKeys.RoundsPlayed));
        Assert.All(PlayerObject.players, player => Assert.Equal(PlayerStates.Grounded, player!.currentState));
        Assert.True(GameWorld.P2.myTurn);
    }

    [Theory]
    [InlineData(true, true, GameStates.RESPAWN)]
    [InlineData(true, false, GameStates.EOR)]
    [InlineData(false, true, GameStates.EOR)]
    public void A_continue_is_offered_only_when_allowed_and_a_respawn_point_was_reached(bool canRespawn, bool validSpawn, GameStates expected)
    {
        _world.Tap();
        _world.Settle();
        GameWorld.Pair.canRespawn = canRespawn;
        GameWorld.Pair.validSpawn = validSpawn;
        GameWorld.Pair.KillBothPlayers("test");

        // Past the 75-frame delay, so the state read is the one chosen at its end. RESPAWN needs
        // both flags; with either one false the round goes to EOR.
        _world.Step(80);

        Assert.Equal(expected, GameController.currentState);
    }

    [Fact]
    public void A_respawn_puts_both_characters_on_the_furthest_respawn_point()
    {
        _world.Tap();
        _world.Settle();
        // The points differ so that one has to win: character 1 must also appear at x = 20
        // although its own point is at 12.
        GameWorld.P1.respawnPoint = new Vector3(12f, 1f, 0f);
        GameWorld.P2.respawnPoint = new Vector3(20f, 1f, 0f);
        GameWorld.Pair.KillBothPlayers("test");
        // Read after the deaths, so the comparison shows that the respawn itself leaves the score
        // alone.
        var score = GameWorld.Pair.score;

        GameWorld.P1.Respawn();
        GameWorld.P2.Respawn();

        Assert.Equal(GameStates.PLAYING, GameController.currentState);
        Assert.All(PlayerObject.players, player =>
        {
            Assert.Equal(new Vector3(20f, 1f, 0f), player!.transform.position);
            Assert.Equal(PlayerStates.Grounded, player.currentState);
        });
        Assert.Equal(score, GameWorld.Pair.score);
        Assert.True(GameWorld.Pair.enabled);
    }

    /// <summary>
    /// A score of 505 gives 50 experience, one for every ten points with the remainder dropped.
    /// From EOR, Die adds nothing but still resets the round, so the checks after the experience
    /// are the same for each row.
    /// </summary>
    [Theory]
    [InlineData(GameStates.PLAYING, 50)]
    [InlineData(GameStates.RESPAWN, 50)]
    [InlineData(GameStates.EOR, 0)]
    public void Ending_a_round_adds_experience_unless_the_end_of_round_screen_was_reached(GameStates state, int expectedExp)
    {
        var pairName = GameWorld.Pair.GetCurrentSkinInfo().name;
        GameWorld.Pair.SetScore(505);
        GameController.currentState = state;

        GameWorld.Controller.Die();

        Assert.Equal(expectedExp, Prefs.GetInt(SaveKeys.PlayerExp(pairName)));
        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.Equal(0, GameWorld.Pair.score);
        Assert.True(GameWorld.Pair.canRespawn);
        Assert.False(GameWorld.Pair.validSpawn);
    }

    [Fact]
    public void Coins_raised_count_as_collected_this_round_and_lowered_do_not()
    {
        var controller = GameWorld.Controller;
        controller.CoinParam = 100;
        // Read after the first assignment, because going to 100 may itself count as a rise. From
        // there 125 adds 25, and the drop to 10 takes nothing off the collected total while the
        // saved balance follows it down.
        var collected = GameWorld.Pair.coinsCollectedThisRound;

        controller.CoinParam = 125;
        Assert.Equal(collected + 25, GameWorld.Pair.coinsCollectedThisRound);

        controller.CoinParam = 10;
        Assert.Equal(collected + 25, GameWorld.Pair.coinsCollectedThisRound);
        Assert.Equal(10, Prefs.GetInt(SaveKeys.Coins));
    }

    [Fact]
    public void Pausing_from_slow_motion_stops_time_and_resuming_restores_exactly_normal_speed()
    {
        // Pause is a toggle, so the same call freezes and resumes. Starting from 0.5 shows that
        // resuming sets the scale to 1 and does not bring back the value from before the pause.
        Time.timeScale = 0.5f;
        GameWorld.Controller.Pause();
        _world.Step();
        Assert.True(GameController.PAUSE);
        Assert.Equal(0f, Time.timeScale);

        GameWorld.Controller.Pause();
        _world.Step();

        Assert.False(GameController.PAUSE);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Slow_motion_always_ends_at_a_time_scale_of_exactly_one()
    {
        GameWorld.P1.StartCoroutine(GameWorld.P1.SlowDownTime());
        _world.Step();
        Assert.Equal(PlayerObject.SlowMotionScale, Time.timeScale, 5);
        Assert.Equal(0.02f * PlayerObject.SlowMotionScale, Time.fixedDeltaTime, 5);

        // Three seconds outlast the hold and the easing, 2.05 s together. The checks that follow
        // have no tolerance, so an easing that stopped at 0.9999 would fail.
        _world.Step(60 * 3);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    // Paused while held (0.2 s in), and while easing back (1.4 s in, of the 1.25 s hold and 0.8 s of easing).
    [Theory]
    [InlineData(12)]
    [InlineData(84)]
    public void Pausing_during_slow_motion_leaves_the_physics_step_in_step_with_the_time_scale(int framesBeforePause)
    {
        GameWorld.P1.StartCoroutine(GameWorld.P1.SlowDownTime());
        _world.Step(framesBeforePause);

        GameWorld.Controller.Pause();
        _world.Step(30);
        Assert.True(GameController.PAUSE);
        GameWorld.Controller.Pause();
        _world.Step();

        Assert.False(GameController.PAUSE);
        // Only the ratio is checked here, since the scale after resuming depends on where the
        // pause fell: at a scale of 0.5 the physics step has to be 0.01.
        Assert.Equal(0.02f * Time.timeScale, Time.fixedDeltaTime, 5);
        _world.Step(60 * 3);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void The_score_counts_up_in_three_digits_and_a_reset_shows_zero_at_once()
    {
        var labels = Vollix.UI.GorvoUIController.instance!.gameUIController!.scores;
        GameWorld.Pair.SetScore(0);
        Assert.Equal("0", labels[0].text);

        GameWorld.Pair.score = 150;
        var shown = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            _world.Step();
            shown.Add(labels[0].text!);
        }

        // Values on the way to 150 are padded to its width, so 40 would read "040", whereas
        // SetScore(0) shows a single "0".
        Assert.All(shown, text => Assert.Equal(3, text.Length));
        Assert.StartsWith("0", shown[0]);
        Assert.Equal("150", shown[^1]);
        Assert.Equal(150, Prefs.GetInt(SaveKeys.HighScore));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Ending_a_round_reports_a_beaten_best_except_in_a_challenge_level_which_stays_in_place(bool challenge, int reports)
    {
        var service = new Vollix.Desktop.Services.DesktopSocialServiceProvider();
        Vollix.Services.GameCenterHandler.UseProvider(service);
        var controller = GameWorld.Controller;
        controller.inChallengeLevel = challenge;
        controller.liveChallengeLevel = challenge ? new GameObject("Challenge Level") : null;
        // A snapshot taken before Die, to compare with the kits that stand afterwards.
        var kits = Vollix.World.GroundSpawner.instance!.PlacedKits.ToList();
        GameWorld.Pair.score = 1600;
        // Both flags are set to the opposite of what a reset leaves, so the checks after Die tell
        // whether the reset ran: false and true after a normal round, unchanged in a challenge
        // level.
        GameWorld.Pair.validSpawn = true;
        GameWorld.Pair.canRespawn = false;
        GameController.currentState = GameStates.PLAYING;

        controller.Die();

        Assert.Equal(reports, service.Records.Named(Vollix.Desktop.Services.DesktopSocialServiceProvider.ScoreRecord).Count());
        Assert.Equal(challenge, GameWorld.Pair.validSpawn);
        Assert.Equal(!challenge, GameWorld.Pair.canRespawn);
        if (challenge)
        {
            Assert.Equal(kits, Vollix.World.GroundSpawner.instance.PlacedKits);
        }
    }

    [Fact]
    public void The_pause_key_freezes_the_round_under_a_paused_sign_and_resumes_it()
    {
        _world.Tap();
        var hud = Vollix.UI.GorvoUIController.instance!.gameUIController!;

        // Down for one frame and released for the next makes a single press; as pausing toggles, a
        // second press would resume the round.
        _world.Finger.Keys.Add(Vollix.Engine.Input.Key.P);
        _world.Step();
        _world.Finger.Keys.Clear();
        _world.Step();

        Assert.True(GameController.PAUSE);
        Assert.True(hud.pausedLabel!.activeSelf);
        var x = GameWorld.P2.transform.position;
        _world.Step(30);
        Assert.Equal(x, GameWorld.P2.transform.position);

        // The key paused and the button resumes, so both have to act on the same pause state.
        hud.PauseButtonPressed();
        _world.Step(2);

        Assert.False(GameController.PAUSE);
        Assert.False(hud.pausedLabel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}
