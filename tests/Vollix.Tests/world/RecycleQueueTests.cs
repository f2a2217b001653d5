/*
 * Checks that RecycleQueue hands objects back in the order they were recycled, and that emptying
 * it destroys them in that same order.
 */
using Vollix.Engine.Core;
using Vollix.World;
using static Vollix.Tests.World.PoolTestKit;

namespace Vollix.Tests.World;

public sealed class RecycleQueueTests
{
    [Fact]
    public void The_first_recycled_is_the_first_reused()
    {
        _ = new Scene();
        var template = Template("splash");
        var queue = new RecycleQueue();
        var a = new GameObject("a");
        var b = new GameObject("b");
        queue.Recycle(a);
        queue.Recycle(b);

        Assert.Same(a, queue.RetrieveOrCreate(template));
        // The second draw shows that taking a moved b to the front; both draws reuse pooled
        // objects, so the template is not copied.
        Assert.Same(b, queue.RetrieveOrCreate(template));
        Assert.Equal(0, queue.Count());
    }

    [Fact]
    public void Empty_destroys_every_entry_oldest_first_and_empties_the_queue()
    {
        var scene = new Scene();
        var record = new List<string>();
        var queue = new RecycleQueue();
        foreach (var name in new[] { "first", "second", "third" })
        {
            var go = new GameObject(name);
            go.AddComponent<DestroyOrderProbe>().record = record;
            queue.Recycle(go);
        }

        queue.Empty();
        Assert.Equal(0, queue.Count());
        // Ends the frame before the record is read, so destruction held until then has run.
        scene.EndFrame();

        Assert.Equal(["first", "second", "third"], record);
    }
}
