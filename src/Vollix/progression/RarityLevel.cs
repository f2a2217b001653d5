namespace Vollix.Progression;

/// <summary>How rare a character pair is; decides which pool a random unlock draws it from.</summary>
public enum RarityLevel
{
    /// <summary>Pool <c>commons</c>.</summary>
    COMMON = 0,

    /// <summary>Pool <c>uncommons</c>.</summary>
    UNCOMMON = 1,

    /// <summary>Pool <c>rares</c>.</summary>
    RARE = 2,

    /// <summary>Pool <c>epics</c>.</summary>
    EPIC = 3,

    /// <summary>Never drawn; won in challenge levels.</summary>
    NON_UNLOCKABLE = 4,

    /// <summary>Removed from the catalogue at start, never shown or drawn.</summary>
    HIDDEN = 5,

    /// <summary>Count marker.</summary>
    NUM_ELEMENTS = 6,
}
