/*
 * Feeds landings and balances straight into RoundModel.Current, with no game scene built, and
 * checks the totals and the events it raises. RoundSaving.Listen links the model to Prefs, so the
 * saving tests call it before they report anything.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Round;

namespace Vollix.Tests.Round;

// The round model decides the score and the balance from what is reported, and the saved progress listens.
public sealed class RoundModelTests
{
    /// <summary>
    /// The current model belongs to the newest scene, so creating one gives each test an untouched
    /// model.
    /// </summary>
    public RoundModelTests() => _ = new Scene();

    [Fact]
    public void Landings_raise_the_score_to_ten_points_a_whole_metre_never_lower_and_a_new_best_is_stored_and_saved()
    {
        var round = RoundModel.Current;
        Prefs.SetInt(SaveKeys.HighScore, 40);
        RoundSaving.Listen(round);
        var changes = new List<(int Old, int New, bool Counted)>();
        round.ScoreChanged += (old, value, counted) => changes.Add((old, value, counted));

        // 3.9 m scores 30. The landing at 2 m is worth only 20, so the score stays at 30, yet the
        // event is still raised with 30 as old and new. 5.2 m then gives 50 and beats the stored
        // 40.
        round.ReportLanding(3.9f);
        round.ReportLanding(2f);
        Assert.False(round.HighScoreBeaten);
        Assert.Equal(40, Prefs.GetInt(SaveKeys.HighScore));

        round.ReportLanding(5.2f);

        Assert.Equal(50, round.Score);
        Assert.True(round.HighScoreBeaten);
        Assert.Equal(50, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Equal([(0, 30, true), (30, 30, true), (30, 50, true)], changes);

        round.SetScore(0, counted: false);
        round.EndRound();
        Assert.Equal((0, false), (round.Score, round.HighScoreBeaten));
        Assert.Equal(50, Prefs.GetInt(SaveKeys.HighScore));
    }

    [Fact]
    public void A_rise_of_the_balance_counts_as_gained_this_round_a_load_does_not_and_only_changes_are_stored()
    {
        var round = RoundModel.Current;
        RoundSaving.Listen(round);
        var heard = new List<CoinChange>();
        round.CoinsChanged += (_, how) => heard.Add(how);

        round.LoadCoins(100);
        Assert.False(Prefs.HasKey(SaveKeys.Coins));
        round.SetCoins(102);
        // The fall to 52 takes nothing off the gains: 2 from the step to 102 and 8 from the step
        // to 60 make 10.
        round.SetCoins(52);
        var offThread = new Thread(() => round.SetCoins(60));
        offThread.Start();
        offThread.Join();

        Assert.Equal((60, 10), (round.Coins, round.CoinsCollectedThisRound));
        Assert.Equal([CoinChange.Loaded, CoinChange.Changed, CoinChange.Changed, CoinChange.ChangedOffThread], heard);
    }

    [Fact]
    public void Each_scene_has_its_own_model()
    {
        RoundModel.Current.SetCoins(7);
        RoundModel.Current.State = Vollix.Round.GameStates.PLAYING;

        _ = new Scene();

        Assert.Equal((0, Vollix.Round.GameStates.MAIN_MENU), (RoundModel.Current.Coins, RoundModel.Current.State));
    }
}
