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
    public void Keys_decide_in_turn(int layerA, int orderA, int queueA, float depthA, long madeA, int layerB, int orderB, int queueB, float depthB, long madeB, bool aFirst)
    {
        var a = new DrawItem(layerA, orderA, queueA, depthA, madeA, 0);
        var b = new DrawItem(layerB, orderB, queueB, depthB, madeB, 1);

        Assert.Equal(aFirst, DrawOrder.Compare(a, b) < 0);
        Assert.Equal(aFirst, DrawOrder.Compare(b, a) > 0);
    }

    [Fact]
    public void Sorting_gives_the_same_order_whatever_the_input_order()
    {
        var items = new List<DrawItem>();
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            items.Add(new DrawItem(random.Next(3), random.Next(3), 3000, random.Next(3), i, i));
        }

        var expected = items.OrderBy(x => x.SortingLayer).ThenBy(x => x.Order).ThenByDescending(x => x.Depth).ThenBy(x => x.Sequence).ToArray();
        var shuffled = items.OrderBy(_ => random.Next()).ToArray();
        shuffled.AsSpan().Sort(DrawOrder.Comparison);

        Assert.Equal(expected, shuffled);
    }
}
