namespace Vollix.World;

/// <summary>The motion of a scored platform once it has been scored.</summary>
#pragma warning disable IDE1006 // the scored platforms' templates name their motion by this type
public enum groundType
#pragma warning restore IDE1006
{
    /// <summary>Stays still.</summary>
    NORMAL = 0,

    /// <summary>Shakes, then sinks.</summary>
    FALLING = 1,

    /// <summary>Wobbles, then comes loose and falls under physics.</summary>
    TIPPING = 2,

    /// <summary>Count marker.</summary>
    NUM_ELEMENTS = 3,
}
