/*
 * Checks how AdManager turns a network's events into the success or failure action of the caller
 * who asked for an advert. DesktopAdProvider plays the network: Outcome picks the events, and time
 * moves only when Update is called, by a test or by the AdvertTicker. Actions and popup closings
 * are written to one list, so each test can check their order as well as their number.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Services;

namespace Vollix.Tests.Services;

public sealed class AdManagerTests
{
    private const float AdvertSeconds = 3f;

    /// <summary>
    /// Field initialisers run before the constructor body, so this scene is active when the
    /// provider is set. The manager's provider and popup closer belong to the scene, and a scene
    /// created later would start without them.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly DesktopAdProvider _network = new() { AdvertSeconds = AdvertSeconds };
    private readonly List<string> _calls = [];

    public AdManagerTests()
    {
        AdManager.UseProvider(_network);
        AdManager.PopupCloser = () => _calls.Add("popup closed");
        AdManager.Init();
    }

    [Fact]
    public void With_no_advert_loaded_the_failure_runs_at_once_and_nothing_is_shown()
    {
        _network.HasAdvert = false;

        Assert.False(AdManager.IsIncentivisedReady());
        Show(AdPlacements.Continue);

        Assert.Equal(["failure"], _calls);
        Assert.Empty(_network.ShownPlacements);
    }

    /// <summary>
    /// In the RewardedAfterClose row the close comes first and counts as a failure; the late reward
    /// then closes the popup before it pays.
    /// </summary>
    [Theory]
    [InlineData(DesktopAdOutcome.Rewarded, new[] { "success" })]
    [InlineData(DesktopAdOutcome.RewardedAfterClose, new[] { "failure", "popup closed", "success" })]
    [InlineData(DesktopAdOutcome.Skipped, new[] { "failure" })]
    [InlineData(DesktopAdOutcome.ShowFails, new[] { "failure" })]
    public void The_networks_event_order_decides_which_actions_run_and_in_what_order(DesktopAdOutcome outcome, string[] expected)
    {
        _network.Outcome = outcome;

        Show(AdPlacements.TripleCoins);
        Play(AdvertSeconds);

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void An_advert_plays_for_its_seconds_of_real_time_before_it_reports()
    {
        Show(AdPlacements.Spin);
        _network.Update(1f);

        Assert.Equal(DesktopAdState.Showing, _network.State);
        Assert.Equal(AdPlacements.Spin, _network.Placement);
        // One of the three seconds has played. While the advert is showing, no other is ready and
        // neither action has run.
        Assert.Equal(2f, _network.SecondsLeft, 5);
        Assert.False(AdManager.IsIncentivisedReady());
        Assert.Empty(_calls);

        _network.Update(2f);

        Assert.Equal(DesktopAdState.Idle, _network.State);
        Assert.Null(_network.Placement);
        Assert.Equal(["success"], _calls);
    }

    [Fact]
    public void Closing_the_advert_early_pays_nothing()
    {
        Show(AdPlacements.Jackpot);
        _network.Update(1f);
        _network.Skip();
        // Runs on past the advert's full length, to show that no reward turns up after the skip.
        Play(AdvertSeconds);

        Assert.Equal(["failure"], _calls);
    }

    [Fact]
    public void A_failed_show_is_reported_later_as_a_network_would_and_still_reaches_the_failure()
    {
        _network.Outcome = DesktopAdOutcome.ShowFails;
        using var log = Log.Capture();

        Show(AdPlacements.ReRoll);
        Assert.Empty(_calls);
        // An update of no length is enough to deliver the failure, so it waits for the next update
        // and not for the advert's time.
        _network.Update(0f);

        Assert.Equal(["failure"], _calls);
        Assert.True(log.Contains(LogLevel.Warning, "[ADS] rewarded advert could not be shown"));
    }

    [Fact]
    public void A_network_that_answers_from_inside_the_show_call_still_reaches_the_failure()
    {
        // This network answers before the show call returns, so the manager must have stored the
        // two actions before it calls the provider. The new provider also needs its own Init.
        AdManager.UseProvider(new InstantFailureNetwork());
        AdManager.Init();

        Show(AdPlacements.Continue);

        Assert.Equal(["failure"], _calls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_placement_is_sent_as_the_default_one(string? placement)
    {
        Show(placement);
        Show(AdPlacements.FreeCoins); // refused while the first plays: nothing is asked of the network

        Assert.Equal([AdPlacements.DefaultRewardedVideo], _network.ShownPlacements);
    }

    [Fact]
    public void Initialising_again_starts_the_network_once_and_does_not_pay_twice()
    {
        // The constructor has already called Init, so these are the second and third calls. If
        // each one listened to the network again, a single reward would add "success" more than
        // once.
        AdManager.Init();
        AdManager.Init();

        Show(AdPlacements.Continue);
        Play(AdvertSeconds);

        Assert.Equal(1, _network.InitCount);
        Assert.Equal(["success"], _calls);
    }

    [Fact]
    public void A_reward_reported_after_the_close_is_not_paid_again_for_the_next_advert()
    {
        // The first advert fails and is then paid late. Clearing the list leaves only the second
        // advert's result, which must be a plain failure with nothing carried over from the first.
        _network.Outcome = DesktopAdOutcome.RewardedAfterClose;
        Show(AdPlacements.Continue);
        Play(AdvertSeconds);
        _calls.Clear();

        _network.Outcome = DesktopAdOutcome.Skipped;
        Show(AdPlacements.Continue);
        Play(AdvertSeconds);

        Assert.Equal(["failure"], _calls);
    }

    [Fact]
    public void A_callback_may_ask_for_the_next_advert_straight_away()
    {
        // The first success action records nothing and asks for another advert, so the one
        // "success" comes from the second. This works only if the manager has let go of the first
        // advert before it runs the action.
        AdManager.ShowIncentivized(AdPlacements.Spin, () => Show(AdPlacements.Spin), () => _calls.Add("first failure"));
        Play(AdvertSeconds);
        Play(AdvertSeconds);

        Assert.Equal([AdPlacements.Spin, AdPlacements.Spin], _network.ShownPlacements);
        Assert.Equal(["success"], _calls);
    }

    [Fact]
    public void Offerwall_credits_are_only_logged_and_checked_again_when_it_closes()
    {
        using var log = Log.Capture();

        // A credit of 0 leaves no message, so only the credit of 5 appears in the log.
        _network.CreditOfferwall(0, 10);
        _network.CreditOfferwall(5, 15);
        _network.FailOfferwallCredits(501, "no connection");
        _network.CloseOfferwall();
        _network.FailOfferwallShow("not loaded");

        Assert.Equal(
            ["[OFFERWALL] I got OfferwallAdCreditedEvent, current credits = 5totalCredits = 15"],
            log.Of(LogLevel.Message).Where(m => m.StartsWith("[OFFERWALL]", StringComparison.Ordinal)));
        Assert.Equal(["[OFFERWALL] 501", "[OFFERWALL] no connection"], log.Of(LogLevel.Warning));
        Assert.Equal(2, _network.OfferwallCreditQueries); // at Init and at the close
    }

    [Fact]
    public void The_ticker_plays_the_advert_on_real_time_while_the_game_is_frozen()
    {
        new GameObject("services").AddComponent<AdvertTicker>();
        Time.timeScale = 0f;

        Show(AdPlacements.Continue);
        // Eight frames of half a second make 4 s, enough for the 3 s advert. With the time scale
        // at 0, scaled time would never move it on.
        for (var frame = 0; frame < 8; frame++)
        {
            _scene.RunFrame(0.5f);
        }

        Assert.Equal(["success"], _calls);
    }

    [Fact]
    public void A_new_scene_has_no_network_and_the_last_scenes_advert_still_ends_in_its_own_scene()
    {
        Show(AdPlacements.Continue);

        _ = new Scene();
        Assert.IsType<NullAdMediationProvider>(AdManager.Provider);
        Assert.Null(AdManager.PopupCloser);
        AdManager.Init();
        // The new scene has only the Null provider, so this fails at once and comes first in the
        // list.
        AdManager.ShowIncentivized(AdPlacements.Continue, () => _calls.Add("new success"), () => _calls.Add("new failure"));

        // The first scene's advert ends while the new scene is active: it pays the first scene's caller.
        Play(AdvertSeconds);
        Assert.Equal(["new failure", "success"], _calls);
    }

    private void Show(string? placement) =>
        AdManager.ShowIncentivized(placement, () => _calls.Add("success"), () => _calls.Add("failure"));

    /// <summary>
    /// Two half steps make the advert add up its time over updates: 3 s plays as 1.5 s and 1.5 s.
    /// </summary>
    private void Play(float seconds)
    {
        _network.Update(seconds / 2f);
        _network.Update(seconds / 2f);
    }
}
