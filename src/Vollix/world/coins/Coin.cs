using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;
using Vollix.Round;

namespace Vollix.World;

/// <summary>
/// A coin lying in a kit. A character touching it adds two coins to the balance, once, and the coin
/// vanishes with a little burst; it comes back, uncollected, every time its object is switched on again
/// (a recycled kit, a pooled copy).
/// </summary>
public sealed class Coin : Behaviour
{
    /// <summary>Coins one pick-up adds to the balance.</summary>
    public const int CoinValue = 2;

    /// <summary>Round count of coins at which the pair is shown the money bag.</summary>
    public const int MoneyBagCount = 15;

    /// <summary>Emoji asked for with the round's first coin.</summary>
    public const string CoinEmoji = "Coin";

    /// <summary>Emoji asked for when the round's count reaches <see cref="MoneyBagCount"/>.</summary>
    public const string MoneyBagEmoji = "MoneyBag";

    /// <summary>
    /// Asks a character's emoji handler for an emoji: the collecting character, the emoji's name and, for
    /// the money bag, the partner. Set by whoever owns the emoji handlers; without it no emoji is shown.
    /// </summary>
    public static Action<PlayerObject, string, PlayerObject?>? DrawEmojis { get => Shared.DrawEmojis; set => Shared.DrawEmojis = value; }

    /// <summary>Already picked up since last switched on.</summary>
    public bool collected;

    /// <summary>Burst played on pick-up.</summary>
    public ParticleSystem? PopupPFX;

    /// <summary>Its trigger area.</summary>
    [NonSerialized]
    public Collider2D? m_col;

    private int _playerLayer = -1;

    protected override void Awake() => _playerLayer = LayerMask.NameToLayer(PlayerObject.PlayerCollisionLayer);

    protected override void OnEnable()
    {
        m_col ??= GetComponent<Collider2D>();
        Show(true);
        PopupPFX?.Stop();
        collected = false;
        if (m_col is not null)
        {
            m_col.enabled = true;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => TryCollect(other, entered: true);

    protected override void OnTriggerStay2D(Collider2D other) => TryCollect(other, entered: false);

    /// <summary>Picks the coin up for the character owning <paramref name="other"/>, unless it is collected or not a character.</summary>
    internal void TryCollect(Collider2D other, bool entered)
    {
        if (collected || !IsAlive(other) || other.gameObject.layer != _playerLayer)
        {
            return;
        }

        var collector = other.GetComponentInParent<PlayerObject>();
        var pair = PlayerController.instance;
        if (collector is not null && pair is not null && pair.coinsCollectedThisRound == 0)
        {
            DrawEmojis?.Invoke(collector, CoinEmoji, null);
        }

        // Two writes of one coin each: the round's count, the sound and the counter each see two steps.
        if (GameController.instance is { } controller)
        {
            for (var i = 0; i < CoinValue; i++)
            {
                controller.CoinParam += 1;
            }
        }

        collected = true;
        Show(false);
        PopupPFX?.Play();
        if (entered && m_col is not null)
        {
            m_col.enabled = false;
        }

        if (collector is not null && pair is not null && pair.coinsCollectedThisRound == MoneyBagCount)
        {
            DrawEmojis?.Invoke(collector, MoneyBagEmoji, collector.otherPlayerObject);
        }
    }

    // Shows or hides the art below the coin, depth first (a child's own children before the child); the
    // coin object's own components are left alone, so its trigger and this behaviour keep working.
    private void Show(bool visible)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            ShowTree(transform.GetChild(i), visible);
        }
    }

    private static void ShowTree(Transform node, bool visible)
    {
        for (var i = 0; i < node.childCount; i++)
        {
            ShowTree(node.GetChild(i), visible);
        }

        foreach (var renderer in node.gameObject.GetComponents<Renderer>())
        {
            if (renderer is ParticleSystem particles)
            {
                if (visible)
                {
                    particles.Play();
                }
                else
                {
                    particles.Stop();
                }
            }
            else
            {
                renderer.enabled = visible;
            }
        }
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public Action<PlayerObject, string, PlayerObject?>? DrawEmojis;
    }
}
