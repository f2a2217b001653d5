namespace Vollix.World;

/// <summary>The kinds of hazard a spawner can place; the value indexes the catalogue of templates.</summary>
public enum Obstacles
{
    /// <summary>A two-headed snake on the ground that bites whoever comes near.</summary>
    Snake = 0,

    /// <summary>A coin placed like a hazard.</summary>
    Coin = 1,

    /// <summary>A snake hanging from a branch that drops on whoever passes under it.</summary>
    HangingSnake = 2,

    /// <summary>A fish that leaps out of the water on a curve.</summary>
    JumpingFish = 3,

    /// <summary>A porcupine patrolling between two waypoints.</summary>
    Porcupine = 4,

    /// <summary>A crocodile that leaps out of the water on a curve.</summary>
    JumpingCroc = 5,

    /// <summary>A spider on a thread that grabs a character.</summary>
    Spider = 6,

    /// <summary>A crocodile lying in wait that snaps shut on an intruder.</summary>
    SnappingCroc = 7,

    /// <summary>A fireball that leaps out of lava on a curve.</summary>
    Fireball = 8,

    /// <summary>An eagle swooping at the ground, announced from off screen.</summary>
    Eagle = 9,

    /// <summary>A crystal that drops from a cave ceiling.</summary>
    FallingCrystal = 10,

    /// <summary>A boulder rolling along a path.</summary>
    RollingRock = 11,

    /// <summary>A rock that drops from a cave ceiling.</summary>
    FallingRock = 12,

    /// <summary>A dragon flying leftwards with a waving body.</summary>
    Dragon = 13,

    /// <summary>The acid cave's dragon.</summary>
    AcidDragon = 14,

    /// <summary>A ball of acid that leaps out of an acid pool on a curve.</summary>
    AcidFireball = 15,

    /// <summary>The acid cave's spider.</summary>
    AcidSpider = 16,
}
