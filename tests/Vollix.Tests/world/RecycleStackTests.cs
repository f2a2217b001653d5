/*
 * Checks that RecycleStack reuses the most recently recycled object first.
 */
using Vollix.Engine.Core;
using Vollix.World;
using static Vollix.Tests.World.PoolTestKit;

namespace Vollix.Tests.World;

public sealed class RecycleStackTests
{
    [Fact]
    public void The_last_recycled_is_the_first_reused()
    {
        _ = new Scene();
        var template = Template("coin");
        var stack = new RecycleStack();
        var a = new GameObject("a");
        var b = new GameObject("b");
        stack.Recycle(a);
        stack.Recycle(b);

        Assert.Same(b, stack.RetrieveOrCreate(template));
        // Once b is taken, a is on top, so two draws reverse the recycling order and use up the
        // pool.
        Assert.Same(a, stack.RetrieveOrCreate(template));
        Assert.Empty(stack.Pool);
    }
}
