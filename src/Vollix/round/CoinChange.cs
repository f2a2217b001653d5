namespace Vollix.Round;

/// <summary>How the coin balance changed.</summary>
public enum CoinChange
{
    /// <summary>The stored balance was loaded: nothing was gained or spent.</summary>
    Loaded,

    /// <summary>Coins were gained or spent in play, on the game's own thread.</summary>
    Changed,

    /// <summary>Coins were granted from another thread (an advert's reward callback): no sound is played from there.</summary>
    ChangedOffThread,
}
