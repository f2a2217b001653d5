using Vollix.Engine.Storage;

namespace Vollix.Round;

/// <summary>
/// The saved progress as a listener of the round model: a new best score is stored and saved at once, the coin
/// balance is stored on every change. The store's writer takes the disk work off the frame.
/// </summary>
public static class RoundSaving
{
    /// <summary>Starts storing what <paramref name="round"/> reports.</summary>
    public static void Listen(RoundModel round)
    {
        round.HighScoreChanged += StoreHighScore;
        round.CoinsChanged += StoreCoins;
    }

    /// <summary>Stops storing what <paramref name="round"/> reports.</summary>
    public static void StopListening(RoundModel round)
    {
        round.HighScoreChanged -= StoreHighScore;
        round.CoinsChanged -= StoreCoins;
    }

    private static void StoreHighScore(int best)
    {
        Prefs.SetInt(SaveKeys.HighScore, best);
        Prefs.Save();
    }

    private static void StoreCoins(int coins, CoinChange how)
    {
        if (how != CoinChange.Loaded)
        {
            Prefs.SetInt(SaveKeys.Coins, coins);
        }
    }
}
