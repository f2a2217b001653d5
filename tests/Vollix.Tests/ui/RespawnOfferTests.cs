/*
 * Drives the respawn offer through a full interface scene and checks which game state, screens and
 * popup it leaves behind. The constructor brings each test to a freshly shown offer; a test then
 * lets it run out, declines it, or opens an advert. Two clocks matter: the scene helpers step the
 * interface, while the advert provider is advanced separately through its own Update. After an
 * advert outcome a scene frame is run before the results are read.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Storage;
using Vollix.Engine.UI;
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;

namespace Vollix.Tests.UI;

public sealed class RespawnOfferTests
{
    private const float AdvertSeconds = 3f;
    private const string Seconds = "Respawn_UI/Card/Ring/Seconds";
    private const string Ring = "Respawn_UI/Card/Ring";
    private const string Watch = "Respawn_UI/Card/Watch Advert";
    private const string Description = "Popup/Card/Description";

    private readonly InterfaceScene _ui;
    /// <summary>
    /// Kept as a field because tests set its outcome, advance its advert and read its shown
    /// placements directly.
    /// </summary>
    private readonly DesktopAdProvider _network = new() { AdvertSeconds = AdvertSeconds };

    /// <summary>
    /// The provider is installed before Init, and both respawn flags are set before the RESPAWN
    /// state is entered, so the offer opens with an advert source and a pair that may still
    /// respawn.
    /// </summary>
    public RespawnOfferTests()
    {
        _ui = new InterfaceScene(GameStates.SOR);
        AdManager.UseProvider(_network);
        AdManager.Init();
        _ui.Pair.canRespawn = true;
        _ui.Pair.validSpawn = true;
        _ui.Enter(GameStates.PLAYING);
        _ui.Enter(GameStates.RESPAWN);
    }

    /// <summary>
    /// Looked up again on each use, so a test reads the panel currently in the scene.
    /// </summary>
    private RespawnPanel Panel => _ui.Find("Respawn_UI").GetComponent<RespawnPanel>()!;

    [Fact]
    public void An_offer_left_alone_counts_down_from_5_and_ends_on_the_end_of_round_screen_over_the_hud()
    {
        _ui.Pair.score = 120;
        Prefs.SetInt("HighScore", 300);

        Assert.Equal("5", _ui.Label(Seconds).text);
        Assert.Equal(1f, _ui.Find(Ring).GetComponent<Image>()!.fillAmount);

        _ui.Seconds(1.5f);

        // 3.5 s of the 5 are left: the label shows 4 while the ring is filled to 3.5 / 5 = 0.7.
        Assert.Equal("4", _ui.Label(Seconds).text);
        Assert.Equal(0.7f, _ui.Find(Ring).GetComponent<Image>()!.fillAmount, 3);
        Assert.Equal(GameStates.RESPAWN, GameController.currentState);

        // Together with the first 1.5 s this uses up exactly 5 s; the extra frame lets the state
        // change show.
        _ui.Seconds(3.5f);
        _ui.Frame();

        Assert.Equal(GameStates.EOR, GameController.currentState);
        Assert.True(_ui.Shown("Game_UI"));
        Assert.True(_ui.Shown("EOR_UI"));
        Assert.False(_ui.Shown("Respawn_UI"));
        Assert.False(_ui.Pair.canRespawn);
        Assert.False(_ui.Pair.validSpawn);
        Assert.Equal("120", _ui.Label("EOR_UI/Card/Score Value").text);
        Assert.Equal("300", _ui.Label("EOR_UI/Card/Best Value").text);
    }

    [Fact]
    public void No_thanks_ends_the_round_at_once()
    {
        _ui.Click("Respawn_UI/Card/No Thanks");

        Assert.Equal(GameStates.EOR, GameController.currentState);
        Assert.False(_ui.Shown("Respawn_UI"));
        Assert.False(_ui.Pair.canRespawn);
    }

    [Fact]
    public void A_watched_advert_continues_the_round_once_and_the_countdown_waits_for_it()
    {
        _ui.Click(Watch);
        _ui.Frame();

        Assert.True(Panel.pause);
        Assert.True(_ui.Shown("Advert"));
        Assert.Equal("Continue", _ui.Label("Advert/Card/Placement").text);
        Assert.Equal("3", _ui.Label("Advert/Card/Ring/Seconds").text);

        // The desktop advert plays on real time while the offer is frozen behind it.
        _ui.Seconds(1f);
        _network.Update(1f);
        _ui.Frame();

        Assert.Equal("2", _ui.Label("Advert/Card/Ring/Seconds").text);
        // The scene has also run for a second, yet the countdown still holds its full 5 s because
        // the panel is paused.
        Assert.Equal(5f, Panel.countdown);

        // Plays the remaining 2 s of the 3 s advert, which completes it.
        _network.Update(AdvertSeconds - 1f);
        _ui.Frame();

        Assert.Equal(GameStates.PLAYING, GameController.currentState);
        Assert.False(_ui.Pair.canRespawn);
        Assert.False(_ui.Shown("Respawn_UI"));
        Assert.False(_ui.Shown("Advert"));
        Assert.True(UIPopup.IsOpen);
        Assert.Equal(RespawnPanel.ContinueGranted, _ui.Label(Description).text);
        var events = _ui.Analytics.Records.Named(DesktopAnalyticsProvider.CustomRecord);
        // Exactly one custom record may be sent, so a reward handled twice would fail here.
        var sent = Assert.Single(events);
        Assert.Equal("rewarded_ad", sent["event"]);
        Assert.Equal("respawned", sent["type"]);
    }

    [Fact]
    public void A_second_press_while_the_advert_plays_changes_nothing()
    {
        _ui.Click(Watch);
        // Calls the handler directly, so the guard is tested even if the advert covers the button.
        Panel.AdWatchCallback();

        Assert.Single(_network.ShownPlacements);
        Assert.Equal(GameStates.RESPAWN, GameController.currentState);
        Assert.False(UIPopup.IsOpen);
    }

    /// <summary>
    /// The names select the switch branches below; "skipped" is the one handled by default.
    /// </summary>
    public static TheoryData<string> FailedAdverts => ["skipped", "no advert", "show fails"];

    [Theory]
    [MemberData(nameof(FailedAdverts))]
    public void An_advert_that_is_not_watched_says_so_and_ends_the_round(string how)
    {
        switch (how)
        {
            case "no advert":
                _network.HasAdvert = false;
                _ui.Click(Watch);
                break;
            case "show fails":
                _network.Outcome = DesktopAdOutcome.ShowFails;
                _ui.Click(Watch);
                // A zero-length update lets the provider act on the failed show without any advert
                // time passing.
                _network.Update(0f);
                break;
            default:
                _ui.Click(Watch);
                // The advert needs a frame after the click before its Skip button is pressed.
                _ui.Frame();
                _ui.Click("Advert/Skip");
                break;
        }

        _ui.Frame();

        Assert.Equal(GameStates.EOR, GameController.currentState);
        Assert.True(_ui.Shown("EOR_UI"));
        Assert.False(_ui.Shown("Respawn_UI"));
        Assert.False(_ui.Shown("Advert"));
        Assert.True(UIPopup.IsOpen);
        Assert.Equal(RespawnPanel.ContinueFailed, _ui.Label(Description).text);
        Assert.Equal("Okay", _ui.Label("Popup/Card/Buttons/Okay/Label").text);
    }

    [Fact]
    public void A_reward_reported_after_the_close_takes_the_failure_back()
    {
        // The close arrives without a reward first, so the panel must replace the failure text and
        // return to PLAYING once the late reward comes.
        _network.Outcome = DesktopAdOutcome.RewardedAfterClose;
        _ui.Click(Watch);
        _network.Update(AdvertSeconds);
        _ui.Frame();

        Assert.Equal(GameStates.PLAYING, GameController.currentState);
        Assert.True(UIPopup.IsOpen);
        Assert.Equal(RespawnPanel.ContinueGranted, _ui.Label(Description).text);
    }

    [Fact]
    public void The_offer_starts_afresh_each_time_it_is_shown()
    {
        _ui.Click(Watch);
        _ui.Frame();
        _ui.Click("Advert/Skip");
        // Leaves and re-enters the state so that the pause set by the first advert would show up
        // if it were carried over.
        _ui.Enter(GameStates.PLAYING);
        _ui.Enter(GameStates.RESPAWN);

        Assert.False(Panel.pause);
        Assert.Equal(5f, Panel.countdown);
        Assert.Equal("5", _ui.Label(Seconds).text);
    }
}
