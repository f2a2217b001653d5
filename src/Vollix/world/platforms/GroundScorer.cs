using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;
using Vollix.Round;
using Vollix.Util;

namespace Vollix.World;

/// <summary>
/// A self-contained platform with an order number along the level: scoring it gives a bonus for every
/// platform skipped, may carry a coin, and may then shake and sink or wobble and tip off. Outside
/// challenge levels it removes itself once far behind the camera.
/// </summary>
/// <remarks>
/// Inside a kit the platform belongs to the kit, which the spawner switches off and places again for the
/// whole round: there its removal only returns its coin and hides it, and every time the kit is switched
/// on again the platform is put back as it was placed (where it stood, unscored, with a new coin draw).
/// A tipping platform inside a kit comes loose where it hangs, so it goes with its kit. Only a platform
/// on its own is destroyed and asks the spawner for one more kit.
/// </remarks>
public sealed class GroundScorer : Behaviour
{
    /// <summary>Bonus for every platform skipped over, score points.</summary>
    public const int SkipBonus = 150;

    /// <summary>Cue played when a platform is scored.</summary>
    public const string CompleteCue = "Complete";

    /// <summary>Half-width of the shake of a falling platform, metres.</summary>
    public const float ShakeAmplitude = 0.2f;

    /// <summary>Shake cycles per second ×2: the ping-pong runs at 20 half-periods a second (a 0.1 s period).</summary>
    public const float ShakeRate = 20f;

    /// <summary>Sinking speed of a falling platform once its shake is over, metres per second.</summary>
    public const float SinkSpeed = 1f;

    /// <summary>Wobble of a tipping platform either side of level, degrees.</summary>
    public const float WobbleDegrees = 1f;

    /// <summary>Seconds after which a tipping platform is let loose if it has tilted far.</summary>
    public const float TiltCheckAfter = 1f;

    /// <summary>Tilt from level beyond which a tipping platform falls free, degrees.</summary>
    public const float LooseTiltDegrees = 45f;

    /// <summary>Layer the platform's old holder goes to when a tipping platform comes loose.</summary>
    public const string DefaultLayer = "Default";

    /// <summary>Layer of the loose platform itself.</summary>
    public const string GroundLayer = "Ground";

    private const int PercentRange = 100;

    /// <summary>Asks the spawner for one more kit when a platform removes itself; set by the scene.</summary>
    public static Action? spawnGround { get => Shared.spawnGround; set => Shared.spawnGround = value; }

    /// <summary>The platform has been scored; its motion runs only while this is set.</summary>
    public bool PointHasBeenGiven;

    /// <summary>Width of its collision area, metres, measured on its first frame.</summary>
    public float xSize;

    /// <summary>Order number of the platform along the level.</summary>
    public int groundID;

    /// <summary>Motion kind.</summary>
    public groundType myType = groundType.NORMAL;

    /// <summary>Seconds of wobbling before a tipping platform comes loose.</summary>
    public float tippingTime;

    /// <summary>Seconds of shaking before a falling platform drops.</summary>
    public float fallingTime;

    /// <summary>Seconds since the motion started.</summary>
    public float eventTimer;

    /// <summary>The platform's body, kinematic until it comes loose.</summary>
    [NonSerialized]
    public Rigidbody2D? m_rigidBody;

    /// <summary>The area whose bounds give <see cref="xSize"/>.</summary>
    [NonSerialized]
    public Collider2D? col;

    /// <summary>Position when the motion started.</summary>
    public Vector3 startPos;

    /// <summary>Percent chance (0–100) that the coin slot gets a coin.</summary>
    public int coinChance;

    /// <summary>Placeholder marking where a coin may sit.</summary>
    public GameObject? Coin;

    /// <summary>The pooled coin placed on this platform.</summary>
    [NonSerialized]
    public GameObject? myCoinObj;

    // The object the platform hung under when placed; a tipping platform on its own leaves it when it comes loose.
    private Transform? _holder;

    // The platform belongs to a kit the spawner reuses, so it is never destroyed.
    private bool _inKit;

    // The platform as placed: put back whenever its kit is switched on again.
    private Vector3 _placedLocalPosition;
    private Quaternion _placedLocalRotation = Quaternion.Identity;
    private RigidbodyType2D _placedBodyType = RigidbodyType2D.Kinematic;
    private bool _placedScored;
    private readonly List<(GameObject Node, int Layer)> _placedLayers = [];

