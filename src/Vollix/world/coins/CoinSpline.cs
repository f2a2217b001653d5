using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Round;

namespace Vollix.World;

/// <summary>
/// A row of coins along a curve. Every time it is switched on it takes a fresh set of pooled coins and
/// spreads them over the path's samples from one end to the other; switched off, it gives them back.
/// </summary>
public sealed class CoinSpline : BezierCurve
{
    /// <summary>The fewest coins a row can hold: one at each end.</summary>
    public const int MinCoins = 2;

    /// <summary>Coins placed along the path.</summary>
    public int coinsToSpawnOnSpline = MinCoins;

    /// <summary>The coins placed, empty while switched off.</summary>
    [NonSerialized]
    public GameObject?[] myCoins = [];

    protected override void Awake() => OnValidate();

    protected override void OnEnable()
    {
        var template = GameController.instance?.PlatformCoin;
        if (template is null)
        {
            Log.Warning($"Coin row '{name}' has no coin to place: the game controller's platform coin is not set");
            myCoins = [];
            return;
        }

        var n = coinsToSpawnOnSpline;
        myCoins = new GameObject?[n];
        for (var i = 0; i < n; i++)
        {
            var f = i == n - 1 ? 1f : i / (float)(n - 1);
            var coin = PoolManager.GetObject(template, GetPointOnCurve(f), null);
            coin.transform.SetParent(transform, worldPositionStays: true);
            myCoins[i] = coin;
        }
    }

    protected override void OnDisable()
    {
        foreach (var coin in myCoins)
        {
            if (IsAlive(coin))
            {
                // Out from under the row first: the row is already off, and a coin switched off below an
                // inactive parent would not hear its own switch-off, so it would not reset when taken again.
                coin!.transform.SetParent(null, worldPositionStays: true);
                PoolManager.Recycle(coin);
            }
        }

        myCoins = [];
    }

    /// <summary>Keeps the authored values usable: at least two coins, and the path sampled again.</summary>
    public void OnValidate()
    {
        coinsToSpawnOnSpline = Math.Max(coinsToSpawnOnSpline, MinCoins);
        drawCurve();
    }
}
