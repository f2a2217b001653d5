/*
 * Places the shipped tilting log in a GameWorld and checks its tilt by calling RiderArrived,
 * RiderLeft and Tilt directly, so no physics frames blur the numbers. One test instead drops a
 * real character on it and lets the world step until contact. The world must exist before the
 * templates place anything, and Dispose resets the shared hooks before it tears the world down.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Platforms;

// The tilting log: the angle its riders' mean position asks for, how fast it turns there, who counts as a
// rider, and the level start it makes whenever it is switched on.
public class PlatformWobbleTests : IDisposable
{
    private const float Pivot = 40f;
    private const float Height = 30f;

    private readonly GameWorld _world = GameWorld.Start();
    private readonly WorldTemplates _templates = new();
    private readonly PlatformWobble _log;

    public PlatformWobbleTests()
    {
        var placed = _templates.Place("world/platforms/tilting_log", new Vector3(Pivot, Height, 0f));
        _log = placed.transform.Find("Log")!.GetComponent<PlatformWobble>()!;
    }

    public void Dispose()
    {
        _templates.Dispose();
        _world.Dispose();
    }

    // Riders' x relative to the pivot (the log is 3 m long) and the angle asked for, degrees.
    [Theory]
    [InlineData(new[] { 0f }, 0f)]
    [InlineData(new[] { -1.5f }, 15f)]
    [InlineData(new[] { 1.5f }, -15f)]
    [InlineData(new[] { -0.75f }, 7.5f)]
    [InlineData(new[] { 4f }, -15f)]
    [InlineData(new[] { -1.5f, 1.5f }, 0f)]
    [InlineData(new[] { -1f, 0f }, 5f)]
    public void The_log_tips_towards_the_riders_mean_position(float[] riders, float expected)
    {
        Assert.Equal(3f, _log.colliderSize, 3);
        // The mean offset is scaled by the 1.5 m half length to at most 15 degrees, with the sign
        // turned: -1 and 0 average -0.5, a third of the half length, hence 5. An offset of 4 stays
        // at -15. The two riders must be different characters, because a repeated one counts once.
        for (var i = 0; i < riders.Length; i++)
        {
            var rider = At(i == 0 ? GameWorld.P2 : GameWorld.P1, riders[i]);
            _log.RiderArrived(rider);
        }

        Assert.Equal(expected, _log.TargetAngle(), 3);
    }

    [Fact]
    public void A_character_standing_near_its_left_end_tips_it_that_way()
    {
        _world.Tap();
        GameWorld.Place(GameWorld.P2, new Vector3(Pivot - 1.1f, Height + 0.4f + 0.41f, 0f));
        GameWorld.P1.SetMyTurn();

        Assert.True(_world.StepUntil(() => _log.activeCollisions == 1, 60), "the character never touched the log");
        _world.Step(10);

        Assert.True(_log.rot.Z > 1f, $"tilted only {_log.rot.Z:F2} degrees");
    }

    [Fact]
    public void It_turns_at_its_speed_and_levels_again_when_the_riders_leave()
    {
        _log.RiderArrived(At(GameWorld.P2, -1.5f));

        _log.Tilt(0.02f);
        Assert.Equal(30f * 0.02f, _log.rot.Z, 4);
        // A hundred more ticks would turn 60 degrees at 30 per second, so ending on 15 shows that
        // the turn stops at its target.
        for (var i = 0; i < 100; i++)
        {
            _log.Tilt(0.02f);
        }

        Assert.Equal(15f, _log.rot.Z, 3);
        Assert.Equal(15f, Quat.ZAngle(_log.transform.rotation), 1);

        _log.RiderLeft(GameWorld.P2.transform);
        Assert.Equal(0, _log.activeCollisions);
        _log.Tilt(0.02f);
        // One tick back towards level takes off 30 * 0.02 = 0.6 degrees; it doesn't snap to zero.
        Assert.Equal(15f - 0.6f, _log.rot.Z, 3);
    }

    [Fact]
    public void Only_characters_count_once_each_and_switching_on_levels_it()
    {
        var rock = new GameObject("Rock");
        // At the right end, where a counted rider would ask for -15 degrees.
        rock.transform.position = new Vector3(Pivot + 1.5f, Height, 0f);
        _log.RiderArrived(rock.transform);
        Assert.Equal(0, _log.activeCollisions);

        var rider = At(GameWorld.P2, -1.5f);
        _log.RiderArrived(rider);
        _log.RiderArrived(rider);
        Assert.Equal(1, _log.activeCollisions);
        _log.Tilt(1f);
        Assert.NotEqual(0f, _log.rot.Z);

        // The tilt and the rider are still in place here, so the checks below can pass only if the
        // off and on clears both.
        _log.gameObject.SetActive(false);
        _log.gameObject.SetActive(true);
        Assert.Equal(0f, _log.rot.Z);
        Assert.Empty(_log.collisionObjects);
        Assert.Equal(0f, Quat.ZAngle(_log.transform.rotation), 3);
    }

    // A character standing on the log at an x relative to its pivot.
    private static Transform At(Vollix.Player.PlayerObject player, float x)
    {
        GameWorld.Place(player, new Vector3(Pivot + x, Height + 0.8f, 0f));
        return player.transform;
    }
}
