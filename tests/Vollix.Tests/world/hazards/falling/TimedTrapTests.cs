/*
 * Builds a trigger box with a KillPlayerAfterTimer on it, moves P1 in and out by setting its
 * position, and counts frames against the trap's timer at 60 to the second. hasplayed tells
 * whether the trap is sprung, and BothDead whether it has struck. Both tests start with the pair
 * outside the box and take P1 out again before the time is up, so a death can't come from still
 * standing in it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// The timed trap: sprung once by a character entering its area, it kills the pair when its time is up,
// wherever the pair has gone; put away before then, it is disarmed and waits to be sprung again.
public class TimedTrapTests
{
    private const float TrapSeconds = 1f;

    [Fact]
    public void A_sprung_trap_kills_the_pair_when_its_time_is_up_even_after_the_character_has_left()
    {
        using var world = new FallingScene(p1X: 0f, p2X: -1.6f);
        var trap = Trap();
        world.Run(10);
        Assert.False(trap.hasplayed);

        // The box reaches from x = 5.5 to 6.5 and from y = -0.5 to 1.5, so this point is inside it
        // and x = 0 is well outside.
        FallingScene.Put(world.P1, 6f, 0.42f);
        world.Run(2);
        Assert.True(trap.hasplayed);
        FallingScene.Put(world.P1, 0f, 0.42f);

        // The 2 frames above and these 50 stay short of the 60 the timer takes; the 15 after them
        // bring the count to 67, past it.
        world.Run((int)(TrapSeconds * 60) - 10);
        Assert.False(FallingScene.BothDead(world.P1, world.P2));
        world.Run(15);

        Assert.True(FallingScene.BothDead(world.P1, world.P2));
        // The reason ends with the name of the trap's object, which Trap sets.
        Assert.Equal("Time death from Collapse", PlayerObject.lastDeathReason);
    }

    [Fact]
    public void A_trap_switched_off_before_its_time_is_disarmed_until_it_is_sprung_again()
    {
        using var world = new FallingScene(p1X: 0f, p2X: -1.6f);
        var trap = Trap();
        FallingScene.Put(world.P1, 6f, 0.42f);
        world.Run(2);
        FallingScene.Put(world.P1, 0f, 0.42f);
        world.Run(20);

        trap.gameObject.SetActive(false);
        trap.gameObject.SetActive(true);
        // Twice the timer's length, so a countdown that survived the switch-off would have ended
        // by now.
        world.Run(120);

        Assert.False(trap.hasplayed);
        Assert.False(FallingScene.BothDead(world.P1, world.P2));
    }

    private static KillPlayerAfterTimer Trap()
    {
        var area = new GameObject("Collapse");
        area.transform.position = new Vector3(6f, 0.5f, 0f);
        var box = area.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 2f);
        box.isTrigger = true;
        var trap = area.AddComponent<KillPlayerAfterTimer>();
        trap.animationPlayTimes = OnEvent.AnimationTiming.TriggerEntered;
        trap.onceOff = true;
        trap.timer.setTime = TrapSeconds;
        return trap;
    }
}
