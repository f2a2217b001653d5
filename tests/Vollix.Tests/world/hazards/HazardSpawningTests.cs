/*
 * Exercises spawners, trigger areas and pooled hazards without a round or real characters. The
 * constructor makes the scene active before adding the catalogue, which is copied into the active
 * scene and then reached through ObstacleManager.instance. Tests spawn by direct call or by
 * sending walkers across a trigger area, and hand hazards back with PoolManager.Recycle. The pool
 * is static, so the shared collection keeps these tests from running alongside others in it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.World;

namespace Vollix.Tests.World.Hazards;

// Spawners and trigger areas in a bare scene with the shipped catalogue: one hazard per marker however often
// its kit is switched on, trigger areas that fire once, and hazards that come back from the pool reset.
[Collection("PoolManager")]
public sealed class HazardSpawningTests
{
    private const float Frame = 1f / 60f;
    private readonly Scene _scene = new();

    public HazardSpawningTests()
    {
        _scene.MakeActive();
        HazardScene.AddCatalogue();
    }


    [Fact]
    public void A_kit_switched_on_twice_places_one_hazard_per_spawner_and_a_trigger_spawner_waits()
    {
        var snake = HazardScene.Spawner(Obstacles.Snake, new Vector3(5f, 0f, 0f));
        var waiting = HazardScene.Spawner(Obstacles.Spider, new Vector3(9f, 4f, 0f));
        // This flag makes SpawnObjectIfNotTrigger pass the marker over, leaving its hazard to a
        // trigger area.
        waiting.spawnFromTrigger = true;

        snake.SpawnObjectIfNotTrigger();
        var first = snake.currentObstacle;
        snake.SpawnObjectIfNotTrigger();
        waiting.SpawnObjectIfNotTrigger();

        Assert.NotNull(first);
        Assert.Same(first, snake.currentObstacle);
        // The same reference alone would not rule out a stray second copy under the marker; the
        // child count does.
        Assert.Equal(1, snake.transform.childCount);
        Assert.Same(snake.transform, first!.transform.parent);
        Assert.Equal(Vector3.Zero, first.transform.localPosition);
        Assert.Null(waiting.currentObstacle);
    }

    [Fact]
    public void A_trigger_area_crossed_by_both_characters_fires_once_until_its_kit_is_switched_off()
    {
        var spawner = HazardScene.Spawner(Obstacles.Snake, new Vector3(20f, 0f, 0f));
        spawner.spawnFromTrigger = true;
        var area = new GameObject("Trigger");
        area.transform.position = new Vector3(0f, 0f, 0f);
        area.AddComponent<BoxCollider2D>().size = new Vector2(1f, 4f);
        area.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var trigger = area.AddComponent<ObstacleTriggerSpawner>();
        trigger.obstacleSpawners = [spawner];
        var first = Walker(-3f);
        var second = Walker(-4f);

        // Forty frames at 8 units a second cover about 5.3 units, so the walkers end near x = 2.3
        // and 1.3, beyond the area's right edge at 0.5.
        Run(40);
        Assert.True(first.position.X > 0.5f && second.position.X > 0.5f, "both walkers crossed the area");
        Assert.True(trigger.triggered);
        var placed = spawner.currentObstacle;
        Assert.NotNull(placed);

        // Switched off and on again: the hazard goes back, and the area fires anew for the next crossing.
        PoolManager.Recycle(spawner.GetCurrentObstacle());
        // Both halves need undoing: the recycled hazard leaves the spawner free to place again,
        // and the reset lets the area react to another crossing.
        trigger.ResetTriggeredState();
        // The walker keeps its velocity, so moving it back to x = -3 is enough to make it cross
        // again.
        first.position = new Vector2(-3f, 0f);
        Run(40);
        // Getting the very same object shows that the second placement came from the pool and was
        // not a new copy.
        Assert.Same(placed, spawner.currentObstacle);
    }

    [Fact]
    public void A_jumper_back_from_the_pool_is_at_rest_and_jumps_anew()
    {
        var spawner = HazardScene.Spawner(Obstacles.Fireball, new Vector3(3f, -1f, 0f));
        spawner.jumpAnimCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 3f), new Keyframe(2f, 0f));
        spawner.flipOnDescent = true;
        spawner.initialJumpTimeOffset = 0f;
        spawner.SpawnObject();
        var ball = spawner.currentObstacle!;
        // Sixty frames are one second, the time of the curve's peak of 3, so the fireball should
        // be far above its marker at y = -1.
        Run(60);
        Assert.True(ball.transform.position.Y > -0.5f, "the fireball is in the air");

        PoolManager.Recycle(spawner.GetCurrentObstacle());
        // Height and flip are checked before the next spawn, so it is the recycling that must have
        // restored them.
        Assert.Equal(-1f, ball.transform.position.Y, 3);
        Assert.Equal(0f, ball.transform.eulerAngles.Z, 3);

        spawner.SpawnObject();
        var jumper = ball.GetComponent<JumpingEnemy>()!;
        Assert.Same(ball, spawner.currentObstacle);
        // No frame runs between the spawn and these checks, so the zeros are what the spawn itself
        // leaves behind.
        Assert.Equal(0f, jumper.currentJumpPos);
        Assert.Equal(0f, jumper.timeUntilNextJump);
    }

    [Fact]
    public void A_jumper_whose_curve_has_one_key_ends_each_jump_after_one_physics_step()
    {
        var spawner = HazardScene.Spawner(Obstacles.JumpingFish, Vector3.Zero);
        // A single key at time 0 gives the curve no duration, the edge case in which a jump has no
        // time to run.
        spawner.jumpAnimCurve = new AnimationCurve(new Keyframe(0f, 1f));
        spawner.jumpInterval = 5f;
        spawner.initialJumpTimeOffset = 0f;
        spawner.SpawnObject();
        var jumper = spawner.currentObstacle!.GetComponent<JumpingEnemy>()!;

        Run(2);

        Assert.Equal(0f, jumper.currentJumpPos);
        // Two frames take about 0.03 s, so the 5 s interval, once restarted, can have run down
        // only slightly; the range allows 0.1.
        Assert.InRange(jumper.timeUntilNextJump, 4.9f, 5f);
    }

    [Fact]
    public void A_missing_template_is_an_error_naming_the_kind_and_a_template_without_its_set_up_is_placed_as_is()
    {
        using var log = Log.Capture();
        // The catalogue is indexed by the kind's number, so clearing this slot leaves only the
        // dragon without a template.
        ObstacleManager.instance!.obstacles[(int)Obstacles.Dragon] = null!;
        var dragon = HazardScene.Spawner(Obstacles.Dragon, Vector3.Zero);
        dragon.SpawnObject();
        Assert.Null(dragon.currentObstacle);
        Assert.True(log.Contains(LogLevel.Error, "Dragon"));

        // The coin is placed like a jumping kind would be, but carries no jumper: nothing to set up.
        ObstacleManager.instance!.obstacles[(int)Obstacles.JumpingCroc] = ObstacleManager.instance.obstacles[(int)Obstacles.Coin];
        var croc = HazardScene.Spawner(Obstacles.JumpingCroc, Vector3.Zero);
        croc.SpawnObject();
        Assert.NotNull(croc.currentObstacle);
    }

    [Fact]
    public void Every_kind_has_its_template_id()
    {
        // An id is the kind's name in lower case with its words joined by underscores, after the
        // folder: JumpingFish becomes hazards/jumping_fish.
        Assert.Equal("hazards/snake", ObstacleManager.TemplateId(Obstacles.Snake));
        Assert.Equal("hazards/jumping_fish", ObstacleManager.TemplateId(Obstacles.JumpingFish));
        Assert.Equal("hazards/acid_spider", ObstacleManager.TemplateId(Obstacles.AcidSpider));
        var catalogue = ObstacleManager.instance!;
        Assert.Equal(17, catalogue.obstacles.Length);
        // Slots are looked up by enum value, so a catalogue ordered differently from the enum
        // fails here. The five kinds filtered out are not compared, so this loop says nothing
        // about their slots.
        foreach (var kind in Enum.GetValues<Obstacles>().Where(k => k is not (Obstacles.FallingCrystal or Obstacles.RollingRock or Obstacles.FallingRock or Obstacles.Dragon or Obstacles.AcidDragon)))
        {
            // The template's name must be its id without the folder, so hazards/snake has to be
            // named snake.
            Assert.Equal(ObstacleManager.TemplateId(kind)["hazards/".Length..], catalogue.obstacles[(int)kind]!.name);
        }
    }

    /// <summary>
    /// With gravity off the walker keeps a straight line at constant speed, which makes its
    /// crossing time predictable. Its height of 1 lies within the trigger area's span of -2 to 2.
    /// </summary>
    private Rigidbody2D Walker(float x)
    {
        var go = new GameObject("Walker") { layer = LayerMask.NameToLayer("Player") };
        go.transform.position = new Vector3(x, 1f, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        body.velocity = new Vector2(8f, 0f);
        return body;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.RunFrame(Frame);
        }
    }
}
