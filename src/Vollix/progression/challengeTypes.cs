namespace Vollix.Progression;

/// <summary>The kinds of challenge level.</summary>
#pragma warning disable IDE1006 // the kind names are stored in saved progress keys as written
public enum challengeTypes
#pragma warning restore IDE1006
{
    /// <summary>No challenge.</summary>
    none = 0,

    /// <summary>The floor is lava.</summary>
    FloorIsLava = 1,

    /// <summary>A cave run.</summary>
    Cave = 2,

    /// <summary>Count marker.</summary>
    size = 3,
}
