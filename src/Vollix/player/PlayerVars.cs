using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Util;

namespace Vollix.Player;

/// <summary>
/// The tuning shared by both characters, authored with the scene: the jump curves, release speeds and the
/// speeds in water, quicksand and on vines. Copied into <see cref="PlayerObject"/>'s shared fields on its
/// first frame; the scene builder places it before the characters so that copy runs first.
/// </summary>
public sealed class PlayerVars : Behaviour
{
    /// <summary>The first tuning object created.</summary>
    public static PlayerVars? instance { get => SceneSingleton<PlayerVars>.Instance; set => SceneSingleton<PlayerVars>.Instance = value; }

    /// <summary>Gravity scale of both bodies.</summary>
    public float gravityModifier = 1f;

    /// <summary>Mass of both bodies, kilograms.</summary>
    public float playerMass = 1f;

    /// <summary>Jump height (value, metres) over horizontal distance (time, metres).</summary>
    public AnimationCurve jumpCurve = new();

    /// <summary>Rate of the jump timer (timer units per sixtieth of a second) as a function of the timer.</summary>
    public AnimationCurve jumpSpeed = new();

    /// <summary>Jump-timer value at which a jump is complete.</summary>
    public float JumpTime = 1f;

    /// <summary>Downward speed given when a jump is released, metres per second.</summary>
    public float releaseDropSpeed = 30f;

    /// <summary>Share of the jump's horizontal speed kept at release.</summary>
    public float releaseMaintainXVelocity = 1f;

    /// <summary>Fastest sinking speed in water, metres per second.</summary>
    public float waterFallingSpeed = 10f;

    /// <summary>Fastest rising speed in water, metres per second.</summary>
    public float waterPullingSpeed = 10f;

    /// <summary>Sliding speed down a vine, metres per second.</summary>
    public float vineFallingSpeed = 5f;

    /// <summary>Fastest sinking speed in quicksand, metres per second.</summary>
    public float quickSandFallingSpeed = 2f;

    /// <summary>Fastest rising speed in quicksand, metres per second.</summary>
    public float quickSandPullSpeed = 4f;

    protected override void Awake()
    {
        _ = SceneSingleton<PlayerVars>.Register(this);
    }

    protected override void Start() => CopyToPlayers();

    /// <summary>Copies the tuning into the characters' shared fields.</summary>
    public void CopyToPlayers()
    {
        PlayerObject.gravityModifier = gravityModifier;
        PlayerObject.playerMass = playerMass;
        PlayerObject.releaseDropSpeed = releaseDropSpeed;
        PlayerObject.releaseXVelocityMaintain = releaseMaintainXVelocity;
        PlayerObject.waterFallingSpeed = waterFallingSpeed;
        PlayerObject.waterPullingSpeed = waterPullingSpeed;
        PlayerObject.vineFallSpeed = vineFallingSpeed;
        PlayerObject.quickSandFallSpeed = quickSandFallingSpeed;
        PlayerObject.quickSandPullSpeed = quickSandPullSpeed;
        PlayerObject.JumpTime = JumpTime;
    }
}
