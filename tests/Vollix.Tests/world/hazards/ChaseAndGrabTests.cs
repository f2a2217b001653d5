/*
 * Measures a fish's movement frame by frame and a spider's grab timer in physics steps, in a small
 * scene with a floor. Fish builds a swimmer with waypoints on both sides and a chase area around
 * it. The fish tests let one frame pass first and measure the next, so the start-up frame does not
 * count. Time moves only through Run, which advances the scene in frames of a 60th of a second.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Tests.Player;
using Vollix.Util;
using Vollix.World;

namespace Vollix.Tests.World.Hazards;

// The swimming fish's chase area and speed boost, and the spider's timer that runs once per caught character.
public sealed class ChaseAndGrabTests
{
    private const float Frame = 1f / 60f;
    private const float Speed = 1f;
    private const float Boost = 2f;
    private readonly Scene _scene = GameTestScene.Create();

    public ChaseAndGrabTests()
    {
        _scene.MakeActive();
        var player = LayerMask.NameToLayer("Player");
        // Characters do not collide with each other, so two of them caught close together are not
        // pushed apart.
        Physics2D.IgnoreLayerCollision(player, player);
        var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
        floor.transform.position = new Vector3(0f, -0.9f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(40f, 1f);
    }


    [Fact]
    public void A_fish_ignores_a_character_outside_its_chase_area_but_swims_boosted()
    {
        var fish = Fish();
        // At (1.5, 2.5) the character is about 2.9 from the fish, within its playerRadius of 4,
        // but above the chase area's top at y = 1. That gives the boost without the chase.
        var p = TestCharacter.Make("P", 1, new Vector3(1.5f, 2.5f, 0f), gravityScale: 0f);
        Run(1);
        var before = fish.transform.position;

        Run(1);

        var moved = fish.transform.position - before;
        // One boosted frame is 1 × 2 / 60, about 0.033 units.
        Assert.Equal(Speed * Boost * Frame, moved.Length(), 3);
        Assert.True(moved.X < 0f, "it keeps swimming to its waypoint on the left, away from the character");
        Assert.NotEqual(PlayerStates.Dead, p.currentState);
    }

    [Fact]
    public void A_fish_chases_a_character_inside_its_chase_area_and_eats_it()
    {
        var fish = Fish();
        var p = TestCharacter.Make("P", 1, new Vector3(2.5f, 0f, 0f), gravityScale: 0f);
        Run(1);
        var before = fish.transform.position;
        Run(1);
        // The same fish heads left when it is not chasing, so any movement to the right shows that
        // it has left its patrol.
        Assert.True(fish.transform.position.X > before.X, "it turns towards the character");

        // The 120 frames are two seconds. At the boosted 2 units a second the fish can cover 4
        // units, more than the 2.5 between them.
        for (var i = 0; i < 120 && p.currentState != PlayerStates.Dead; i++)
        {
            Run(1);
        }

        Assert.True(p.currentState == PlayerStates.Dead, $"fish at {fish.transform.position}, character at {p.transform.position}, {p.currentState}");
        Assert.Equal(FishController.KillReason, PlayerObject.lastDeathReason);
    }

    [Fact]
    public void A_fish_with_nobody_near_patrols_at_its_own_speed()
    {
        var fish = Fish();
        Run(1);
        var before = fish.transform.position;
        Run(1);
        Assert.Equal(Speed * Frame, (fish.transform.position - before).Length(), 3);
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 25)]
    public void A_spider_kills_after_its_timer_and_twice_as_fast_with_both_characters_caught(int caught, int steps)
    {
        var spider = new GameObject("Spider");
        // The spider stays inactive while it is put together, so its components do not start
        // before the tracked object and timer are set.
        spider.SetActive(false);
        var grab = spider.AddComponent<BoxCollider2D>();
        grab.size = new Vector2(2f, 1f);
        grab.isTrigger = true;
        var death = spider.AddComponent<SpiderDeath>();
        death.trackedObject = spider.transform;
        death.deathTimer = new Vollix.Util.Timer(1f, TimerType.ManualReset);
        spider.SetActive(true);
        var one = TestCharacter.Make("P1", 1, new Vector3(0.4f, 0f, 0f), gravityScale: 0f);
        // The grab area spans x from -1 to 1, so -0.4 puts the second character inside it and 10
        // keeps it well clear.
        var two = TestCharacter.Make("P2", 2, new Vector3(caught == 2 ? -0.4f : 10f, 0f, 0f), gravityScale: 0f);
        one.otherPlayerObject = two;
        two.otherPlayerObject = one;

        var fixedSteps = 0;
        for (var i = 0; i < 200 && one.currentState != PlayerStates.Dead; i++)
        {
            var start = Time.fixedTime;
            Run(1);
            // Frames and physics steps differ in length, so a frame may hold no step, one or more.
            // The count comes from how far fixedTime advanced, rounded to remove floating-point
            // error.
            fixedSteps += (int)MathF.Round((Time.fixedTime - start) / Time.fixedDeltaTime);
        }

        Assert.Equal(caught, death.deadPlayers.Count);
        Assert.Equal(SpiderDeath.KillReason, PlayerObject.lastDeathReason);
        // With a margin of 3 the accepted ranges are 47 to 53 and 22 to 28. They do not overlap,
        // so one rate cannot pass for the other.
        Assert.InRange(fixedSteps, steps - 3, steps + 3);
    }

    private static FishController Fish()
    {
        var go = new GameObject("Fish");
        go.SetActive(false);
        var fish = go.AddComponent<FishController>();
        fish.waypoints = [Child(go, "Left", new Vector3(-3f, 0f, 0f)), Child(go, "Right", new Vector3(3f, 0f, 0f))];
        fish.topLeft = Child(go, "TopLeft", new Vector3(-4f, 1f, 0f));
        fish.bottomRight = Child(go, "BottomRight", new Vector3(4f, -2f, 0f));
        fish.moveSpeed = Speed;
        fish.frenzyMoveSpeedBoost = Boost;
        fish.playerRadius = 4f;
        go.SetActive(true);
        return fish;
    }

    /// <summary>
    /// Positions are local to the parent. The fish is built at the origin, so at the start they are
    /// world positions too.
    /// </summary>
    private static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent.transform, worldPositionStays: false);
        child.localPosition = local;
        return child;
    }


    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.RunFrame(Frame);
        }
    }
}
