using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;

namespace Vollix.Player;

/// <summary>
/// One of the two characters tied by the rope. Only the character whose turn it is reacts to a tap: a tap
/// that begins on the play area starts a jump along the authored curve for as long as the finger is held;
/// a character behind its partner jumps over it. The turn passes to the partner when a jump ends and the
/// partner stands on something it can jump from. Death, reset, respawn and looks are in the other half of
/// this class.
/// </summary>
public sealed partial class PlayerObject : Behaviour
{
    /// <summary>Layer of water areas.</summary>
    public const string WaterCollisionLayer = "Water";

    /// <summary>Layer of solid ground.</summary>
    public const string GroundCollisionLayer = "Ground";

    /// <summary>Layer of vines.</summary>
    public const string VineCollisionLayer = "Vine";

    /// <summary>Layer of quicksand areas.</summary>
    public const string QuickSandCollisionLayer = "Sand";

    /// <summary>Layer of platforms passed from below and landed on from above.</summary>
    public const string NoJumpCollisionLayer = "NoJumpCollision";

    /// <summary>Layer of deadly surfaces.</summary>
    public const string DeathCollisionLayer = "Death";

    /// <summary>Layer of the slow-motion areas.</summary>
    public const string SlowMoCollisionLayer = "SlowMo";

    /// <summary>The characters' own layer.</summary>
    public const string PlayerCollisionLayer = "Player";

    /// <summary>The post-death delay given by every death, reset and respawn, seconds of game time.</summary>
    public const float ReloadDelayLength = 2.5f;

    // Shared tuning, copied from PlayerVars on its first frame.

    /// <summary>Gravity scale of both bodies.</summary>
    public static float gravityModifier = 1f;

    /// <summary>Mass of both bodies, kilograms.</summary>
    public static float playerMass = 1f;

    /// <summary>Downward speed given when a jump is released, metres per second.</summary>
    public static float releaseDropSpeed = 30f;

    /// <summary>Share of the jump's horizontal speed kept at release.</summary>
    public static float releaseXVelocityMaintain = 1f;

    /// <summary>Length of a jump in jump-timer units.</summary>
    public static float JumpTime = 1f;

    /// <summary>The characters by <c>playerID</c> − 1.</summary>
    public static PlayerObject?[] players = new PlayerObject?[2];

    /// <summary>Fastest sinking speed in water, metres per second.</summary>
    public static float waterFallingSpeed = 10f;

    /// <summary>Fastest rising speed in water, metres per second.</summary>
    public static float waterPullingSpeed = 10f;

    /// <summary>Sliding speed down a vine, metres per second of game time.</summary>
    public static float vineFallSpeed = 5f;

    /// <summary>Fastest sinking speed in quicksand, metres per second.</summary>
    public static float quickSandFallSpeed = 2f;

    /// <summary>Fastest rising speed in quicksand, metres per second.</summary>
    public static float quickSandPullSpeed = 4f;

    /// <summary>The post-death delay shared by both characters, seconds of game time.</summary>
    public static float reloadDelay = ReloadDelayLength;

    /// <summary>The state.</summary>
    public PlayerStates currentState = PlayerStates.Grounded;

    /// <summary>Position after the previous jump step.</summary>
    public Vector3 lastPos;

    /// <summary>The character's body.</summary>
    [NonSerialized]
    public Rigidbody2D? m_rigidBody;

    /// <summary>Progress of the current jump in jump-timer units; 0 means not yet laid out.</summary>
    public float currentJumpTimer;

    /// <summary>It is this character's turn.</summary>
    public bool myTurn;

    /// <summary>The partner.</summary>
    public PlayerObject? otherPlayerObject;

    /// <summary>A jump was started and no landing has been seen since.</summary>
    public bool hasJumped;

    /// <summary>The turn marker shown on the character whose turn it is.</summary>
    public ParticleSystem? turnPFX;

    /// <summary>The character art's animator.</summary>
    [NonSerialized]
    public Animator? m_anim;

    /// <summary>Where the current jump started.</summary>
    public Vector3 jumpStartPos;

    /// <summary>The jump curve in use: the shared one, or a stretched copy.</summary>
    [NonSerialized]
    public AnimationCurve? currentJumpCurve;

    /// <summary>Velocity of the last jump step, metres per second.</summary>
    public Vector3 currentVelocity;

    /// <summary>The character's collider.</summary>
    [NonSerialized]
    public BoxCollider2D? m_collider;

    /// <summary>A free touch began this frame.</summary>
    public bool inputDown;

    /// <summary>The touch ended this frame after a free touch.</summary>
    public bool inputUp;

    /// <summary>A free touch is held.</summary>
    public bool inputPersist;

    /// <summary>1 or 2.</summary>
    public int playerID = 1;

    /// <summary>The current jump is to be released on the next physics step.</summary>
    public bool shouldStop;

    /// <summary>Stretch factor of the last jump made from behind.</summary>
    public float jumpStartDifference;

    /// <summary>Respawn point of the kit this character last landed on; zero when none.</summary>
    public Vector3 respawnPoint;

    /// <summary>The character's visible model, a child of the character.</summary>
    public GameObject? characterArt;

    /// <summary>The trail drawn behind the character, a child of the character.</summary>
    public GameObject? trailObject;

    /// <summary>The death burst effect.</summary>
    public GameObject? deathPFX;

    /// <summary>The character's position when created; where a reset puts it.</summary>
    public Vector3 startPos;

    /// <summary>The art's local rotation when created; applied to every new art.</summary>
    public Quaternion characterArtRot = Quaternion.Identity;

    /// <summary>The art's local position when created; applied to every new art.</summary>
    public Vector3 characterArtOffset;

    /// <summary>The character can start a jump: grounded or on a vine.</summary>
    public bool CanJump() => currentState is PlayerStates.Grounded or PlayerStates.OnVine;

    /// <summary>Standing on something.</summary>
    public bool isGrounded => currentState == PlayerStates.Grounded;

    /// <summary>The character's collider.</summary>
    public BoxCollider2D? Collider => m_collider;
}
