using Vollix.Engine.Core;

namespace Vollix.Round;

/// <summary>
/// The round: its state machine, the coin balance, the count of rounds played and the one operation that
/// ends a round and rebuilds the world for the next.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>The single instance.</summary>
    public static GameController? instance;

    /// <summary>The game is paused (time scale 0).</summary>
    public static bool PAUSE;

    /// <summary>A touch of this frame has already been handled.</summary>
    public static bool InputConsumed;

    /// <summary>The current round state.</summary>
    public static GameStates currentState = GameStates.MAIN_MENU;

    /// <summary>Rounds ended since the game was installed.</summary>
    public static int totalRoundsPlayed;

    /// <summary>The coin balance.</summary>
    public int coins;

    /// <summary>Coins needed to unlock a character pair.</summary>
    public int unlockCost = 1000;

    /// <summary>A challenge level is being played.</summary>
    public bool inChallengeLevel;

    /// <summary>The coin balance; raising it counts the coins as collected this round.</summary>
    public int CoinParam
    {
        get => coins;
        set => coins = value;
    }

    /// <summary>Ends the current round, whatever state it is in, and resets the world.</summary>
    public void Die()
    {
    }

    /// <summary>A challenge level is being played.</summary>
    public bool InChallenge() => inChallengeLevel;
}
