using System.Threading;
using Vollix.Engine.Core;
using Vollix.Engine.Storage;

namespace Vollix.Round;

/// <summary>
/// The round's data, one per scene: the score and the best score, the coin balance and the coins gained this
/// round, the round state and which character holds the turn. Data flows one way through it: behaviours
/// report what happened (a landing, a coin, a new state), the model applies the rules and raises a change
/// event, and the labels, the counting animation, the sounds and the saved progress listen. The members the
/// rest of the game knows (<c>PlayerController.score</c>, <c>GameController.CoinParam</c>,
/// <c>GameController.currentState</c>, …) forward here.
/// </summary>
/// <remarks>
/// The best score's authority is the saved progress (<see cref="SaveKeys.HighScore"/>): the model compares
/// with it and says when it is beaten; <see cref="RoundSaving"/> writes it. Coins may be granted from another
/// thread (an advert's reward callback), so <see cref="SetCoins"/> works without the scene's thread state and
/// says on which thread the change happened.
/// </remarks>
public sealed class RoundModel
{
    private readonly Thread _mainThread = Thread.CurrentThread;
    private GameStates _state = GameStates.MAIN_MENU;

    /// <summary>The model of the scene active on this thread.</summary>
    public static RoundModel Current => SceneState<RoundModel>.Current;

    /// <summary>The round's score: ten points a metre of the furthest landing.</summary>
    public int Score { get; private set; }

    /// <summary>This round's score went above the stored best score.</summary>
    public bool HighScoreBeaten { get; set; }

    /// <summary>The coin balance.</summary>
    public int Coins { get; private set; }

    /// <summary>Coins gained since the round began.</summary>
    public int CoinsCollectedThisRound { get; set; }

    /// <summary>Index (0 or 1) of the character whose turn it is.</summary>
    public int Turn { get; private set; }

    /// <summary>The round state.</summary>
    public GameStates State
    {
        get => _state;
        set
        {
            var old = _state;
            _state = value;
            if (old != value)
            {
                StateChanged?.Invoke(old, value);
            }
        }
    }

    /// <summary>The best score kept in the saved progress.</summary>
    public static int StoredHighScore => Prefs.GetInt(SaveKeys.HighScore);

    /// <summary>The score changed: old value, new value, and whether it is counted up (false: shown at once).</summary>
    public event Action<int, int, bool>? ScoreChanged;

    /// <summary>The score went above the stored best score, which is now this value.</summary>
    public event Action<int>? HighScoreChanged;

    /// <summary>The balance changed: the new value, and how.</summary>
    public event Action<int, CoinChange>? CoinsChanged;

    /// <summary>The round state changed from the first value to the second.</summary>
    public event Action<GameStates, GameStates>? StateChanged;

    /// <summary>The turn passed to the character with this index.</summary>
    public event Action<int>? TurnChanged;

    /// <summary>
    /// A character landed with the pair's furthest point at <paramref name="furthestX"/> metres: the score
    /// rises to ten times its whole metres, and never falls.
    /// </summary>
    public void ReportLanding(float furthestX) => SetScore(Math.Max(Score, 10 * (int)MathF.Truncate(furthestX)), counted: true);

    /// <summary>Sets the score, counted up from the old one or shown at once; a rise above the stored best is a new best.</summary>
    public void SetScore(int value, bool counted)
    {
        var old = Score;
        Score = value;
        if (value > StoredHighScore)
        {
            HighScoreBeaten = true;
            HighScoreChanged?.Invoke(value);
        }

        ScoreChanged?.Invoke(old, value, counted);
    }

    /// <summary>Sets the balance; a rise counts as gained this round.</summary>
    public void SetCoins(int value)
    {
        if (value > Coins)
        {
            CoinsCollectedThisRound += value - Coins;
        }

        Coins = value;
        CoinsChanged?.Invoke(value, Thread.CurrentThread == _mainThread ? CoinChange.Changed : CoinChange.ChangedOffThread);
    }

    /// <summary>Loads the balance without counting it as gained (the stored balance at the start of a round).</summary>
    public void LoadCoins(int value)
    {
        Coins = value;
        CoinsChanged?.Invoke(value, CoinChange.Loaded);
    }

    /// <summary>The turn passed to the character with index <paramref name="player"/>.</summary>
    public void ReportTurn(int player)
    {
        if (Turn != player)
        {
            Turn = player;
            TurnChanged?.Invoke(player);
        }
    }

    /// <summary>The round ended: the round's own counts start again.</summary>
    public void EndRound()
    {
        CoinsCollectedThisRound = 0;
        HighScoreBeaten = false;
    }
}
