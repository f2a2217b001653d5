/*
 * Checks that CoinSpline fills its curve with coins when switched on and gives them back when
 * switched off. Coins are spaced evenly by fraction of the samples, from 0 to 1 with both ends
 * included, and become children of the row. Each test runs in a started GameWorld with the coin
 * template set up first, and Row builds a four-unit arc at a given place.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Tests.Round;
using Vollix.Tests.World.Platforms;
using Vollix.World;

namespace Vollix.Tests.World.Coins;

// Coin rows in the real scene: where the coins go, and a fresh uncollected set each time the row comes back.
public class CoinSplineTests : IDisposable
{
    private readonly GameWorld _world = GameWorld.Start();
    private readonly WorldTemplates _templates = new();

    public CoinSplineTests() => _templates.UseCoin();

    public void Dispose()
    {
        // Released in the reverse of the order they were created.
        _templates.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Two_coins_sit_at_the_ends_and_a_third_at_the_middle_sample()
    {
        var two = Row(2, new Vector3(0f, 60f, 0f));
        Assert.Equal(2, two.myCoins.Length);
        Assert.Equal(two.GetPointOnCurve(0f), two.myCoins[0]!.transform.position);
        Assert.Equal(two.GetPointOnCurve(1f), two.myCoins[1]!.transform.position);

        var three = Row(3, new Vector3(20f, 60f, 0f));
        var middle = three.myCoins[1]!.transform.position;
        // Three coins sit at fractions 0, 0.5 and 1. The middle one falls at 0.5 × 15 = 7.5,
        // midway between samples 7 and 8.
        var a = three.pts![7];
        var b = three.pts[8];
        Assert.Equal(20f + ((a.X + b.X) / 2f), middle.X, 4);
        Assert.Equal(60f + ((a.Y + b.Y) / 2f), middle.Y, 4);
        Assert.All(three.myCoins, c => Assert.Same(three.transform, c!.transform.parent));
    }

    [Fact]
    public void The_shipped_row_spreads_five_coins_over_its_arc()
    {
        var row = _templates.Place("world/coins/coin_row", new Vector3(0f, 60f, 0f)).GetComponent<CoinSpline>()!;

        Assert.Equal(5, row.myCoins.Length);
        Assert.Equal(new Vector3(0f, 60f, 0f), row.myCoins[0]!.transform.position);
        Assert.Equal(new Vector3(4f, 60f, 0f), row.myCoins[4]!.transform.position);
        Assert.True(row.myCoins[2]!.transform.position.Y > 61f);
    }

    [Fact]
    public void A_row_switched_off_returns_its_coins_and_comes_back_with_a_fresh_set()
    {
        var row = Row(4, new Vector3(0f, 60f, 0f));
        // The coins are kept here because the row empties myCoins when it is switched off.
        var first = row.myCoins.Select(c => c!.GetComponent<Coin>()!).ToArray();
        // One coin is collected first, so a reused coin that kept its old state would show up in
        // the fresh set.
        first[1].TryCollect(GameWorld.P1.Collider!, entered: true);
        Assert.True(first[1].collected);

        row.gameObject.SetActive(false);
        // activeSelf proves that each coin was itself switched off, not merely hidden by an
        // inactive parent.
        Assert.All(first, c => Assert.False(c.gameObject.activeSelf));
        Assert.All(first, c => Assert.False(c.isActiveAndEnabled));
        Assert.Empty(row.myCoins);

        row.gameObject.SetActive(true);
        Assert.Equal(4, row.myCoins.Length);
        Assert.All(row.myCoins, c => Assert.False(c!.GetComponent<Coin>()!.collected));
        Assert.All(row.myCoins, c => Assert.True(c!.activeInHierarchy));
    }

    [Fact]
    public void A_row_asks_for_at_least_two_coins()
    {
        var row = Row(1, new Vector3(0f, 60f, 0f));
        // The request for one coin is raised in the field itself, as a single coin cannot mark
        // both ends.
        Assert.Equal(CoinSpline.MinCoins, row.coinsToSpawnOnSpline);
        Assert.Equal(2, row.myCoins.Length);
    }

    private static CoinSpline Row(int coins, Vector3 at)
    {
        var obj = new GameObject("Row");
        // The row spawns its coins on being switched on, so it stays off until its points and
        // count are set; otherwise it would spawn from its defaults.
        obj.SetActive(false);
        obj.transform.position = at;
        var row = obj.AddComponent<CoinSpline>();
        row.controlPoints = [Vector2.Zero, new Vector2(4f, 0f)];
        row.handlerPoints = [new Vector2(0f, 4f), new Vector2(4f, 4f)];
        row.coinsToSpawnOnSpline = coins;
        obj.SetActive(true);
        return row;
    }
}
