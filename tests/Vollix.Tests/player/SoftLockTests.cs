using Microsoft.Xna.Framework;
using Vollix.Round;
using Vollix.Tests.Round;
using Vollix.Tests.World.Kits;
using Vollix.World;

namespace Vollix.Tests.Player;

// A pair that cannot get on by itself ends its round within a few seconds, whatever the player does: one
// character held in a pool while its partner stands or jumps, or one hanging on the rope over a pit.
// The real game scene, with the kit placed at x = 0 between two long runs of flat ground.
public sealed class SoftLockTests
{
    // Three seconds of being stuck, and the post-death delay of 1.25 s with both dead: well within 6 s.
    private const int Frames = 6 * 60;

    public static TheoryData<string, float, float, float, int> Cases => new()
    {
        // kit, character 1 dropped at (x, y), character 2 standing at x, frames of each held jump (0: no input)
        { "kits/jungle/easy_shallow_pool", 5.6f, -0.3f, 4.2f, 0 },
        { "kits/jungle/easy_shallow_pool", 5.6f, -0.3f, 4.2f, 20 },
        { "kits/jungle/easy_shallow_pool", 5.6f, -0.3f, 4.2f, 40 },
        { "kits/jungle/easy_small_gap", 5.5f, -0.6f, 3.5f, 20 },
        { "kits/jungle/easy_small_gap", 5.5f, -0.6f, 7.5f, 20 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pair_that_cannot_get_on_dies_within_seconds(string kit, float x1, float y1, float x2, int hold)
    {
        using var world = Build(kit);
        GameWorld.Place(GameWorld.P2, new Vector3(x2, 0.42f, 0f));
        GameWorld.Place(GameWorld.P1, new Vector3(x1, y1, 0f));
        GameWorld.P2.SetMyTurn();

        var left = false;
        for (var frame = 0; frame < Frames && !left; frame++)
        {
            world.Finger.Down = hold > 0 && frame % 60 >= 10 && frame % 60 < 10 + hold;
            world.Step();
            left = GameController.currentState != GameStates.PLAYING;
        }

        Assert.True(left, $"still playing after {Frames / 60} s: 1 {GameWorld.P1.currentState} at {GameWorld.P1.transform.position}, 2 {GameWorld.P2.currentState} at {GameWorld.P2.transform.position}");
    }

    [Fact]
    public void A_pair_standing_idle_or_walking_on_lives_on()
    {
        using var world = Build("kits/jungle/easy_flat_run");
        world.PlacePair(2f);
        world.Step(10 * 60);
        Assert.Equal(GameStates.PLAYING, GameController.currentState);

        // Short hops along the flat, each pulled a little by the rope: never stuck.
        for (var i = 0; i < 8; i++)
        {
            world.Hold(8);
            world.Step(50);
        }

        Assert.Equal(GameStates.PLAYING, GameController.currentState);
        Assert.Equal(0f, GameWorld.Pair.timeStayingStill);
    }

    private static GameWorld Build(string kit)
    {
        var world = GameWorld.Start();
        world.Tap();
        var spawner = GroundSpawner.instance!;
        spawner.ClearPlatforms();
        spawner.enabled = false;
        var loader = KitFiles.Loader();
        Flat(loader, -20f, 20f);
        var placed = KitFiles.Place(loader, kit, 0f).GetComponent<Kit>()!;
        Flat(loader, placed.GetEndPoint()!.position.X, 40f);
        return world;
    }

    private static void Flat(Engine.Content.TemplateLoader loader, float x, float width)
    {
        var ground = KitFiles.Place(loader, "world/pieces/ground", x).GetComponent<GroundPiece>()!;
        ground.width = width;
        ground.Layout();
    }
}
