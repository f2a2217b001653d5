/*
 * Checks what AnalyticsManager passes to its provider and writes to the log. xUnit builds a new
 * instance for each test, so the constructor gives each one a fresh scene and an empty recording
 * provider. A test calls the static send methods, then reads the calls back from the provider's
 * records or from a log capture opened beforehand. The last test drives ServiceRecordLog directly,
 * without the manager.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Services;

namespace Vollix.Tests.Services;

public sealed class AnalyticsManagerTests
{
    private readonly DesktopAnalyticsProvider _analytics = new();

    public AnalyticsManagerTests()
    {
        // The scene is made before the provider is installed, so the provider is set while this
        // test's own scene is the active one.
        _ = new Scene();
        AnalyticsManager.UseProvider(_analytics);
    }

    [Fact]
    public void Init_starts_game_analytics_then_connects_attribution_without_logging_its_key()
    {
        // The capture has to be open before Init, or lines that Init writes would escape the
        // search for the key below.
        using var log = Log.Capture();

        AnalyticsManager.Init();

        Assert.Equal(["init", "connect"], _analytics.Records.Records.Select(r => r.Name));
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(AnalyticsManager.AttributionApiKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// 89 seconds is 1.48 minutes and gives 1. 150 seconds tells rounding to even (2) from rounding
    /// halves up (3), and 210 seconds tells rounding (4) from cutting off the fraction (3).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(89f, 1f)]
    [InlineData(150f, 2f)] // 2.5 minutes: halves go to the even neighbour
    [InlineData(210f, 4f)] // 3.5 minutes
    public void Session_time_events_carry_whole_minutes_of_game_time(float seconds, float minutes)
    {
        // The manager asks this delegate for the session length, so a constant stands in for a
        // running game clock.
        AnalyticsManager.SessionSeconds = () => seconds;

        AnalyticsManager.SendDesignEventWithSessionTime("FirstDeath");
        AnalyticsManager.SendDesignEventWithSessionTimeFTUE("FirstDeath");

        var sent = _analytics.Records.Named(DesktopAnalyticsProvider.DesignRecord);
        Assert.Equal(["FirstDeath", "FTUE:FirstDeath"], sent.Select(r => r["event"]));
        // Records hold their values as text, so the expected number goes through the same
        // formatter instead of being compared as a float.
        Assert.All(sent, r => Assert.Equal(ServiceRecord.Format(minutes), r["value"]));
    }

    [Fact]
    public void Events_reach_the_log_with_their_names_and_parameters()
    {
        using var log = Log.Capture();

        AnalyticsManager.SendProgressionEvent(ProgressionStatus.Start, AnalyticsEvents.Normal, 0);
        AnalyticsManager.SendProgressionEvent(ProgressionStatus.Fail, AnalyticsEvents.Normal, 1234);
        AnalyticsManager.SendDesignEvent("Coins", 2.5f);
        AnalyticsManager.SendDesignEvent("Opened");
        AnalyticsManager.SendRewardedAdEvent(AnalyticsEvents.Respawned);
        AnalyticsManager.SendCustomEvent(AnalyticsEvents.ShareSuccess);
        AnalyticsManager.SendAttributionEvent("purchase", "0.99");

        // Text and order are both compared exactly. A score of 0 is still written, while a design
        // event sent without a value has no value part at all.
        Assert.Equal(
        [
            "[Analytics] progression status=Start, progression=Normal, score=0",
            "[Analytics] progression status=Fail, progression=Normal, score=1234",
            "[Analytics] design event=Coins, value=2.5",
            "[Analytics] design event=Opened",
            "[Analytics] custom event=rewarded_ad, type=respawned",
            "[Analytics] custom event=ShareButton_Pressed_Success",
            "[Analytics] attribution event=purchase, amount=0.99",
        ], log.Of(LogLevel.Message));
        // Seven calls leave seven records, so no call is merged, dropped or sent twice.
        Assert.Equal(7, _analytics.Records.Records.Count);
    }

    /// <summary>
    /// 9 and 11 show that the total must match exactly, not merely reach a milestone: a player
    /// going from 10 to 11 gets no second event. 500 shows that larger round totals do not count by
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData(9, null)]
    [InlineData(10, "10_GamesPlayed")]
    [InlineData(11, null)]
    [InlineData(100, "100_GamesPlayed")]
    [InlineData(250, "250_GamesPlayed")]
    [InlineData(500, null)]
    public void Rounds_played_milestones_send_one_attribution_event_named_after_the_total(int roundsPlayed, string? expected)
    {
        using var log = Log.Capture();

        AnalyticsManager.SendGamesPlayedMilestone(roundsPlayed);

        var sent = _analytics.Records.Named(DesktopAnalyticsProvider.AttributionRecord).Select(r => r["event"]);
        if (expected is null)
        {
            Assert.Empty(sent);
        }
        else
        {
            Assert.Equal([expected], sent);
            // The first message is the bare event name, without the "[Analytics]" prefix that the
            // lines for sent events carry.
            Assert.Equal(expected, log.Of(LogLevel.Message).First());
        }
    }

    [Fact]
    public void Records_keep_only_the_newest_ones()
    {
        // With room for two, adding "c" pushes out "a", the oldest, and the rest keep their order.
        var records = new ServiceRecordLog("Test", capacity: 2);

        records.Add("a");
        records.Add("b");
        records.Add("c", ("n", 1));

        Assert.Equal(["b", "c"], records.Records.Select(r => r.Name));
        // The integer 1 comes back as the text "1", and Last is the record added most recently.
        Assert.Equal("1", records.Last?["n"]);
    }
}
