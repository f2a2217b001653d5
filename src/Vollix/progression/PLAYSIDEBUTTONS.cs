namespace Vollix.Progression;

/// <summary>The cross-promotion button shown while a character is centred on the character select.</summary>
public enum PLAYSIDEBUTTONS
{
    /// <summary>First other game.</summary>
    TAVRIN = 0,

    /// <summary>Second other game.</summary>
    MOSKEL = 1,

    /// <summary>Third other game.</summary>
    PRELLO = 2,

    /// <summary>Fourth other game.</summary>
    DUVANE = 3,

    /// <summary>Fifth other game.</summary>
    GRENNIK = 4,

    /// <summary>No button.</summary>
    NONE = 5,

    /// <summary>Sixth other game.</summary>
    ZOLMAR = 6,

    /// <summary>Seventh other game.</summary>
    QUARN = 7,
}
