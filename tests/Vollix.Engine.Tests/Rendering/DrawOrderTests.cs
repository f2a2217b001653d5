using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

public class DrawOrderTests
{
    // Each row: the keys of a and of b, and whether a is drawn first. A key decides only when all keys before it tie.
    [Theory]
    [InlineData(0, 9, 0, 0f, 1, 1, 0, 0, 0f, 2, true)] // an earlier sorting layer wins over any order
    [InlineData(0, 1, 0, 0f, 2, 0, 2, 0, 0f, 1, true)] // lower order in layer first
    [InlineData(0, 0, 2000, -5f, 1, 0, 0, 3000, 5f, 2, true)] // lower render queue first, whatever the depth
    [InlineData(0, 0, 0, 5f, 9, 0, 0, 0, -5f, 1, true)] // farther (larger z) first
    [InlineData(0, 0, 0, 1f, 1, 0, 0, 0, 1f, 2, true)] // all else equal: made first, drawn first
    [InlineData(0, 0, 0, 1f, 2, 0, 0, 0, 1f, 1, false)]
    [InlineData(0, -3, 0, 0f, 1, 0, 2, 0, 0f, 2, true)] // negative orders sort below positive ones
    [InlineData(0, 0, 0, -0.5f, 2, 0, 0, 0, -2f, 1, true)] // negative depths too: −0.5 is farther than −2
    [InlineData(0, 40000, 0, 0f, 1, 0, 32767, 0, 0f, 2, true)] // orders past the limit sort as the limit
    public void Keys_decide_in_turn(int layerA, int orderA, int queueA, float depthA, long madeA, int layerB, int orderB, int queueB, float depthB, long madeB, bool aFirst)
    {
        var a = DrawItem.Create(layerA, orderA, queueA, depthA, madeA, 0);
        var b = DrawItem.Create(layerB, orderB, queueB, depthB, madeB, 1);

        Assert.Equal(aFirst, DrawOrder.Compare(a, b) < 0);
        Assert.Equal(aFirst, DrawOrder.Compare(b, a) > 0);
    }

    [Fact]
    public void Sorting_gives_the_same_order_whatever_the_input_order()
    {
        var keys = new List<(int Layer, int Order, float Depth, int Made)>();
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            // Negative orders and depths, and both zeros, must sort like the numbers they are.
            keys.Add((random.Next(3), random.Next(-2, 2), (random.Next(5) - 2) * 0.5f * (i % 7 == 0 ? -0f : 1f), i));
        }

        var expected = keys.OrderBy(k => k.Layer).ThenBy(k => k.Order).ThenByDescending(k => k.Depth).ThenBy(k => k.Made).Select(k => k.Made).ToArray();
        var items = keys.OrderBy(_ => random.Next()).Select(k => DrawItem.Create(k.Layer, k.Order, 3000, k.Depth, k.Made, k.Made)).ToArray();
        items.AsSpan().Sort(DrawOrder.Comparison);

        Assert.Equal(expected, items.Select(x => x.Index));
    }
}
