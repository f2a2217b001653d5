/*
 * Checks what one call of PlayerController.ApplyRopeForce does to two characters, with no scene
 * frame run in between. The constructor links a gravity-free pair to a switched-off controller.
 * Each test then sets the distance with Put, may hold the bodies with Freeze, steps by hand, and
 * reads velocities, the pull flag, the stuck timer or the character states. Distances along x are
 * the main input, because the stretch is worked out from them.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.Tests.Player;

// The rope's pull between two free bodies without gravity, stepped by hand.
public class RopeForceTests
{
    /// <summary>
    /// Seconds per hand-made step: 50 steps make one second of stuck time.
    /// </summary>
    private const float Step = 0.02f;
    private readonly PlayerController _pair;
    private readonly PlayerObject _first;
    private readonly PlayerObject _second;

    /// <summary>
    /// With length 2 and tolerance 1, a distance d has a stretch of (d − 2) ÷ 1, so 2.3 gives 0.3
    /// and 3 gives full stretch.
    /// </summary>
    public RopeForceTests()
    {
        var scene = new Scene();
        scene.MakeActive();
        _first = MakeCharacter("First", 1);
        _second = MakeCharacter("Second", 2);
        _first.otherPlayerObject = _second;
        _second.otherPlayerObject = _first;
        _pair = new GameObject("Pair").AddComponent<PlayerController>();
        _pair.enabled = false;
        _pair.Players = [_first, _second];
        _pair.playerRigidBodys = [_first.m_rigidBody, _second.m_rigidBody];
        _pair.ropeLen = 2f;
        _pair.ropeTolerance = 1f;
        _pair.maxRopePull = 40f;
    }


    /// <summary>
    /// The bound is inclusive: 2.0 already counts as taut, 1.99 does not.
    /// </summary>
    [Theory]
    [InlineData(1.99f, false)]
    [InlineData(2.0f, true)]
    [InlineData(2.5f, true)]
    public void The_rope_is_taut_from_exactly_its_length(float distance, bool taut)
    {
        Put(0f, distance);

        _pair.ApplyRopeForce(Step);

        Assert.Equal(taut, _pair.pullFrame);
    }

    [Fact]
    public void At_full_stretch_each_character_gets_half_the_first_ones_mass_towards_the_other()
    {
        Put(0f, _pair.ropeLen + _pair.ropeTolerance);
        _first.m_rigidBody!.mass = 2f;
        _second.m_rigidBody!.mass = 2f;

        _pair.ApplyRopeForce(Step);

        // Impulse 0.5 × 2 kg = 1 N·s on a 2 kg body: 0.5 m/s, each towards the other.
        Assert.Equal(0.5f, _first.m_rigidBody.velocity.X, 4);
        Assert.Equal(-0.5f, _second.m_rigidBody.velocity.X, 4);
    }

    [Fact]
    public void A_pulled_character_is_held_to_the_speed_cap()
    {
        // At distance 30 the stretch is 28, so half of it on a 1 kg body would be 14 m/s, far
        // above this cap.
        _pair.maxRopePull = 3f;
        Put(0f, 30f);

        _pair.ApplyRopeForce(Step);

        Assert.Equal(3f, _first.m_rigidBody!.velocity.Length(), 3);
        Assert.Equal(3f, _second.m_rigidBody!.velocity.Length(), 3);
    }

    [Fact]
    public void A_pair_hanging_still_beyond_a_tenth_of_stretch_dies_after_three_seconds()
    {
        Put(0f, 2.3f);
        Freeze();

        // 150 steps of 0.02 s add up to 3 s, which must still leave the pair alive. The two
        // further steps reach 3.04 s, clear of rounding in the sum.
        for (var i = 0; i < 150; i++)
        {
            _pair.ApplyRopeForce(Step);
        }

        Assert.Equal(PlayerStates.Grounded, _first.currentState);
        for (var i = 0; i < 2; i++)
        {
            _pair.ApplyRopeForce(Step);
        }

        Assert.Equal(PlayerStates.Dead, _first.currentState);
        Assert.Equal(PlayerStates.Dead, _second.currentState);
        Assert.Equal("Stuck on the rope", PlayerObject.lastDeathReason);
    }

    [Fact]
    public void The_stuck_count_runs_only_beyond_a_tenth_of_stretch_and_clears_only_once_the_pair_gets_on()
    {
        Freeze();
        // A stretch of 0.1 is the limit itself, so twenty steps here must add nothing to the
        // timer.
        Put(0f, 2.1f);
        for (var i = 0; i < 20; i++)
        {
            _pair.ApplyRopeForce(Step);
        }

        Assert.Equal(0f, _pair.timeStayingStill);

        Put(0f, 2.4f);
        _pair.ApplyRopeForce(Step);
        Assert.Equal(Step, _pair.timeStayingStill, 5);

        // A slack rope no longer clears it: a pair whose every jump is pulled back goes slack again and again.
        Put(0f, 1.5f);
        _pair.ApplyRopeForce(Step);
        Assert.Equal(Step, _pair.timeStayingStill, 5);

        // Both standing with the rear character half a metre on: the pair got on.
        Put(0.6f, 1.5f);
        _pair.ApplyRopeForce(Step);
        Assert.Equal(0f, _pair.timeStayingStill);
    }

    /// <summary>
    /// A jump counts once it goes from Jumping back to Grounded with the rear character still at x
    /// = 0. At 1.5 apart the rope is slack, so the stretch timer plays no part. The check at the
    /// top of the loop shows that five such jumps are survived and the sixth kills.
    /// </summary>
    [Fact]
    public void Six_jumps_that_leave_the_rear_character_where_it_was_are_stuck()
    {
        Freeze();
        for (var jump = 0; jump < 6; jump++)
        {
            Assert.Equal(PlayerStates.Grounded, _first.currentState);
            Put(0f, 1.5f);
            _second.currentState = PlayerStates.Jumping;
            _pair.ApplyRopeForce(Step);
            _second.currentState = PlayerStates.Grounded;
            _pair.ApplyRopeForce(Step);
        }

        Assert.Equal(PlayerStates.Dead, _first.currentState);
        Assert.Equal(PlayerController.HeldBackStuck, PlayerObject.lastDeathReason);
    }

    [Fact]
    public void A_grounded_character_stuck_behind_a_falling_partner_is_dragged_along()
    {
        Put(0f, 3f);
        _first.currentState = PlayerStates.Grounded;
        _second.currentState = PlayerStates.Falling;
        _pair.ApplyRopeForce(Step);
        // Clearing both velocities leaves only the second step's pull in the figure checked below.
        _first.m_rigidBody!.velocity = Vector2.Zero;
        _second.m_rigidBody!.velocity = Vector2.Zero;

        _pair.ApplyRopeForce(Step);

        // a = (3 − 2) ÷ 1 × 1 kg × 0.5 = 0.5; n points from the second to the first (−x): the first moves +x.
        Assert.Equal(0.5f, _first.m_rigidBody.velocity.X, 4);
    }

    /// <summary>
    /// The body is assigned by hand and gravity is off, so any speed a test reads comes from the
    /// rope.
    /// </summary>
    private static PlayerObject MakeCharacter(string name, int id)
    {
        var go = new GameObject(name);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.7f, 0.8f);
        var player = go.AddComponent<PlayerObject>();
        player.playerID = id;
        player.enabled = false;
        player.m_rigidBody = body;
        return player;
    }

    /// <summary>
    /// Sets both the transform and the body, since no physics step runs here to bring one in line
    /// with the other. Clearing the velocity makes each placement start from rest.
    /// </summary>
    private void Put(float x0, float x1)
    {
        foreach (var (player, x) in new[] { (_first, x0), (_second, x1) })
        {
            player.transform.position = new Vector3(x, 0f, 0f);
            player.m_rigidBody!.position = new Vector2(x, 0f);
            player.m_rigidBody.velocity = Vector2.Zero;
        }
    }

    private void Freeze()
    {
        _first.m_rigidBody!.bodyType = RigidbodyType2D.Kinematic;
        _second.m_rigidBody!.bodyType = RigidbodyType2D.Kinematic;
    }
}
