/*
 * Runs the full game world with hazards placed by spawners and watches how the two characters and
 * the warning marker respond. The constructor starts the world, taps, lets it settle and only then
 * adds the catalogue the spawners draw on; Dispose ends that world after each test. The theory
 * steps until both characters are dead and compares the recorded reason, while the eagle test
 * moves one spawner in and out of view.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Hazards;

// Each shipped animal placed by a spawner next to the pair in the real scene, with the round under way:
// the pair dies of it, with the reason the animal gives.
[Collection("PoolManager")]
public sealed class AnimalKillTests : IDisposable
{
    private const string DeadlySurface = "Touched a deadly surface";

    private readonly GameWorld _world;

    public AnimalKillTests()
    {
        _world = GameWorld.Start();
        _world.Tap();
        _world.Settle();
        HazardScene.AddCatalogue();
    }

    public void Dispose() => _world.Dispose();

    // Kind, marker offset from the front character (x, y), and the reason the pair dies with.
    public static TheoryData<Obstacles, float, float, string> Kills() => new()
    {
        { Obstacles.Snake, 2f, 0f, JungleSnake.KillReason },
        { Obstacles.HangingSnake, 0f, 4f, JungleSnake.KillReason },
        { Obstacles.Spider, 0f, 3.8f, SpiderDeath.KillReason },
        { Obstacles.AcidSpider, 0f, 3.8f, SpiderDeath.KillReason },
        { Obstacles.SnappingCroc, 0.5f, 0f, JungleCrocSnapping.KillReason },
        { Obstacles.Porcupine, 2.5f, 0f, WaypointNav.KillReason },
        { Obstacles.JumpingFish, 0f, -1.5f, DeadlySurface },
        { Obstacles.JumpingCroc, 0f, -1.5f, DeadlySurface },
        { Obstacles.Fireball, 0f, -1.5f, DeadlySurface },
        { Obstacles.AcidFireball, 0f, -1.5f, DeadlySurface },
        { Obstacles.Eagle, 3f, 0f, DeadlySurface },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void The_animal_kills_the_pair_with_its_reason(Obstacles kind, float dx, float dy, string reason)
    {
        var front = GameWorld.P2.transform.position;
        // Only x is relative to the front character. dy is used directly as the world height, so
        // an offset of 4 means y = 4 wherever the character stands.
        var spawner = HazardScene.Spawner(kind, new Vector3(front.X + dx, dy, 0f));
        // The jump settings are given to every kind, so one body serves all rows. The curve climbs
        // to 2.5 at half a second and is back at 0 after one.
        spawner.jumpAnimCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2.5f), new Keyframe(1f, 0f));
        spawner.initialJumpTimeOffset = 0.1f;
        // The reason is static, so it is cleared before the spawn; one left by an earlier death
        // could otherwise satisfy the final comparison.
        PlayerObject.lastDeathReason = null;

        spawner.SpawnObject();
        Assert.NotNull(spawner.currentObstacle);

        // The wait ends as soon as both are dead. The 480 steps are only a ceiling, after which
        // the assertion fails and reports both states.
        Assert.True(_world.StepUntil(() => GameWorld.P1.currentState == PlayerStates.Dead && GameWorld.P2.currentState == PlayerStates.Dead, 480),
            $"{kind}: the pair is still alive ({GameWorld.P1.currentState}, {GameWorld.P2.currentState})");
        Assert.Equal(reason, PlayerObject.lastDeathReason);
    }

    [Fact]
    public void The_eagle_warning_shows_off_screen_once_per_placement_and_hides_when_the_eagle_is_in_view()
    {
        var hud = Vollix.UI.GorvoUIController.instance!.gameUIController!;
        var camera = CameraScript.instance!.transform.position;
        var spawner = HazardScene.Spawner(Obstacles.Eagle, new Vector3(camera.X + 11f, 0f, 0f));

        spawner.SpawnObject();
        _world.Step(3);
        var warning = spawner.currentObstacle!.GetComponent<ShowWarning>()!;
        Assert.True(hud.warning!.gameObject.activeSelf, "the marker shows while the eagle is off screen");
        Assert.True(warning.playedAudio);
        Assert.Equal(1f, hud.warning.anchorMin.X);
        Assert.InRange(hud.warning.anchorMin.Y, 0f, 1.5f);

        // Moving the marker carries the placed eagle with it, so the same placement goes from off
        // screen to in view without a new spawn.
        spawner.transform.position = new Vector3(camera.X, 0f, 0f);
        _world.Step(2);
        Assert.False(hud.warning.gameObject.activeSelf, "the marker hides once the eagle is in view");
        Assert.False(warning.enabled);

        // Back in the pool and placed off screen again: the warning starts over.
        PoolManager.Recycle(spawner.GetCurrentObstacle());
        spawner.transform.position = new Vector3(camera.X + 11f, 0f, 0f);
        spawner.SpawnObject();
        _world.Step(2);
        Assert.True(warning.enabled);
        Assert.True(hud.warning.gameObject.activeSelf);
    }
}
