using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.Player;

/// <summary>
/// One of the two characters tied by the rope. Only the character whose turn it is reacts to a tap: a tap
/// that begins on the play area starts a jump along the authored curve for as long as the finger is held;
/// a character behind its partner jumps over it. The turn passes to the partner when a jump ends and the
/// partner stands on something it can jump from.
/// </summary>
/// <remarks>
/// This file holds what the character is (its body, state, partner, tuning and layers); each concern has
/// a file of its own: the state machine (.States), reading the touch (.Input), the jump motor (.Jump),
/// landings and ground contacts (.Landing), water, quicksand, vines, deadly surfaces and slow motion
/// (.Surfaces), turn hand-over (.Turns), looks (.Looks) and death, reset and respawn (.Death).
/// </remarks>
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
    public static float gravityModifier { get => Shared.gravityModifier; set => Shared.gravityModifier = value; }

    /// <summary>Mass of both bodies, kilograms.</summary>
    public static float playerMass { get => Shared.playerMass; set => Shared.playerMass = value; }

    /// <summary>Downward speed given when a jump is released, metres per second.</summary>
    public static float releaseDropSpeed { get => Shared.releaseDropSpeed; set => Shared.releaseDropSpeed = value; }

    /// <summary>Share of the jump's horizontal speed kept at release.</summary>
    public static float releaseXVelocityMaintain { get => Shared.releaseXVelocityMaintain; set => Shared.releaseXVelocityMaintain = value; }

    /// <summary>Length of a jump in jump-timer units.</summary>
    public static float JumpTime { get => Shared.JumpTime; set => Shared.JumpTime = value; }

    /// <summary>The characters by <c>playerID</c> − 1.</summary>
    public static PlayerObject?[] players { get => Shared.players; set => Shared.players = value; }

    /// <summary>
    /// The last scored platform a character landed on, by order number: 0 from a character's first frame,
    /// −1 after a character reset. Scored platforms numbered at or below it score nothing.
    /// </summary>
    public static int lastBlockLanded { get => Shared.lastBlockLanded; set => Shared.lastBlockLanded = value; }

    /// <summary>The cause named by the latest death, for the run report and the log; never shown to the player or stored.</summary>
    public static string? lastDeathReason { get => Shared.lastDeathReason; set => Shared.lastDeathReason = value; }

    /// <summary>Fastest sinking speed in water, metres per second.</summary>
    public static float waterFallingSpeed { get => Shared.waterFallingSpeed; set => Shared.waterFallingSpeed = value; }

    /// <summary>Fastest rising speed in water, metres per second.</summary>
    public static float waterPullingSpeed { get => Shared.waterPullingSpeed; set => Shared.waterPullingSpeed = value; }

    /// <summary>Sliding speed down a vine, metres per second of game time.</summary>
    public static float vineFallSpeed { get => Shared.vineFallSpeed; set => Shared.vineFallSpeed = value; }

    /// <summary>Fastest sinking speed in quicksand, metres per second.</summary>
    public static float quickSandFallSpeed { get => Shared.quickSandFallSpeed; set => Shared.quickSandFallSpeed = value; }

    /// <summary>Fastest rising speed in quicksand, metres per second.</summary>
    public static float quickSandPullSpeed { get => Shared.quickSandPullSpeed; set => Shared.quickSandPullSpeed = value; }

    /// <summary>The post-death delay shared by both characters, seconds of game time.</summary>
    public static float reloadDelay { get => Shared.reloadDelay; set => Shared.reloadDelay = value; }

    /// <summary>The state.</summary>
    public PlayerStates currentState = PlayerStates.Grounded;

    /// <summary>The character's body.</summary>
    [NonSerialized]
    public Rigidbody2D? m_rigidBody;

    /// <summary>The character's collider.</summary>
    [NonSerialized]
    public BoxCollider2D? m_collider;

    /// <summary>The partner.</summary>
    public PlayerObject? otherPlayerObject;

    /// <summary>1 or 2.</summary>
    public int playerID = 1;

    /// <summary>The character's position when created; where a reset puts it.</summary>
    public Vector3 startPos;

    /// <summary>The character can start a jump: grounded or on a vine.</summary>
    public bool CanJump() => currentState is PlayerStates.Grounded or PlayerStates.OnVine;

    /// <summary>Standing on something.</summary>
    public bool isGrounded => currentState == PlayerStates.Grounded;

    /// <summary>The character's collider.</summary>
    public BoxCollider2D? Collider => m_collider;

    private static readonly Vector2 Up = Vector2.UnitY;
    private static readonly Vector2 Down = -Vector2.UnitY;

    private int _groundMask;
    private int _jumpBlockMask;
    private int _landingMaskJumping;
    private int _landingMaskFalling;
    private int _deathMask;
    private int _groundLayer;
    private int _noJumpLayer;
    private int _deathLayer;
    private int _waterLayer;
    private int _sandLayer;
    private int _vineLayer;
    private int _slowMoLayer;

    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody2D>();
        trailObject ??= FindTrail();
        if (playerID is 1 or 2)
        {
            players[playerID - 1] = this;
        }

        startPos = transform.position;
        if (IsAlive(characterArt))
        {
            characterArtOffset = characterArt!.transform.localPosition;
            characterArtRot = characterArt.transform.localRotation;
        }

        deathPFXRecolouring = deathPFX?.GetComponent<World.PFXRecolour>();
        ReadLayers();
    }

    protected override void Start()
    {
        lastBlockLanded = 0;
        if (m_rigidBody is not null)
        {
            m_rigidBody.gravityScale = gravityModifier;
            m_rigidBody.mass = playerMass;
        }

        FindAnimator();
        m_collider = GetComponent<BoxCollider2D>();
        if (myTurn)
        {
            SetMyTurn();
        }
    }

    private Progression.GameSkin? CurrentSkin()
    {
        var pair = PlayerController.instance;
        return pair is not null && PlayerController.currentSkin >= 0 && PlayerController.currentSkin < pair.skinInfo.Length ? pair.GetCurrentSkinInfo() : null;
    }

    private void ReadLayers()
    {
        _groundLayer = LayerMask.NameToLayer(GroundCollisionLayer);
        _noJumpLayer = LayerMask.NameToLayer(NoJumpCollisionLayer);
        _deathLayer = LayerMask.NameToLayer(DeathCollisionLayer);
        _waterLayer = LayerMask.NameToLayer(WaterCollisionLayer);
        _sandLayer = LayerMask.NameToLayer(QuickSandCollisionLayer);
        _vineLayer = LayerMask.NameToLayer(VineCollisionLayer);
        _slowMoLayer = LayerMask.NameToLayer(SlowMoCollisionLayer);
        _groundMask = LayerMask.GetMask(GroundCollisionLayer, NoJumpCollisionLayer);
        _jumpBlockMask = LayerMask.GetMask(GroundCollisionLayer, DeathCollisionLayer, NoJumpCollisionLayer);
        _landingMaskJumping = LayerMask.GetMask(GroundCollisionLayer);
        _landingMaskFalling = _groundMask;
        _deathMask = LayerMask.GetMask(DeathCollisionLayer);
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public float gravityModifier = 1f;
        public float playerMass = 1f;
        public float releaseDropSpeed = 30f;
        public float releaseXVelocityMaintain = 1f;
        public float JumpTime = 1f;
        public PlayerObject?[] players = new PlayerObject?[2];
        public int lastBlockLanded;
        public string? lastDeathReason;
        public float waterFallingSpeed = 10f;
        public float waterPullingSpeed = 10f;
        public float vineFallSpeed = 5f;
        public float quickSandFallSpeed = 2f;
        public float quickSandPullSpeed = 4f;
        public float reloadDelay = ReloadDelayLength;
    }
}
