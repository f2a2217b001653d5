using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// The cave crystal: waiting until something enters its area, shattering on the ground once (harmless from
// then on), sinking on for half a second and stopping; whole again on every placement.
public class FallingCrystalTests
{
    private const float HangHeight = 6f;

    [Fact]
    public void The_crystal_drops_when_its_area_is_entered_shatters_once_on_the_ground_and_stops()
    {
        using var world = new FallingScene();
        var crystal = world.Place("hazards/falling_crystal", new Vector3(10f, HangHeight, 0f)).GetComponentInChildren<FallingCrystal>(includeInactive: true)!;
        crystal.ResetObject();
        world.Run(20);
        Assert.False(crystal.enabled);
        Assert.Equal(HangHeight, crystal.transform.position.Y, 4);

        FallingScene.Put(world.P2, 7.5f, 0.42f);
        world.Run(2);
        Assert.True(crystal.enabled);

        // The ground (top at 0) comes within the 3 m probe: one shatter on the ground, the body harmless.
        Assert.True(RunUntil(world, () => crystal.triggerTimer, 60), "the crystal never met the ground");
        var shatter = Assert.Single(Shatters(world));
        Assert.True(shatter.activeSelf);
        Assert.InRange(shatter.transform.position.Y, -0.4f, 0.01f);
        Assert.InRange(shatter.transform.position.X, 9.99f, 10.01f);
        Assert.False(crystal.m_collider!.enabled);

        // It falls on for 0.5 s at its speed, then switches itself off.
        var hitY = crystal.transform.position.Y;
        Assert.True(RunUntil(world, () => !crystal.enabled, 40));
        Assert.InRange(hitY - crystal.transform.position.Y, crystal.fallSpeed * (FallingCrystal.AfterHitTime - FallingScene.Frame), crystal.fallSpeed * (FallingCrystal.AfterHitTime + (2 * FallingScene.Frame)));
        Assert.False(crystal.triggerTimer);

        // The partner walking through afterwards does not set it off again.
        var restY = crystal.transform.position.Y;
        FallingScene.Put(world.P1, 7.8f, 0.42f);
        world.Run(30);
        Assert.Equal(restY, crystal.transform.position.Y, 4);
        Assert.Single(Shatters(world));

        crystal.ResetObject();
        Assert.Equal(Vector3.Zero, crystal.transform.localPosition);
        Assert.True(crystal.m_collider.enabled);
        Assert.False(crystal.enabled);
        Assert.Equal(FallingCrystal.AfterHitTime, crystal.currentTimeTracker);
    }

    [Fact]
    public void A_crystal_with_no_ground_below_keeps_falling_while_switched_on()
    {
        using var world = new FallingScene();
        var crystal = world.Place("hazards/falling_crystal", new Vector3(150f, HangHeight, 0f)).GetComponentInChildren<FallingCrystal>(includeInactive: true)!;
        crystal.ResetObject();
        crystal.enabled = true;
        world.Run(60);

        Assert.True(crystal.enabled);
        Assert.False(crystal.triggerTimer);
        Assert.True(crystal.m_collider!.enabled);
        Assert.Equal(HangHeight - crystal.fallSpeed, crystal.transform.position.Y, 1);
    }

    // Shatter effects made so far, playing or back in the pool: they live at the scene's root.
    private static List<GameObject> Shatters(FallingScene world) =>
        world.Scene.rootObjects.Where(o => o.name == "CrystalShatterFX").ToList();

    private static bool RunUntil(FallingScene world, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            world.Run(1);
        }

        return condition();
    }
}
