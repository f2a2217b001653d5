namespace Vollix.Round;

/// <summary>The round state held by <see cref="GameController.currentState"/>; the screens shown follow it.</summary>
public enum GameStates
{
    /// <summary>Start of round: the world is reset and the first free tap starts play.</summary>
    SOR = 0,

    /// <summary>End of round: the end-of-round screen over the game.</summary>
    EOR = 1,

    /// <summary>A round in progress.</summary>
    PLAYING = 2,

    /// <summary>Declared and never entered; pausing uses <see cref="GameController.PAUSE"/>.</summary>
    PAUSED = 3,

    /// <summary>The character select screen.</summary>
    CHARSELECT = 4,

    /// <summary>The main menu; the state at start-up.</summary>
    MAIN_MENU = 5,

    /// <summary>Count marker, never entered.</summary>
    NUM_ELEMENTS = 6,

    /// <summary>The offer to continue the round after a death.</summary>
    RESPAWN = 7,
}
