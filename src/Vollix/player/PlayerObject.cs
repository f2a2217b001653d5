using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Input;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Engine.UI;
using Vollix.Round;
using Vollix.Util;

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

    // The stretched copy, rescaled for every jump from behind (its keys are reused, so a jump allocates nothing).
    private readonly AnimationCurve _stretchedCurve = new();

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

    /// <summary>The puff of dust a landing raises at the character's feet, taken from the shared pool.</summary>
    public GameObject? landingDust;

    /// <summary>The death burst effect.</summary>
    public GameObject? deathPFX;

    /// <summary>The colour setter on <see cref="deathPFX"/>, looked up when the character is created.</summary>
    [NonSerialized]
    public World.PFXRecolour? deathPFXRecolouring;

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

    // The jump timer's rate curve is authored per sixtieth of a second.
    private const float JumpSpeedFrame = 0.016666f;

    // Turning back upright while a jump is held, degrees per second.
    private const float UprightTurnSpeed = 720f;

    // The landing probe: a ray from 1.5 m above the character along its velocity, 5 m long.
    private const float LandingProbeLift = 1.5f;
    private const float LandingProbeLength = 5f;

    // The ground probe looks this far below the collider, metres.
    private const float GroundProbeDistance = 0.25f;

    // A contact counts as from above when its normal's dot product with up exceeds this.
    private const float FromAboveDot = 0.25f;

    // A continuing contact counts as a surface underneath above this dot product with up.
    private const float UnderneathDot = 0.01f;

    // A jump-step hit whose normal faces the direction this much or more is a graze, not a block.
    private const float GrazeDot = 0.9f;

    // A jump step moves the character at most this far, metres.
    private const float MaxJumpStep = 100f;

    // Landings with less spin than this (degrees per second) freeze the rotation.
    private const float FreezeSpinBelow = 30f;

    // Side hits in flight push back by twice the relative speed, capped at this many times the mass.
    private const float SideHitImpulseCap = 30f;

    // Side hits faster than 10 m/s (squared: 100) make the character cry out.
    private const float LoudHitSpeedSqr = 100f;

    // Lying still on its side between these angles (degrees), a character is set upright.
    private const float SideAngleMin = 2f;
    private const float SideAngleMax = 358f;

    // Volume of effects and voices while a character is under water.
    private const float UnderwaterVolume = 0.4f;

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

    protected override void Update()
    {
        if (GameController.PAUSE)
        {
            return;
        }

        SampleInput();
        CheckPostDeath();
        CheckDeathLayer();
        switch (currentState)
        {
            case PlayerStates.Grounded:
            case PlayerStates.OnVine:
                if (!hasJumped && myTurn && inputDown)
                {
                    hasJumped = true;
                    if (m_rigidBody is not null)
                    {
                        m_rigidBody.freezeRotation = false;
                    }

                    currentJumpTimer = 0f;
                    if (m_anim is not null)
                    {
                        m_anim.SetBool("Jump", true);
                        m_anim.SetFloat("AnimSpeed", 1f);
                    }
                }

                if (myTurn && hasJumped && inputPersist)
                {
                    currentState = PlayerStates.Jumping;
                }

                break;
            case PlayerStates.Jumping:
                LandingProbe(_landingMaskJumping);
                if (inputUp)
                {
                    shouldStop = true;
                    currentState = PlayerStates.Falling;
                    if (m_rigidBody is not null)
                    {
                        m_rigidBody.isKinematic = false;
                    }
                }

                if (hasJumped && myTurn && inputPersist)
                {
                    TurnUpright(UprightTurnSpeed * Time.deltaTime);
                }

                break;
            case PlayerStates.Falling:
                LandingProbe(_landingMaskFalling);
                if (myTurn && otherPlayerObject is not null && otherPlayerObject.CanJump())
                {
                    otherPlayerObject.SetMyTurn();
                }

                break;
            case PlayerStates.Dead:
                CountDownAfterDeath();
                break;
        }
    }

    // The turn marker floats this far above the character's centre, in world up, however the character turns.
    private const float TurnMarkerHeight = 0.95f;

    protected override void LateUpdate()
    {
        // The marker is a child of the character; a tumbling character must not tip it over.
        if (turnPFX is not null && myTurn)
        {
            var marker = turnPFX.transform;
            marker.position = transform.position + new Vector3(0f, TurnMarkerHeight, 0f);
            marker.rotation = Quaternion.Identity;
        }
    }

    protected override void FixedUpdate()
    {
        var body = m_rigidBody;
        if (body is null)
        {
            return;
        }

        var step = Time.fixedDeltaTime;
        switch (currentState)
        {
            case PlayerStates.Dead:
            case PlayerStates.Dying:
                return;
            case PlayerStates.Jumping:
                if (currentJumpTimer == 0f)
                {
                    CreateJumpCurve();
                }

                if (currentJumpTimer < JumpTime)
                {
                    Jump();
                }

                return;
            case PlayerStates.Falling when shouldStop:
                Release(body);
                return;
            case PlayerStates.Grounded:
                ProbeGround(body);
                return;
            case PlayerStates.InWater:
                body.velocity = new Vector2(0f, Math.Clamp(body.velocity.Y, -waterFallingSpeed, waterPullingSpeed));
                if (myTurn)
                {
                    otherPlayerObject?.SetMyTurn();
                }

                return;
            case PlayerStates.OnVine:
                var slid = transform.position - new Vector3(0f, vineFallSpeed * step, 0f);
                transform.position = slid;
                body.position = slid.xy();
                return;
            case PlayerStates.InQuickSand:
                body.velocity = new Vector2(0f, Math.Clamp(body.velocity.Y, -quickSandFallSpeed, quickSandPullSpeed));
                return;
        }
    }

    /// <summary>Ends the current jump: it is released on the next physics step.</summary>
    public void Stop()
    {
        shouldStop = true;
        currentState = PlayerStates.Falling;
    }

    /// <summary>Lays out the jump on its first physics step: the shared curve, or a stretched copy when behind the partner.</summary>
    public void CreateJumpCurve()
    {
        var vars = PlayerVars.instance;
        if (m_rigidBody is not null)
        {
            m_rigidBody.isKinematic = true;
        }

        lastPos = transform.position;
        var skin = CurrentSkin();
        if (skin is not null)
        {
            AudioManager.Play(playerID == 2 ? skin.jump2 : skin.jump, transform.position);
            AudioManager.Play(playerID == 2 ? skin.exert2 : skin.exert, transform.position);
        }

        jumpStartPos = transform.position;
        if (vars is null)
        {
            return;
        }

        currentJumpCurve = vars.jumpCurve;
        JumpTime = vars.JumpTime;
        var partner = otherPlayerObject;
        if (partner is not null && transform.position.X < partner.transform.position.X)
        {
            var baseLength = vars.jumpCurve.duration;
            var gap = partner.transform.position.X - transform.position.X;
            var stretch = baseLength > 0f ? (gap / baseLength) + 1f : 1f;
            jumpStartDifference = stretch;
            vars.jumpCurve.ScaleInto(_stretchedCurve, stretch, stretch);
            currentJumpCurve = _stretchedCurve;
        }
    }

    /// <summary>One step along the jump curve, stopped by ground, deadly surfaces and one-way platforms seen from above.</summary>
    public void Jump()
    {
        var vars = PlayerVars.instance;
        var body = m_rigidBody;
        if (vars is null || body is null || currentJumpCurve is null)
        {
            currentJumpTimer = JumpTime;
            return;
        }

        var step = Time.fixedDeltaTime;
        currentJumpTimer += vars.jumpSpeed.Evaluate(currentJumpTimer) / JumpSpeedFrame * step;
        var length = currentJumpCurve.duration;
        var baseLength = vars.jumpCurve.duration;
        var along = length * currentJumpTimer / JumpTime;
        var heightScale = baseLength > 0f ? length / baseLength : 1f;
        var target = new Vector3(jumpStartPos.X + along, jumpStartPos.Y + (currentJumpCurve.Evaluate(along) / heightScale), 0f);

        var toTarget = target.xy() - lastPos.xy();
        var direction = toTarget.LengthSquared() > 0f ? Vector2.Normalize(toTarget) : Vector2.Zero;
        var distance = Vector3.Distance(lastPos, target);
        if (m_collider is not null && distance > 0f)
        {
            var hit = Physics2D.BoxCast(ColliderCentre(), ColliderSize(), body.rotation, direction, distance, _jumpBlockMask);
            if (hit && !hit.collider!.isTrigger && Vector2.Dot(hit.normal, direction) < GrazeDot)
            {
                var layer = hit.collider.gameObject.layer;
                if (layer != _noJumpLayer || direction.Y < 0f)
                {
                    target = lastPos + new Vector3(direction * hit.distance, 0f);
                    currentJumpTimer = JumpTime;
                    if (layer == _deathLayer)
                    {
                        Die("Jumped into " + hit.collider.gameObject.name);
                        otherPlayerObject?.Die("Jumped into " + hit.collider.gameObject.name);
                        return;
                    }
                }
            }
        }

        var position = transform.position;
        var moved = MoveTowards(position, target, MaxJumpStep);
        transform.position = moved;
        body.position = moved.xy();
        currentVelocity = step > 0f ? (moved - lastPos) / step : Vector3.Zero;
        lastPos = moved;
        if (currentJumpTimer >= JumpTime)
        {
            shouldStop = true;
            currentState = PlayerStates.Falling;
        }
    }

    /// <summary>Carries the character with a moving platform, a jump in progress included.</summary>
    public void MoveTransformWithLastPos(Vector3 diff)
    {
        var moved = transform.position + diff;
        transform.position = moved;
        m_rigidBody?.MovePosition(moved.xy());
        lastPos += diff;
        jumpStartPos += diff;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var layer = collision.gameObject.layer;
        if ((layer != _groundLayer && layer != _noJumpLayer) || IsFinishLine(collision.gameObject))
        {
            return;
        }

        var count = collision.contactCount;
        if (count == 0)
        {
            return;
        }

        var fromAbove = false;
        for (var i = 0; i < count; i++)
        {
            if (Vector2.Dot(collision.GetContact(i).normal, Up) > FromAboveDot)
            {
                fromAbove = true;
                break;
            }
        }

        var body = m_rigidBody;
        if (fromAbove)
        {
            if (currentState == PlayerStates.Falling)
            {
                Land(collision.gameObject);
            }

            return;
        }

        if (currentState == PlayerStates.Falling && body is not null)
        {
            var first = collision.GetContact(0);
            var relativeSpeed = collision.relativeVelocity.Length();
            var strength = Math.Min(2f * relativeSpeed, body.mass * SideHitImpulseCap);
            body.AddForceAtPosition(first.normal * strength, first.point, ForceMode2D.Impulse);
            if (collision.relativeVelocity.LengthSquared() > LoudHitSpeedSqr && CurrentSkin() is { } skin)
            {
                AudioManager.Play(playerID == 2 ? skin.impact2 : skin.impact, transform.position);
                AudioManager.Play(playerID == 2 ? skin.pain2 : skin.pain, transform.position);
            }
        }
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (m_anim is not null)
        {
            var state = m_anim.GetCurrentAnimatorStateInfo(0);
            if (!state.IsName("Idle") && state.IsName("Jumping"))
            {
                m_anim.SetTrigger("Landing");
                m_anim.SetBool("Jump", false);
                AudioManager.Play("Land", transform.position);
            }
        }

        var body = m_rigidBody;
        var count = collision.contactCount;
        for (var i = 0; i < count; i++)
        {
            if (Vector2.Dot(collision.GetContact(i).normal, Up) <= UnderneathDot)
            {
                continue;
            }

            if (currentState == PlayerStates.Falling)
            {
                currentState = PlayerStates.Grounded;
            }

            if (body is not null && Math.Abs(body.angularVelocity) < UnderneathDot && body.velocity == Vector2.Zero)
            {
                var angle = Quat.ZAngle(transform.rotation) % 360f;
                if (angle < 0f)
                {
                    angle += 360f;
                }

                if (angle > SideAngleMin && angle < SideAngleMax)
                {
                    transform.rotation = Quaternion.Identity;
                    body.rotation = 0f;
                    body.freezeRotation = false;
                    var halfWidth = m_collider is not null ? m_collider.size.X * 0.5f * transform.lossyScale.X : 0f;
                    var lowered = transform.position - new Vector3(0f, halfWidth, 0f);
                    transform.position = lowered;
                    body.position = lowered.xy();
                }
            }

            hasJumped = false;
            return;
        }

        if (hasJumped && currentJumpTimer < JumpTime && body is not null)
        {
            currentJumpTimer = JumpTime;
            var back = transform.position - new Vector3(body.velocity * Time.fixedDeltaTime, 0f);
            transform.position = back;
            body.position = back.xy();
            body.isKinematic = false;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var layer = other.gameObject.layer;
        var partner = otherPlayerObject;
        if (layer == _waterLayer)
        {
            currentState = PlayerStates.InWater;
            if (partner is not null && partner.currentState == PlayerStates.InWater)
            {
                AudioManager.Stop(GameController.UnderwaterLoop);
                RestoreVolumes();
                Die("Drowned");
                partner.Die("Drowned");
            }
            else if (myTurn && partner is not null && partner.CanJump())
            {
                partner.SetMyTurn();
            }
        }
        else if (layer == _sandLayer)
        {
            currentState = PlayerStates.InQuickSand;
            if (myTurn && partner is not null && partner.CanJump())
            {
                partner.SetMyTurn();
            }
        }
        else if (layer == _vineLayer)
        {
            GrabVine();
        }
        else if (layer == _slowMoLayer)
        {
            StartCoroutine(SlowDownTime());
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var layer = other.gameObject.layer;
        if (layer == _waterLayer)
        {
            if (currentState == PlayerStates.Dead)
            {
                return;
            }

            currentState = PlayerStates.InWater;

            // One splash at a time: the cue would otherwise restart every physics step.
            if (!AudioManager.IsPlaying("Underwater_Splash"))
            {
                AudioManager.Play("Underwater_Splash", transform.position);
            }

            if (!AudioManager.IsPlaying(GameController.UnderwaterLoop))
            {
                AudioManager.Play(GameController.UnderwaterLoop);
            }

            AudioManager.SetCategoryVolume("SFX", UnderwaterVolume);
            AudioManager.SetCategoryVolume("VO", UnderwaterVolume);
            if (otherPlayerObject is { } partner && partner.CanJump() && myTurn)
            {
                partner.SetMyTurn();
            }
        }
        else if (layer == _sandLayer)
        {
            CheckSinking(other);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var layer = other.gameObject.layer;
        if (layer == _waterLayer || layer == _sandLayer)
        {
            // A drowned or swallowed character that drifts out of the area stays dead: leaving it would
            // otherwise set it falling again. Its sound is put back by the pair's death and the reset.
            if (currentState is PlayerStates.Dead or PlayerStates.Dying)
            {
                return;
            }

            currentState = PlayerStates.Falling;
            AudioManager.Stop(GameController.UnderwaterLoop);
            RestoreVolumes();
        }
        else if (layer == _vineLayer && currentState == PlayerStates.OnVine)
        {
            currentState = PlayerStates.Falling;
            if (m_rigidBody is not null)
            {
                m_rigidBody.isKinematic = false;
            }

            otherPlayerObject?.SetMyTurn();
        }
    }

    private void GrabVine()
    {
        currentState = PlayerStates.OnVine;
        currentJumpTimer = JumpTime;
        currentVelocity = Vector3.Zero;
        if (m_rigidBody is { } body)
        {
            body.velocity = Vector2.Zero;
            body.isKinematic = true;
            body.angularVelocity = 0f;
        }

        hasJumped = false;
        if (otherPlayerObject is { } partner && partner.CanJump())
        {
            partner.SetMyTurn();
        }
    }

    // How far the pair has come, in metres: the x of whichever of the two characters is further on.
    private float PairFurthestX() =>
        otherPlayerObject is { } partner ? MathF.Max(transform.position.X, partner.transform.position.X) : transform.position.X;

    private void Land(GameObject landedOn)
    {
        currentState = PlayerStates.Grounded;
        if (landingDust is not null)
        {
            var feet = transform.position - new Vector3(0f, (m_collider?.size.Y ?? 0f) * 0.5f, 0f);
            World.PoolManager.GetObject(landingDust, feet, null);
        }

        UpdateRespawnPoint(landedOn);
        Round.RoundModel.Current.ReportLanding(PairFurthestX());
        hasJumped = false;
        if (m_rigidBody is { } body)
        {
            if (Math.Abs(body.angularVelocity) < FreezeSpinBelow)
            {
                body.freezeRotation = true;
            }
        }

        if (otherPlayerObject is { } partner && !partner.CanJump() && !myTurn)
        {
            SetMyTurn();
        }

        if (m_rigidBody is not null)
        {
            m_rigidBody.velocity = Vector2.Zero;
        }
    }

    private void Release(Rigidbody2D body)
    {
        body.isKinematic = false;
        body.position = transform.position.xy();
        var stretch = Math.Max(1f, jumpStartDifference);
        body.velocity = new Vector2(currentVelocity.X * releaseXVelocityMaintain * stretch, -releaseDropSpeed * stretch);
        currentVelocity = Vector3.Zero;
        if (otherPlayerObject is { } partner && partner.CanJump())
        {
            partner.SetMyTurn();
        }

        shouldStop = false;
        currentJumpTimer = JumpTime;
    }

    private void ProbeGround(Rigidbody2D body)
    {
        if (m_collider is null)
        {
            return;
        }

        var hit = Physics2D.BoxCast(ColliderCentre(), ColliderSize(), body.rotation, Down, GroundProbeDistance, _groundMask);
        if (hit)
        {
            return;
        }

        currentState = PlayerStates.Falling;
        if (otherPlayerObject is { } partner && ((myTurn && partner.currentState == PlayerStates.Grounded) || partner.currentState == PlayerStates.OnVine))
        {
            partner.SetMyTurn();
        }
    }

    private void LandingProbe(int mask)
    {
        if (m_anim is null || m_rigidBody is null || m_anim.GetBool("Landing") || !m_anim.GetCurrentAnimatorStateInfo(0).IsName("Jumping"))
        {
            return;
        }

        var velocity = m_rigidBody.velocity;
        if (velocity.LengthSquared() == 0f)
        {
            return;
        }

        var origin = transform.position.xy() + new Vector2(0f, LandingProbeLift);
        if (Physics2D.Raycast(origin, Vector2.Normalize(velocity), LandingProbeLength, mask))
        {
            m_anim.SetTrigger("Landing");
            m_anim.SetBool("Jump", false);
            m_anim.SetFloat("AnimSpeed", (velocity.Length() / 100f) + 1f);
        }
    }

    private void SampleInput()
    {
        if (GameController.InputConsumed || Input.touchCount == 0)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        var phase = touch.phase;
        var wasDown = inputDown;
        inputUp = (phase is TouchPhase.Ended or TouchPhase.Canceled) && (inputPersist || wasDown);
        inputDown = phase == TouchPhase.Began && !IsOverWidget(touch);
        inputPersist = (phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary) && (inputPersist || inputDown);
    }

    private static bool IsOverWidget(Touch touch) => EventSystem.current?.IsPointerOverGameObject(touch.fingerId) ?? false;

    private void TurnUpright(float maxDegrees)
    {
        var angle = Quat.ZAngle(transform.rotation);
        angle = ((angle % 360f) + 540f) % 360f - 180f;
        var turned = Math.Abs(angle) <= maxDegrees ? 0f : angle - (Math.Sign(angle) * maxDegrees);
        transform.rotation = Quat.AngleZ(turned);
        if (m_rigidBody is not null)
        {
            m_rigidBody.rotation = turned;
            m_rigidBody.angularVelocity = 0f;
        }
    }

    private Vector2 ColliderCentre()
    {
        var collider = m_collider!;
        var offset = collider.offset * transform.lossyScale.xy();
        var rotated = Vector2.Transform(offset, Quat.AngleZ(m_rigidBody?.rotation ?? 0f));
        return transform.position.xy() + rotated;
    }

    private Vector2 ColliderSize() => m_collider!.size * transform.lossyScale.xy();

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxDistance || length == 0f ? to : from + (delta / length * maxDistance);
    }

    private static bool IsFinishLine(GameObject obj) => obj.GetComponent<World.IFinishLine>() is not null;

    private static void RestoreVolumes()
    {
        AudioManager.SetCategoryVolume("SFX", 1f);
        AudioManager.SetCategoryVolume("VO", 1f);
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

    private GameObject? FindTrail()
    {
        var trail = gameObject.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        return trail is not null ? trail.gameObject : null;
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