    // What the removal of a platform in a kit switched off, switched on again with the kit.
    private readonly List<Behaviour> _hidden = [];

    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody2D>();
        col = gameObject.GetComponentInChildren<Collider2D>();
        _holder = transform.parent;
        _inKit = GetComponentInParent<Kit>() is not null;
        _placedLocalPosition = transform.localPosition;
        _placedLocalRotation = transform.localRotation;
        _placedBodyType = m_rigidBody?.bodyType ?? RigidbodyType2D.Kinematic;
        _placedScored = PointHasBeenGiven;
        RememberLayers(_holder ?? transform);
    }

    protected override void OnEnable()
    {
        PutBackAsPlaced();
        PlaceCoin();
    }

    protected override void Start()
    {
        xSize = col is not null ? col.bounds.size.X : 0f;
        if (GameController.instance?.InChallenge() != true)
        {
            var deleter = gameObject.AddComponent<PlatformDistanceDeleter>();
            deleter.scorer = this;
        }
    }

    protected override void Update()
    {
        if (!PointHasBeenGiven)
        {
            return;
        }

        if (startPos == Vector3.Zero)
        {
            startPos = transform.position;
        }

        var dt = Time.deltaTime;
        eventTimer += dt;
        switch (myType)
        {
            case groundType.FALLING:
                Fall(dt);
                break;
            case groundType.TIPPING:
                Tip();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Scores this platform against the caller's record of the last scored one: 150 for every platform
    /// skipped. True when it was scored now.
    /// </summary>
    public bool AddScore(ref int lastGroundID)
    {
        if (PointHasBeenGiven || PlayerObject.lastBlockLanded >= groundID)
        {
            lastGroundID = groundID;
            return false;
        }

        PointHasBeenGiven = true;
        if (groundID != 0)
        {
            // A platform behind the caller's record skipped nothing: no bonus rather than a penalty.
            var skipped = Math.Max(groundID - lastGroundID - 1, 0);
            if (skipped > 0 && PlayerController.instance is { } pair)
            {
                pair.score += skipped * SkipBonus;
            }

            lastGroundID = groundID;
        }
        else
        {
            lastGroundID = 0;
        }

        AudioManager.Play(CompleteCue);
        return true;
    }

    /// <summary>
    /// Removes the platform once it is far behind: its coin goes back to the pool. A platform in a kit is
    /// only hidden until its kit is placed again (the kit's own recycling places the next kit); one on its
    /// own asks for one more kit and is destroyed.
    /// </summary>
    public void Cleanup()
    {
        ReturnCoin();
        if (_inKit)
        {
            Hide();
            return;
        }

        spawnGround?.Invoke();
        var parent = transform.parent;
        if (parent is not null)
        {
            Destroy(parent.gameObject);
            return;
        }

        // A platform that came loose has left its holder; both go, so the holder is not left behind.
        if (IsAlive(_holder))
        {
            Destroy(_holder!.gameObject);
        }

        Destroy(gameObject);
    }

    private void PlaceCoin()
    {
        ReturnCoin();
        if (Coin is null || !IsAlive(Coin))
        {
            return;
        }

        var template = GameController.instance?.PlatformCoin;
        var d = GameRandom.Range(0, PercentRange);
        if (d < coinChance && template is not null)
        {
            var placeholder = Coin.transform;
            var coin = PoolManager.GetObject(template);
            coin.transform.SetParent(placeholder.parent, worldPositionStays: true);
            coin.transform.localPosition = placeholder.localPosition;
            coin.transform.localRotation = placeholder.localRotation;
            coin.transform.localScale = template.transform.localScale;
            coin.SetActive(true);
            myCoinObj = coin;

            // The placeholder stays, hidden, for the coin draw of the next placement of the kit.
            Coin.SetActive(false);
        }
        else
        {
            Coin.SetActive(false);
        }
    }

    private void Fall(float dt)
    {
        if (eventTimer < fallingTime)
        {
            var u = PingPong(eventTimer * ShakeRate);
            transform.position = startPos + (Vector3.UnitX * ((2f * u) - 1f) * ShakeAmplitude);
            return;
        }

        transform.Translate(new Vector3(0f, -SinkSpeed * dt, 0f), relativeToSelf: true);
        if (m_rigidBody is not null)
        {
            m_rigidBody.position = transform.position.xy();
        }
    }

    private void Tip()
    {
        var body = m_rigidBody;
        if (body is not null && body.isKinematic)
        {
            if (eventTimer < tippingTime)
            {
                var u = PingPong(eventTimer * ShakeRate);
                transform.rotation = Quat.AngleZ(MathHelper.Lerp(-WobbleDegrees, WobbleDegrees, u));
            }
            else
            {
                ComeLoose(body);
            }
        }

        if (eventTimer > TiltCheckAfter && body is not null && body.isKinematic)
        {
            // Tilted well past the wobble (by a push, a rider's weight): let it fall free. Measured as a tilt
            // either way from level: read as a plain angle below 315° (0° to 360°), every positive wobble
            // counted, and the platform dropped a second in while still on its holder and its old layer.
            var z = Quat.ZAngle(transform.rotation);
            var signed = z > 180f ? z - 360f : z;
            if (MathF.Abs(signed) > LooseTiltDegrees)
            {
                body.bodyType = RigidbodyType2D.Dynamic;
            }
        }
    }

    private void ComeLoose(Rigidbody2D body)
    {
        var defaultLayer = LayerMask.NameToLayer(DefaultLayer);
        var parent = transform.parent;
        if (parent is not null && defaultLayer >= 0)
        {
            SetLayerDeep(parent, defaultLayer);
        }

        // In a kit it falls where it hangs and stays part of the kit, which takes it along when switched off.
        if (!_inKit)
        {
            transform.SetParent(null, worldPositionStays: true);
        }

        var groundLayer = LayerMask.NameToLayer(GroundLayer);
        if (groundLayer >= 0)
        {
            gameObject.layer = groundLayer;
        }

        body.bodyType = RigidbodyType2D.Dynamic;
    }

    // The coin placed on this platform goes back to the pool, unless a character has collected it (it
    // is then no longer on the platform and the pool has it already).
    private void ReturnCoin()
    {
        if (IsAlive(myCoinObj) && myCoinObj!.transform.IsChildOf(transform))
        {
            myCoinObj.transform.SetParent(null, worldPositionStays: true);
            PoolManager.Recycle(myCoinObj);
        }

        myCoinObj = null;
    }

    // Out of sight and out of the way until the kit is placed again: no art, no collision, no fall.
    private void Hide()
    {
        foreach (var part in GetComponentsInChildren<Behaviour>())
        {
            if (part is (Renderer or Collider2D) and { enabled: true })
            {
                part.enabled = false;
                _hidden.Add(part);
            }
        }

        if (m_rigidBody is { } body)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
            body.bodyType = RigidbodyType2D.Kinematic;
        }
    }

    // Back where and as it was placed: unscored, still, on its layers, with what a removal hid shown again.
    private void PutBackAsPlaced()
    {
        foreach (var part in _hidden)
        {
            if (IsAlive(part))
            {
                part.enabled = true;
            }
        }

        _hidden.Clear();
        if (IsAlive(_holder) && transform.parent != _holder)
        {
            transform.SetParent(_holder, worldPositionStays: false);
        }

        foreach (var (node, layer) in _placedLayers)
        {
            if (IsAlive(node))
            {
                node.layer = layer;
            }
        }

        transform.localPosition = _placedLocalPosition;
        transform.localRotation = _placedLocalRotation;
        if (m_rigidBody is { } body)
        {
            body.bodyType = _placedBodyType;
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
            body.position = transform.position.xy();
            body.rotation = Quat.ZAngle(transform.rotation);
        }

        PointHasBeenGiven = _placedScored;
        eventTimer = 0f;
        startPos = Vector3.Zero;
    }

    private void RememberLayers(Transform node)
    {
        _placedLayers.Add((node.gameObject, node.gameObject.layer));
        for (var i = 0; i < node.childCount; i++)
        {
            RememberLayers(node.GetChild(i));
        }
    }

    private static void SetLayerDeep(Transform node, int layer)
    {
        node.gameObject.layer = layer;
        for (var i = 0; i < node.childCount; i++)
        {
            SetLayerDeep(node.GetChild(i), layer);
        }
    }

    // Runs 0 → 1 → 0 over every two units of t.
    private static float PingPong(float t)
    {
        var m = t % 2f;
        return m > 1f ? 2f - m : m;
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public Action? spawnGround = () => GroundSpawner.instance?.SpawnGround();
    }
}
