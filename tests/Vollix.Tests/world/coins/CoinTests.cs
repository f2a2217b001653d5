/*
 * Checks Coin in a started world, taking coins from PoolManager as copies of one template. Some
 * tests place a coin on the characters and let physics find the touch; others call TryCollect
 * directly to control the collider and whether the touch is a new one or a stay. Emoji requests go
 * to a recorder, so a test can check who asked, for what and with which partner. Counts are read
 * from the controller's balance and from the pair's count for the round.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.Tests.World.Platforms;
using Vollix.World;

namespace Vollix.Tests.World.Coins;

// Coins in the real scene: a touch adds two to the balance and the round's count once, the coin hides and
// comes back when switched on again, and the emoji asks at the round's first coin and at exactly 15.
public class CoinTests : IDisposable
{
    private readonly GameWorld _world = GameWorld.Start();
    private readonly WorldTemplates _templates = new();
    private readonly GameObject _template;
    private readonly List<(PlayerObject Who, string Emoji, PlayerObject? Partner)> _emojis = [];

    public CoinTests()
    {
        _template = _templates.UseCoin();
        // The hook is static, so each test points it at its own list before any coin can be
        // collected.
        Coin.DrawEmojis = (who, emoji, partner) => _emojis.Add((who, emoji, partner));
        _world.Tap();
        _world.Settle();
    }

    public void Dispose()
    {
        _templates.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void A_touched_coin_adds_two_once_even_with_both_characters_on_it()
    {
        // Both totals are noted first, because the test checks the gain and not a fixed balance.
        var coins = GameWorld.Controller.CoinParam;
        var round = GameWorld.Pair.coinsCollectedThisRound;
        // Half-way between the two characters, wide enough to touch both.
        var middle = (GameWorld.P1.transform.position + GameWorld.P2.transform.position) / 2f;
        var coin = PoolManager.GetObject(_template, middle, null).GetComponent<Coin>()!;
        // From the midpoint the circle reaches one unit past each character's position: 4 apart
        // gives a radius of 1 + 2 = 3.
        coin.GetComponent<CircleCollider2D>()!.radius = 1f + (Vector3.Distance(GameWorld.P1.transform.position, GameWorld.P2.transform.position) / 2f);

        _world.Step(10);

        Assert.True(coin.collected);
        Assert.Equal(coins + Coin.CoinValue, GameWorld.Controller.CoinParam);
        Assert.Equal(round + Coin.CoinValue, GameWorld.Pair.coinsCollectedThisRound);
        // The coin object stays in the scene; only its collider and sprites are switched off.
        Assert.False(coin.m_col!.enabled);
        Assert.All(coin.gameObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.False(r.enabled));
    }

    [Fact]
    public void A_coin_switched_on_again_is_shown_and_can_be_collected_again()
    {
        var coin = PoolManager.GetObject(_template, GameWorld.P2.transform.position, null).GetComponent<Coin>()!;
        _world.Step(3);
        Assert.True(coin.collected);

        PoolManager.Recycle(coin.gameObject);
        var again = PoolManager.GetObject(_template, new Vector3(0f, 60f, 0f), null).GetComponent<Coin>()!;

        // Without this check the test could pass on a new copy that had never been collected.
        Assert.Same(coin, again);
        Assert.False(again.collected);
        Assert.True(again.m_col!.enabled);
        Assert.All(again.gameObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.enabled));
        Assert.False(again.PopupPFX!.isPlaying);
    }

    // The round's count before a pick-up, and the emoji it asks for.
    [Theory]
    [InlineData(0, "Coin")]
    [InlineData(13, "MoneyBag")]
    [InlineData(12, null)]
    [InlineData(15, null)]
    public void The_first_coin_and_the_fifteenth_ask_for_an_emoji(int before, string? emoji)
    {
        // Set by hand to reach cases that pick-ups from zero cannot: 13 + 2 = 15 asks for the
        // money bag, while 12 + 2 = 14 and 15 + 2 = 17 ask for nothing. A count of 0 marks the
        // first coin.
        GameWorld.Pair.coinsCollectedThisRound = before;
        var coin = PoolManager.GetObject(_template, GameWorld.P2.transform.position, null).GetComponent<Coin>()!;

        coin.TryCollect(GameWorld.P2.Collider!, entered: true);

        Assert.Equal(before + 2, GameWorld.Pair.coinsCollectedThisRound);
        if (emoji is null)
        {
            Assert.Empty(_emojis);
            return;
        }

        var asked = Assert.Single(_emojis);
        Assert.Same(GameWorld.P2, asked.Who);
        Assert.Equal(emoji, asked.Emoji);
        // The money bag names the other character as partner, here P1 because P2 collected; the
        // first coin names nobody.
        Assert.Same(emoji == Coin.MoneyBagEmoji ? GameWorld.P1 : null, asked.Partner);
    }

    [Fact]
    public void Coin_pickups_alone_never_reach_fifteen()
    {
        var coin = PoolManager.GetObject(_template, new Vector3(0f, 60f, 0f), null).GetComponent<Coin>()!;
        GameWorld.Pair.coinsCollectedThisRound = 0;
        for (var i = 0; i < 10; i++)
        {
            // Switching off and on clears the collected flag, so one coin can pay ten times. The
            // count runs 2, 4 and so on to 20, stepping from 14 to 16.
            coin.gameObject.SetActive(false);
            coin.gameObject.SetActive(true);
            coin.TryCollect(GameWorld.P1.Collider!, entered: false);
        }

        Assert.Equal(20, GameWorld.Pair.coinsCollectedThisRound);
        Assert.DoesNotContain(_emojis, e => e.Emoji == Coin.MoneyBagEmoji);
        // A stay does not switch the trigger off; the collected flag alone stops a second count.
        Assert.True(coin.m_col!.enabled);
    }

    [Fact]
    public void Only_the_characters_layer_collects()
    {
        var coin = PoolManager.GetObject(_template, new Vector3(0f, 60f, 0f), null).GetComponent<Coin>()!;
        var rock = new GameObject("Rock") { layer = LayerMask.NameToLayer("Ground") };
        var box = rock.AddComponent<BoxCollider2D>();

        // The touch is passed as a new one on an uncollected coin, so what turns it away is the
        // collider and not the coin's state.
        coin.TryCollect(box, entered: true);

        Assert.False(coin.collected);
    }
}
