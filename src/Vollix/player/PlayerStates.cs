namespace Vollix.Player;

/// <summary>What a character is doing.</summary>
public enum PlayerStates
{
    /// <summary>Standing on a platform; can start a jump when it is its turn.</summary>
    Grounded = 0,

    /// <summary>Moving along the jump curve; the body is kinematic and placed by the code.</summary>
    Jumping = 1,

    /// <summary>Free flight under physics.</summary>
    Falling = 2,

    /// <summary>In water: vertical speed clamped, turn handed over.</summary>
    InWater = 3,

    /// <summary>Holding a vine: kinematic, sliding down; can jump like when grounded.</summary>
    OnVine = 4,

    /// <summary>In quicksand: vertical speed clamped.</summary>
    InQuickSand = 5,

    /// <summary>Dead.</summary>
    Dead = 6,

    /// <summary>Caught and frozen until the hazard kills the pair.</summary>
    Dying = 7,
}
