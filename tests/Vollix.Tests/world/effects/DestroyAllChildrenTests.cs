/*
 * Clears a parent of three children, one of them inactive, and checks that the children are
 * destroyed while the parent survives.
 */
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

public sealed class DestroyAllChildrenTests
{
    private readonly EffectsRig _rig = new();

    [Fact]
    public void Every_child_is_gone_after_the_frame_and_the_object_itself_stays()
    {
        var list = EffectsRig.Make("List");
        var children = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var child = new GameObject($"Item{i}");
            child.transform.SetParent(list.transform, worldPositionStays: false);
            // A grandchild makes each child a small subtree rather than a lone object.
            new GameObject("Badge").transform.SetParent(child.transform, worldPositionStays: false);
            children.Add(child);
        }

        // One switched off: it goes too.
        children[1].SetActive(false);
        var clearer = list.AddComponent<DestroyAllChildren>();

        clearer.DestroyChildren();
        // The checks wait for a frame, so destruction may take effect at its end.
        _rig.Run(1);

        Assert.Equal(0, list.transform.childCount);
        // The separate list still reaches the children after the parent has lost them.
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(list.IsDestroyed);
    }
}
