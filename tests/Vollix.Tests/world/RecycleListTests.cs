/*
 * Checks the order, membership and random draws of RecycleList, an object pool whose plain
 * retrieval takes from the end. Each test makes a Scene before its objects, fills a list through
 * Recycle or AddUniqueObjectToPool, then compares what is drawn with what stays in Pool. Template
 * and Dead come from PoolTestKit and supply the object to copy and references that are no longer
 * alive. The random tests loop, because a single draw could pass by luck.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;
using static Vollix.Tests.World.PoolTestKit;

namespace Vollix.Tests.World;

public sealed class RecycleListTests
{
    [Fact]
    public void Ordered_retrieval_takes_the_last_entry()
    {
        _ = new Scene();
        var list = new RecycleList();
        var a = new GameObject("a");
        var b = new GameObject("b");
        list.Recycle(a);
        list.Recycle(b);

        // With a at index 0 and b at index 1, the draw must give b and leave a where it was.
        Assert.Same(b, list.RetrieveOrCreate(Template("kit")));
        Assert.Same(a, list[0]);
        Assert.Equal(1, list.Count());
    }

    [Fact]
    public void Membership_changes_neither_switch_objects_nor_duplicate_them()
    {
        _ = new Scene();
        var list = new RecycleList();
        var shown = new GameObject("shown");
        var idle = new GameObject("idle");
        idle.SetActive(false);

        list.AddUniqueObjectToPool(shown);
        list.AddUniqueObjectToPool(idle);
        // The repeated add must change nothing: shown keeps its first place and the pool stays at
        // two entries.
        list.AddUniqueObjectToPool(shown);
        Assert.Equal([shown, idle], list.Pool);
        Assert.True(shown.activeSelf);
        Assert.False(idle.activeSelf);

        list.RemoveFromPool(idle);
        // Removing an entry that is already gone must do nothing, so the second call has to leave
        // shown in place.
        list.RemoveFromPool(idle);
        Assert.Equal([shown], list.Pool);
        Assert.False(idle.activeSelf);
    }

    [Fact]
    public void A_random_draw_on_one_live_entry_returns_it_and_empties_the_list()
    {
        _ = new Scene();
        var template = Template("kit");
        var list = new RecycleList();
        var only = new GameObject("only");

        // Repeated because the draw is random: each round must give the same answer.
        for (var round = 0; round < 20; round++)
        {
            // Puts back the object drawn in the round before, so each round starts with exactly
            // one entry.
            list.Recycle(only);
            var drawn = list.RetrieveOrCreateRandom(template, Vector3.Zero, out var createdNewPlatform, null);

            Assert.Same(only, drawn);
            Assert.True(drawn.activeSelf);
            Assert.False(createdNewPlatform);
            Assert.Equal(0, list.Count());
        }
    }

    [Fact]
    public void Random_draws_reach_every_position_evenly()
    {
        _ = new Scene();
        var template = Template("kit");
        var list = new RecycleList();
        GameObject[] entries = [new("a"), new("b"), new("c")];
        var counts = new Dictionary<GameObject, int>();
        const int Draws = 3000;

        for (var i = 0; i < Draws; i++)
        {
            // Drops the two entries left by the last draw without destroying them, since the same
            // three objects serve all 3000 draws; Empty would destroy them.
            list.Clear();
            foreach (var e in entries)
            {
                list.Recycle(e);
            }

            var drawn = list.RetrieveOrCreateRandom(template);
            counts[drawn] = counts.GetValueOrDefault(drawn) + 1;
            Assert.Equal(2, list.Count());
            Assert.DoesNotContain(drawn, list.Pool);
        }

        // Each expects 1000 of 3000 (standard deviation about 26); 800..1200 only fails on a biased draw.
        Assert.All(entries, e => Assert.InRange(counts.GetValueOrDefault(e), 800, 1200));
    }

    [Fact]
    public void A_random_draw_discards_the_dead_references_it_meets_and_finds_the_live_one()
    {
        var scene = new Scene();
        var template = Template("kit");
        var list = new RecycleList();

        // An even draw meets the live entry first in about one round of three, so twenty rounds
        // make it near certain that some meet a dead one.
        for (var round = 0; round < 20; round++)
        {
            list.Clear();
            var live = new GameObject("live");
            list.Recycle(live);
            list.AddUniqueObjectToPool(Dead(scene, "dead 1"));
            list.AddUniqueObjectToPool(Dead(scene, "dead 2"));

            var drawn = list.RetrieveOrCreateRandom(template, Vector3.Zero, out var createdNewPlatform, null);

            Assert.Same(live, drawn);
            Assert.False(createdNewPlatform);
            // How many dead entries remain depends on the draw: both if live came first, none if
            // it came last. An empty pool passes too.
            Assert.All(list.Pool, e => Assert.False(EngineObject.IsAlive(e)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_of_only_dead_references_reports_a_new_copy(bool random)
    {
        var scene = new Scene();
        var list = new RecycleList();
        list.AddUniqueObjectToPool(Dead(scene, "dead 1"));
        list.AddUniqueObjectToPool(Dead(scene, "dead 2"));
        var position = new Vector3(4f, 1f, 0f);

        // Both arms set the same out variable, so the checks below hold for either way of
        // retrieving.
        var copy = random
            ? list.RetrieveOrCreateRandom(Template("kit"), position, out var createdNewPlatform, null)
            : list.RetrieveOrCreate(Template("kit"), position, out createdNewPlatform, null);

        Assert.True(createdNewPlatform);
        Assert.Equal("kit(Clone)", copy.name);
        Near(position, copy.transform.position);
        // Both dead entries must be gone, and the new copy goes to the caller without being
        // pooled.
        Assert.Equal(0, list.Count());
    }

    [Fact]
    public void Empty_destroys_every_entry_last_first_and_empties_the_list()
    {
        var scene = new Scene();
        var record = new List<string>();
        var list = new RecycleList();
        foreach (var name in new[] { "first", "second", "third" })
        {
            var go = new GameObject(name);
            go.AddComponent<DestroyOrderProbe>().record = record;
            list.Recycle(go);
        }

        // Added last, so a walk from the end meets the dead entry first and must still go on to
        // the three live ones.
        list.AddUniqueObjectToPool(Dead(scene));

        list.Empty();
        Assert.Equal(0, list.Count());
        // The list is empty at once, but the record is read only after the frame ends, so that
        // destruction held until then is counted.
        scene.EndFrame();

        Assert.Equal(["third", "second", "first"], record);
    }
}
