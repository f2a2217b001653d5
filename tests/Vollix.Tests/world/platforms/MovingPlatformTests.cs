/*
 * Checks how moving platforms carry characters, when they start and stop, and what they forget
 * when switched off. The raft test runs the whole world and lets physics find the rider. Most
 * others build a bare platform, report contacts through RiderBegan, RiderStayed and RiderEnded,
 * and call Step by hand, so each move can be compared exactly. Riders are kept in the platform's
 * players list, and a step shifts them by posDiff, the platform's own last move.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;
using Needed = Vollix.World.MovingPlatformTracker.CharsNeededForMovement;

namespace Vollix.Tests.World.Platforms;

// Moving platforms in the real scene: carrying a character that stands on one, the start rules, what a
// leaving rider keeps, the squash, and the rest position a recycled kit starts from.
public class MovingPlatformTests : IDisposable
{
    /// <summary>
    /// Seconds handed to the platform for each step made by hand; 50 of them make one second.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// A rider on top gives a contact direction pointing down.
    /// </summary>
    private static readonly Vector2 FromAbove = new(0f, -1f);

    private readonly GameWorld _world = GameWorld.Start();
    private readonly WorldTemplates _templates = new();

    public MovingPlatformTests() => _world.Tap();

    public void Dispose()
    {
        _templates.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void A_character_standing_on_the_raft_is_carried_with_it()
    {
        // High above the test ground, so only the raft holds the character up.
        var start = new Vector3(GameWorld.P2.transform.position.X, 6f, 0f);
        var raft = _templates.Place("world/platforms/moving_platform", start).GetComponent<MovingPlatformTracker>()!;
        // 0.2 m up to the raft's top and 0.4 m for half the character, plus a gap of 0.01 m so
        // that it lands rather than starts inside.
        GameWorld.Place(GameWorld.P2, start + new Vector3(0.3f, 0.2f + 0.41f, 0f));
        GameWorld.P1.SetMyTurn();

        Assert.True(_world.StepUntil(() => raft.players.Contains(GameWorld.P2), 60), "the character never rode the raft");
        // Measured only once the ride has begun, as this is the distance that must be kept.
        var offset = GameWorld.P2.transform.position.X - raft.transform.position.X;
        _world.Step(90);

        var travelled = raft.transform.position.X - start.X;
        // Without real travel, an unchanged offset would prove nothing.
        Assert.True(travelled > 0.5f, $"the raft moved only {travelled:F2} m");
        Assert.Equal(offset, GameWorld.P2.transform.position.X - raft.transform.position.X, 1);
        Assert.Equal(raft.transform.position.Y + 0.2f + 0.4f, GameWorld.P2.transform.position.Y, 1);
    }

    // Riders present at each of three steps, and whether the platform moved at each.
    [Theory]
    [InlineData(Needed.None, new[] { 0, 0, 0 }, new[] { true, true, true })]
    [InlineData(Needed.One, new[] { 0, 1, 0 }, new[] { false, true, true })]
    [InlineData(Needed.Two, new[] { 1, 2, 0 }, new[] { false, true, true })]
    [InlineData(Needed.OneHold, new[] { 0, 1, 0 }, new[] { false, true, false })]
    [InlineData(Needed.TwoHold, new[] { 1, 2, 1 }, new[] { false, true, false })]
    [InlineData((Needed)7, new[] { 2, 2, 2 }, new[] { false, false, false })]
    public void The_platform_starts_and_stops_by_its_rule(Needed rule, int[] riders, bool[] moved)
    {
        // One and Two only need their riders to start, so they keep moving at the third step with
        // nobody aboard. OneHold and TwoHold stop as soon as the count drops below one or two. The
        // value 7 is outside the named rules and never moves, even with two riders.
        var platform = MakePlatform(rule, new Vector2(1f, 0f));

        for (var i = 0; i < riders.Length; i++)
        {
            // The list is filled anew for each step, while the platform's memory of having started
            // is left alone.
            platform.players.Clear();
            for (var r = 0; r < riders[i]; r++)
            {
                platform.RiderBegan(PlayerObject.players[r]!, FromAbove);
            }

            var before = platform.transform.position;
            platform.Step(Step);
            Assert.True(moved[i] == (platform.transform.position != before), $"step {i}: moved {platform.transform.position != before}");
        }
    }

    [Fact]
    public void Only_contacts_from_above_make_a_rider_and_a_dropped_rider_stays_off_until_the_next_step()
    {
        var platform = MakePlatform(Needed.None, new Vector2(1f, 0f));

        platform.RiderBegan(GameWorld.P1, new Vector2(1f, 0f));
        Assert.Empty(platform.players);

        platform.RiderBegan(GameWorld.P2, FromAbove);
        // Once a rider is on the clear list, a continuing contact takes it off the platform
        // instead of renewing it. Only a new contact brings it back and empties the list.
        platform.clearList.Add(GameWorld.P2);
        platform.RiderStayed(GameWorld.P2, FromAbove);
        Assert.DoesNotContain(GameWorld.P2, platform.players);

        platform.RiderBegan(GameWorld.P2, FromAbove);
        Assert.Contains(GameWorld.P2, platform.players);
        Assert.Empty(platform.clearList);
    }

    [Fact]
    public void A_rider_leaving_keeps_the_last_vertical_step_but_not_the_horizontal_one()
    {
        // At one axis length a second, a step of 0.02 s moves it about 0.04 m sideways and 0.02 m
        // up.
        var platform = MakePlatform(Needed.None, new Vector2(2f, 1f));
        platform.RiderBegan(GameWorld.P2, FromAbove);
        var before = GameWorld.P2.transform.position;

        platform.Step(Step);
        var carried = GameWorld.P2.transform.position;
        Assert.Equal(before + new Vector3(platform.posDiff, 0f), carried);
        Assert.True(platform.posDiff.X > 0f && platform.posDiff.Y > 0f);

        platform.RiderEnded(GameWorld.P2);
        Assert.DoesNotContain(GameWorld.P2, platform.players);
        Assert.Equal(carried.X, GameWorld.P2.transform.position.X, 5);
        // The vertical part is added a second time on leaving, so the rider ends about 0.04 m
        // above where it began.
        Assert.Equal(carried.Y + platform.posDiff.Y, GameWorld.P2.transform.position.Y, 5);

        // A character that only brushed the platform is left where it is.
        var p1 = GameWorld.P1.transform.position;
        platform.RiderEnded(GameWorld.P1);
        Assert.Equal(p1, GameWorld.P1.transform.position);
    }

    [Fact]
    public void A_squash_kills_both_characters()
    {
        // A static call: it needs no platform and kills both characters, riding or not.
        MovingPlatformTracker.Squash();

        Assert.Equal(PlayerStates.Dead, GameWorld.P1.currentState);
        Assert.Equal(PlayerStates.Dead, GameWorld.P2.currentState);
        Assert.Equal(MovingPlatformTracker.SquashReason, PlayerObject.lastDeathReason);
    }

    [Fact]
    public void Switched_off_it_goes_back_to_rest_and_forgets_its_riders_and_its_start()
    {
        // A rule that needs a rider to start, so a forgotten start can be told from a remembered
        // one.
        var platform = MakePlatform(Needed.One, new Vector2(1f, 0f));
        var rest = platform.transform.position;
        platform.RiderBegan(GameWorld.P2, FromAbove);
        platform.Step(Step);
        platform.Step(Step);
        Assert.NotEqual(rest, platform.transform.position);

        platform.gameObject.SetActive(false);
        platform.gameObject.SetActive(true);

        Assert.Equal(rest, platform.transform.position);
        Assert.Empty(platform.players);
        Assert.False(platform.triggerMovement);
        Assert.Equal(0f, platform.movementTimer);
        // With no rider aboard, the platform would move here if it still remembered its start.
        platform.Step(Step);
        Assert.Equal(rest, platform.transform.position);
    }

    [Fact]
    public void Without_an_axis_the_platform_steps_its_own_animator()
    {
        var lift = _templates.Place("world/platforms/lift_platform", new Vector3(0f, 20f, 0f));
        var raft = lift.transform.Find("Raft")!.GetComponent<MovingPlatformTracker>()!;
        // In manual mode the animator moves on only when it is told to, so the steps below are its
        // whole playing time.
        Assert.Equal(AnimatorUpdateMode.Manual, raft.m_anim!.updateMode);
        var y = raft.transform.position.Y;

        for (var i = 0; i < 50; i++)
        {
            raft.Step(Step);
        }

        // One second into a 6 s loop of 1.5 m up and back: well on its way up.
        Assert.InRange(raft.transform.position.Y - y, 0.2f, 1.5f);
    }

    // A bare platform far from everything, moving one axis length a second.
    private static MovingPlatformTracker MakePlatform(Needed rule, Vector2 axis)
    {
        // Placed before the component is added, so the platform takes this spot as its rest. The
        // curve's value equals its time up to 10 s, far longer than these tests step, so its end
        // is not reached.
        var obj = new GameObject("Test Platform");
        obj.transform.position = new Vector3(0f, 30f, 0f);
        var platform = obj.AddComponent<MovingPlatformTracker>();
        platform.charsNeededForMovement = rule;
        platform.platformMovementAxis = axis;
        platform.platformMovementCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f);
        return platform;
    }
}
