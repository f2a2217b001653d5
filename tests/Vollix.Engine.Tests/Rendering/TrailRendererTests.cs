/*
 * Checks how a trail gains and loses points as frames pass. Each test places the object by hand,
 * runs frames of 0.1 s and reads back the points, which are ordered from oldest to newest. A point
 * is dropped once the object has moved far enough from the last one, and goes away once it is
 * older than the trail's time.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

public class TrailRendererTests
{
    private const float Frame = 0.1f;

    private static (Scene Scene, TrailRenderer Trail) Moving()
    {
        var scene = new Scene();
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        // Less than the steps of 1 in the moving tests, more than the 0.2 of the small move.
        trail.minVertexDistance = 0.5f;
        return (scene, trail);
    }

    [Fact]
    public void Points_drop_as_the_object_moves_and_age_away()
    {
        var (scene, trail) = Moving();
        for (var i = 0; i < 6; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            scene.RunFrame(Frame);
        }

        // Points live 0.35 s: at 0.6 s those dropped at 0.3, 0.4, 0.5 and 0.6 s remain.
        Assert.Equal(4, trail.positionCount);
        Assert.Equal(new Vector3(2f, 0f, 0f), trail.GetPosition(0));
        Assert.Equal(new Vector3(5f, 0f, 0f), trail.GetPosition(3));
    }

    [Fact]
    public void Small_moves_drop_no_point_and_clear_starts_again()
    {
        var (scene, trail) = Moving();
        scene.RunFrame(Frame);
        trail.transform.position = new Vector3(0.2f, 0f, 0f);
        scene.RunFrame(Frame);
        // The first frame drops a point at the origin; the move of 0.2 is too short for a second.
        Assert.Equal(1, trail.positionCount);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        scene.RunFrame(Frame);
        // With no last point to measure from, the next frame drops one although the object stands
        // still.
        Assert.Equal(new Vector3(0.2f, 0f, 0f), trail.GetPosition(0));
    }

    [Fact]
    public void A_trail_not_emitting_drops_nothing_new()
    {
        var (scene, trail) = Moving();
        trail.emitting = false;
        for (var i = 0; i < 3; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            scene.RunFrame(Frame);
        }

        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_outgrowing_its_storage_keeps_its_points_in_order()
    {
        var (scene, trail) = Moving();
        // The 100 frames last 10 s, so no point ages away and all must be kept.
        trail.time = 100f;
        for (var i = 0; i < 100; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            scene.RunFrame(Frame);
        }

        Assert.Equal(100, trail.positionCount);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(i, trail.GetPosition(i).X);
        }
    }
}
