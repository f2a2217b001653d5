/*
 * Checks the dragon's geometry, reuse, flight and deadliness by calling Init directly on a placed
 * copy and then running frames. Init turns the shape numbers into a point count and spacing, sizes
 * the point arrays and switches the dragon on. Running frames then moves it and keeps the line,
 * the edge colliders, the head and the tail on the same wave. FallingScene supplies the floor, two
 * characters and a PLAYING game state, so a dragon flies unless a test changes that state.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Round;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// The dragon: its body laid out by Init from the spawner's shape, kept when placed again with the same
// shape, waving through a wave fixed in the world, and flying leftwards only while a round is on.
public class FlyingDragonTests
{
    [Theory]
    [InlineData("hazards/dragon")]
    [InlineData("hazards/acid_dragon")]
    public void Init_lays_out_the_body_from_the_spawners_shape(string id)
    {
        using var world = new FallingScene();
        var dragon = world.Place(id, new Vector3(40f, 4f, 0f)).GetComponent<FlyingDragon>()!;
        dragon.Init(7f, 2f, 2f, 10, 10f);

        // ⌈10 × 7 / 2⌉ points, (2 / 10) × (7 / 2) apart.
        Assert.Equal(35, dragon.pointsCount);
        Assert.Equal(0.7f, dragon.segmentSize, 5);
        Assert.Equal(35, dragon.localPoints.Length);
        Assert.Equal(35, dragon.colliderPoints.Length);
        var line = dragon.GetComponent<LineRenderer>()!;
        Assert.Equal(35, line.positionCount);
        // The two edge colliders run half a line width above and below the centre line, so
        // together they follow the borders of the drawn body.
        Assert.Equal(new Vector2(0f, line.startWidth / 2f), dragon.edgeCols[0].offset);
        Assert.Equal(new Vector2(0f, -line.startWidth / 2f), dragon.edgeCols[1].offset);
        Assert.True(dragon.gameObject.activeSelf);

        world.Run(1);
        // Read after the frame, because the dragon has already moved and the wave depends on its
        // world position. Point 7, for example, lies 4.9 m behind the head, so its height is 2 ×
        // sin((x + 4.9) / 2). Local points, collider points and drawn line must all agree on it.
        var x = dragon.transform.position.X;
        for (var i = 0; i < dragon.pointsCount; i += 7)
        {
            var expected = MathF.Sin((x + (i * dragon.segmentSize)) / 2f) * 2f;
            Assert.Equal(expected, dragon.localPoints[i].Y, 4);
            Assert.Equal(expected, dragon.colliderPoints[i].Y, 4);
            Assert.Equal(expected, line.GetPosition(i).Y, 4);
        }

        Assert.Equal(dragon.localPoints[0], dragon.head!.localPosition);
        Assert.Equal(dragon.localPoints[34], dragon.tail!.localPosition);
        Assert.Equal(35, dragon.edgeCols[1].pointCount);

        // The head faces away from its body (its x axis points down the body), the tail out of it.
        var towardsBody = Vector3.Normalize(dragon.localPoints[1] - dragon.localPoints[0]);
        Assert.Equal(towardsBody.X, dragon.head.right.X, 3);
        Assert.Equal(towardsBody.Y, dragon.head.right.Y, 3);
        var outOfBody = Vector3.Normalize(dragon.localPoints[34] - dragon.localPoints[33]);
        Assert.Equal(outOfBody.Y, dragon.tail.right.Y, 3);
    }

    [Fact]
    public void Placed_again_with_the_same_shape_the_dragon_keeps_its_body_and_a_new_shape_rebuilds_it()
    {
        using var world = new FallingScene();
        var dragon = world.Place("hazards/dragon", new Vector3(40f, 4f, 0f)).GetComponent<FlyingDragon>()!;
        dragon.Init(7f, 2f, 2f, 10, 10f);
        // The arrays are kept by reference, since equal contents would not show whether the body
        // was rebuilt.
        var points = dragon.localPoints;
        var colliderPoints = dragon.colliderPoints;

        dragon.Init(7f, 2f, 2f, 10, 10f);
        Assert.Same(points, dragon.localPoints);
        Assert.Same(colliderPoints, dragon.colliderPoints);
        Assert.True(dragon.gameObject.activeSelf);

        // The new shape gives ⌈10 × 4 / 2⌉ = 20 points, and the new speed must be taken over with
        // it.
        dragon.Init(4f, 1f, 2f, 10, 6f);
        Assert.NotSame(points, dragon.localPoints);
        Assert.Equal(20, dragon.pointsCount);
        Assert.Equal(6f, dragon.flyingSpeed);
        Assert.True(dragon.gameObject.activeSelf);
    }

    [Fact]
    public void A_shape_that_cannot_be_laid_out_is_reported_and_the_dragon_keeps_its_body_or_stays_off()
    {
        using var world = new FallingScene();
        using var log = Log.Capture();
        var fresh = world.Place("hazards/dragon", new Vector3(40f, 4f, 0f)).GetComponent<FlyingDragon>()!;
        // The third number divides the point count, so zero leaves no usable layout. This copy has
        // no earlier body to fall back on and must stay switched off.
        fresh.Init(7f, 2f, 0f, 10, 10f);
        Assert.True(log.Contains(LogLevel.Error, "FlyingDragon"));
        Assert.False(fresh.gameObject.activeSelf);

        var shaped = world.Place("hazards/dragon", new Vector3(80f, 4f, 0f)).GetComponent<FlyingDragon>()!;
        shaped.Init(7f, 2f, 2f, 10, 10f);
        // Zero as the fourth number would give ⌈0 × 7 / 2⌉ = 0 points. The body from the previous
        // call must survive with its 35 points, still switched on.
        shaped.Init(7f, 2f, 2f, 0, 10f);
        Assert.Equal(35, shaped.pointsCount);
        Assert.True(shaped.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(GameStates.PLAYING, true)]
    [InlineData(GameStates.EOR, true)]
    [InlineData(GameStates.RESPAWN, true)]
    [InlineData(GameStates.SOR, false)]
    [InlineData(GameStates.MAIN_MENU, false)]
    [InlineData(GameStates.PAUSED, false)]
    public void The_dragon_flies_left_at_its_speed_only_while_a_round_is_on(GameStates state, bool flies)
    {
        using var world = new FallingScene();
        var dragon = world.Place("hazards/dragon", new Vector3(40f, 4f, 0f)).GetComponent<FlyingDragon>()!;
        dragon.Init(7f, 2f, 2f, 10, 10f);
        // Set after the scene is built, because its constructor puts the game into PLAYING.
        GameController.currentState = state;
        world.Run(60);

        // Sixty frames at 10 m/s make 10 m, so a flying dragon goes from 40 to 30 and a held one
        // stays at 40.
        Assert.Equal(flies ? 30f : 40f, dragon.transform.position.X, 1);
    }

    [Fact]
    public void The_body_kills_a_character_it_sweeps_into()
    {
        using var world = new FallingScene(p1X: 20f, p2X: 21.2f);
        var dragon = world.Place("hazards/dragon", new Vector3(24f, 0.42f, 0f)).GetComponent<FlyingDragon>()!;

        // A flat body at the characters' height, its head 4 m ahead of them.
        dragon.Init(3f, 0f, 1f, 4, 10f);
        // Checked before any frame runs, so the deaths found later come from the flight and not
        // from the placement.
        Assert.False(FallingScene.BothDead(world.P1, world.P2));
        world.Run(60);

        Assert.True(FallingScene.BothDead(world.P1, world.P2));
        Assert.Equal("Caught by dragon", Vollix.Player.PlayerObject.lastDeathReason);
    }
}
