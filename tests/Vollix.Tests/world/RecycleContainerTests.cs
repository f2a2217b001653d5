/*
 * Runs the same expectations against the stack, the list and the queue, mostly through the
 * delegates of PoolKind, and spells out where they differ. The usual course is to recycle one or
 * more objects, possibly destroy them while they are idle, then retrieve with a template and check
 * which object came back and how many entries remain. Destroyed objects become dead references
 * only after the scene's frame has ended, so those tests call EndFrame before they retrieve. The
 * last test leaves PoolKind aside and checks how pools held by a behaviour are copied.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.World;
using static Vollix.Tests.World.PoolTestKit;

namespace Vollix.Tests.World;

public sealed class RecycleContainerTests
{
    public static TheoryData<string> Kinds => ["stack", "list", "list random", "queue"];

    /// <summary>
    /// The list holds an object at most once, while the stack and the queue store it again. "list
    /// random" is left out because it recycles through the same method as "list".
    /// </summary>
    [Theory]
    [InlineData("stack", 2)]
    [InlineData("list", 1)]
    [InlineData("queue", 2)]
    public void Recycling_an_object_twice_switches_it_off_and_stores_it_per_container(string kind, int expectedEntries)
    {
        _ = new Scene();
        var pool = PoolKind.Of(kind);
        var go = new GameObject("kit");

        pool.Recycle(go);
        // Switched on again so that the final check proves the second Recycle switches the object
        // off too, even where it adds no entry.
        go.SetActive(true);
        pool.Recycle(go);

        Assert.False(go.activeSelf);
        Assert.Equal(expectedEntries, pool.Count());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_taken_object_is_switched_on_and_leaves_the_pool(string kind)
    {
        _ = new Scene();
        var pool = PoolKind.Of(kind);
        var go = new GameObject("kit");
        pool.Recycle(go);

        var taken = pool.RetrieveOrCreate(Template("kit"));

        Assert.Same(go, taken);
        Assert.True(taken.activeSelf);
        Assert.Equal(0, pool.Count());
    }

    [Theory]
    [InlineData("stack")]
    [InlineData("list")]
    [InlineData("queue")]
    public void Dead_references_are_refused_with_a_warning(string kind)
    {
        var scene = new Scene();
        var pool = PoolKind.Of(kind);
        using var log = Log.Capture();

        pool.Recycle(null);
        pool.Recycle(Dead(scene));

        Assert.Equal(0, pool.Count());
        // The text is matched only up to "Recycle" because the rest names the container. The two
        // warnings come from the null and from the destroyed object, one each.
        Assert.Equal(2, log.Of(LogLevel.Warning).Count(w => w.Contains("Trying to recycle a null object into a Recycle", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_stack_warning_names_the_null_object()
    {
        using var log = Log.Capture();

        new RecycleStack().Recycle(null);

        Assert.Equal(["Trying to recycle a null object into a RecycleStack"], log.Of(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Live_entries_are_found_past_dead_references_which_are_dropped(string kind)
    {
        var scene = new Scene();
        var pool = PoolKind.Of(kind);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        // The order matters for the choice of the survivor: a stack gives out the last one in
        // first, so it meets c and b before a, while a queue starts with a and reaches c last.
        pool.Recycle(a);
        pool.Recycle(b);
        pool.Recycle(c);
        // Destroyed by something else while idle: only one live entry is left, wherever it sits.
        var live = kind == "queue" ? c : a;
        foreach (var go in new[] { a, b, c }.Where(g => g != live))
        {
            EngineObject.Destroy(go);
        }

        scene.EndFrame();

        var taken = pool.RetrieveOrCreate(Template("kit"));

        Assert.Same(live, taken);
        Assert.True(taken.activeSelf);
        // Ordered pools meet every dead reference on the way; a random draw may leave some behind.
        if (kind != "list random")
        {
            // Three entries went in: one was taken and the two dead ones were dropped on the way
            // to it.
            Assert.Equal(0, pool.Count());
        }
    }

    [Theory]
    [InlineData("stack", true)]
    [InlineData("stack", false)]
    [InlineData("list", true)]
    [InlineData("list", false)]
    [InlineData("list random", true)]
    [InlineData("list random", false)]
    [InlineData("queue", true)]
    [InlineData("queue", false)]
    public void A_pool_of_only_dead_references_makes_a_copy_as_the_template_makes_it_and_ends_empty(string kind, bool templateActive)
    {
        var scene = new Scene();
        var pool = PoolKind.Of(kind);
        var a = new GameObject("kit");
        var b = new GameObject("kit");
        pool.Recycle(a);
        pool.Recycle(b);
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        scene.EndFrame();

        var copy = pool.RetrieveOrCreate(Template("kit", active: templateActive));

        Assert.True(EngineObject.IsAlive(copy));
        Assert.NotSame(a, copy);
        Assert.NotSame(b, copy);
        // The containers leave the copy with the engine's clone name; objects from PoolManager, by
        // contrast, carry the exact name of the template.
        Assert.Equal("kit(Clone)", copy.name);
        // Only an object taken from the pool is switched on. A new copy keeps the state of its
        // template, so an inactive template gives an inactive copy.
        Assert.Equal(templateActive, copy.activeSelf);
        Assert.Equal(0, pool.Count());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ForceCreate_always_copies_and_leaves_the_pool_alone(string kind)
    {
        _ = new Scene();
        var pool = PoolKind.Of(kind);
        var idle = new GameObject("kit");
        pool.Recycle(idle);

        var copy = pool.ForceCreate(Template("kit"));

        Assert.NotSame(idle, copy);
        Assert.False(copy.isTemplate);
        // The one entry is still the idle object: the copy is handed out without being entered in
        // the pool.
        Assert.Equal(1, pool.Count());
        Assert.False(idle.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Clear_forgets_the_entries_without_touching_them(string kind)
    {
        var scene = new Scene();
        var pool = PoolKind.Of(kind);
        var idle = new GameObject("kit");
        pool.Recycle(idle);

        pool.Clear();
        // Ending the frame would complete any destruction that Clear had asked for, so the object
        // being alive afterwards shows that it asked for none.
        scene.EndFrame();

        Assert.Equal(0, pool.Count());
        Assert.True(EngineObject.IsAlive(idle));
        Assert.False(idle.activeSelf);
    }

    [Fact]
    public void A_copied_behaviour_gets_its_own_pools_with_references_into_its_own_tree()
    {
        _ = new Scene();
        var template = Template("spawner");
        var member = GameObject.CreateTemplate("member");
        // The pooled member is a child of the spawner, so the references in the pools point inside
        // the tree that is about to be copied.
        member.transform.SetParent(template.transform);
        var holder = template.AddComponent<PoolHolder>();
        holder.list.AddUniqueObjectToPool(member);
        holder.stack.Pool.Push(member);
        holder.queue.Pool.Enqueue(member);

        var copy = EngineObject.Instantiate(template).GetComponent<PoolHolder>()!;
        var copiedMember = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(holder.list, copy.list);
        Assert.NotSame(holder.stack, copy.stack);
        Assert.NotSame(holder.queue, copy.queue);
        // A reference inside the copied tree must be redirected to the matching object of the
        // copy; if it still led to the template's member, two spawners would share one pooled
        // object.
        Assert.Same(copiedMember, copy.list[0]);
        Assert.Same(copiedMember, copy.stack.Pool.Peek());
        Assert.Same(copiedMember, copy.queue.Pool.Peek());
        // The template's own list must keep its entry, so the redirection may touch only the copy.
        Assert.Same(member, holder.list[0]);
    }
}
