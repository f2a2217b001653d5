using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;
using static Vollix.Tests.World.PoolTestKit;

namespace Vollix.Tests.World;

/// <summary>
/// Where each retrieval form puts a taken object and a new copy. The scene: a parent P at (10, 5) turned
/// 90°; a template at (1, 2) turned 30°; an idle object that stands at (3, 4) turned 45° under a holder H
/// at (20, 0); the target position W = (7, −1).
/// </summary>
public sealed class PoolPlacementTests
{
    private static readonly Vector3 TargetPosition = new(7f, -1f, 0f);

    [Theory]
    // Re-parented keeping world placement: a taken object stays where it stood, a copy where the template stands.
    [InlineData("stack parent", true, "P", "world", 3f, 4f, 45f)]
    [InlineData("stack parent", false, "P", "world", 1f, 2f, 30f)]
    [InlineData("list parent", true, "P", "world", 3f, 4f, 45f)]
    [InlineData("list parent", false, "P", "world", 1f, 2f, 30f)]
    [InlineData("list random parent", true, "P", "world", 3f, 4f, 45f)]
    [InlineData("list random parent", false, "P", "world", 1f, 2f, 30f)]
    // A taken object keeps its local placement under P; a copy follows the world-space flag.
    [InlineData("stack parent worldspace", true, "P", "local", -17f, 4f, 45f)]
    [InlineData("stack parent worldspace", false, "P", "world", 1f, 2f, 30f)]
    [InlineData("stack parent localspace", true, "P", "local", -17f, 4f, 45f)]
    [InlineData("stack parent localspace", false, "P", "local", 1f, 2f, 30f)]
    // Positioned: moved to W; a taken object keeps its rotation, a copy has none.
    [InlineData("stack position", true, "P", "world", 7f, -1f, 45f)]
    [InlineData("stack position", false, "P", "world", 7f, -1f, 0f)]
    [InlineData("list position", true, "P", "world", 7f, -1f, 45f)]
    [InlineData("list position", false, "P", "world", 7f, -1f, 0f)]
    [InlineData("list position out", true, "P", "world", 7f, -1f, 45f)]
    [InlineData("list position out", false, "P", "world", 7f, -1f, 0f)]
    [InlineData("list random position out", true, "P", "world", 7f, -1f, 45f)]
    [InlineData("list random position out", false, "P", "world", 7f, -1f, 0f)]
    [InlineData("stack position no parent", true, "root", "world", 7f, -1f, 45f)]
    [InlineData("stack position no parent", false, "root", "world", 7f, -1f, 0f)]
    // The queue's positioned form has no parent: a taken object stays where it hangs.
    [InlineData("queue position", true, "H", "world", 7f, -1f, 45f)]
    [InlineData("queue position", false, "root", "world", 7f, -1f, 0f)]
    public void Each_form_places_taken_and_new_objects(string form, bool fromPool, string expectedParent, string space, float x, float y, float zDegrees)
    {
        _ = new Scene();
        var parent = Placed("P", new Vector3(10f, 5f, 0f), 90f);
        var holder = Placed("H", new Vector3(20f, 0f, 0f));
        var template = Template("kit", new Vector3(1f, 2f, 0f), 30f);
        var idle = Placed("kit", new Vector3(3f, 4f, 0f), 45f, holder.transform);
        var stack = new RecycleStack();
        var list = new RecycleList();
        var queue = new RecycleQueue();
        if (fromPool)
        {
            stack.Recycle(idle);
            list.Recycle(idle);
            queue.Recycle(idle);
        }

        bool? created = null;
        var result = form switch
        {
            "stack parent" => stack.RetrieveOrCreate(template, parent.transform),
            "list parent" => list.RetrieveOrCreate(template, parent.transform),
            "list random parent" => list.RetrieveOrCreateRandom(template, parent.transform),
            "stack parent worldspace" => stack.RetrieveOrCreate(template, parent.transform, true),
            "stack parent localspace" => stack.RetrieveOrCreate(template, parent.transform, false),
            "stack position" => stack.RetrieveOrCreate(template, TargetPosition, parent.transform),
            "stack position no parent" => stack.RetrieveOrCreate(template, TargetPosition, null),
            "list position" => list.RetrieveOrCreate(template, TargetPosition, parent.transform),
            "list position out" => WithFlag(list.RetrieveOrCreate(template, TargetPosition, out var made, parent.transform), made, out created),
            "list random position out" => WithFlag(list.RetrieveOrCreateRandom(template, TargetPosition, out var drawnMade, parent.transform), drawnMade, out created),
            "queue position" => queue.RetrieveOrCreate(template, TargetPosition),
            _ => throw new ArgumentException(form),
        };

        Assert.Equal(fromPool, ReferenceEquals(result, idle));
        Assert.True(result.activeInHierarchy);
        var expectedParentTransform = expectedParent switch
        {
            "P" => parent.transform,
            "H" => holder.transform,
            _ => null,
        };
        Assert.Same(expectedParentTransform, result.transform.parent);
        var expected = new Vector3(x, y, 0f);
        if (space == "world")
        {
            Near(expected, result.transform.position);
            SameAngle(zDegrees, result.transform.rotation);
        }
        else
        {
            Near(expected, result.transform.localPosition);
            SameAngle(zDegrees, result.transform.localRotation);
        }

        if (created is not null)
        {
            Assert.Equal(!fromPool, created);
        }
    }

    private static GameObject WithFlag(GameObject result, bool made, out bool? created)
    {
        created = made;
        return result;
    }
}
