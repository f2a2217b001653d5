using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.Tests.Round;

// What a character does with ground it keeps touching: a jump that runs into a wall ends there and the
// character drops back, and a character left lying on its side is set upright.
public sealed class ContactRuleTests : IDisposable
{
    private const float Ground = 0.42f;
    private readonly GameWorld _world = GameWorld.Start();

    public ContactRuleTests() => _world.Tap();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_jump_into_a_wall_ends_at_the_wall_and_the_character_drops_back_to_the_ground()
    {
        _world.PlacePair(10f);
        _world.Settle();
        GameWorld.P2.SetMyTurn();
        var wall = Wall(x: 11.1f);
        var wallFace = wall.transform.position.X - 0.2f;

        // A full held jump would carry it about 1.85 m on; the wall ends it early, at the wall's face, and the
        // character falls from there (bounced off the wall) instead of hanging in the air.
        var halfWidth = 0.35f;
        var furthest = float.MinValue;
        _world.Finger.Down = true;
        var ended = _world.StepUntil(() =>
        {
            furthest = Math.Max(furthest, GameWorld.P2.transform.position.X);
            return GameWorld.P2.currentState == PlayerStates.Falling && GameWorld.P2.currentJumpTimer >= PlayerObject.JumpTime;
        }, 40);
        _world.Finger.Down = false;

        Assert.True(ended, "the jump did not end at the wall");
        Assert.InRange(furthest, 10.2f, wallFace - halfWidth + 0.02f);
        Assert.True(_world.StepUntil(() => !GameWorld.P2.m_rigidBody!.isKinematic, 5), "the body stayed kinematic after the jump ended");
        Assert.True(_world.StepUntil(() => GameWorld.P2.currentState == PlayerStates.Grounded && GameWorld.P2.m_rigidBody!.velocity.LengthSquared() < 0.01f, 180));
        Assert.True(GameWorld.P2.transform.position.X < wallFace - halfWidth + 0.02f, $"the character is at {GameWorld.P2.transform.position.X:F2}, in the wall");
        Assert.InRange(GameWorld.P2.transform.position.Y, Ground - 0.1f, Ground + 0.1f);
    }

    [Fact]
    public void A_character_lying_still_on_its_side_is_set_upright_on_the_ground()
    {
        _world.PlacePair(10f);
        _world.Settle();
        var p2 = GameWorld.P2;

        // On its side, resting on the ground (its 0.7 m width is now its height), dropped from a hair above.
        p2.transform.rotation = Quat.AngleZ(90f);
        GameWorld.Place(p2, new Vector3(12f, 0.36f, 0f));
        p2.m_rigidBody!.angularVelocity = 0f;
        p2.currentState = PlayerStates.Falling;

        Assert.True(_world.StepUntil(() => Upright(p2) && p2.currentState == PlayerStates.Grounded, 60), $"still at {Quat.ZAngle(p2.transform.rotation):F1}°");
        _world.Step(30);
        Assert.True(Upright(p2));
        Assert.Equal(Ground, p2.transform.position.Y, 1);
    }

    private static bool Upright(PlayerObject p)
    {
        var z = Quat.ZAngle(p.transform.rotation) % 360f;
        return z < 2f || z > 358f;
    }

    private static GameObject Wall(float x)
    {
        var wall = new GameObject("Wall") { layer = LayerMask.NameToLayer("Ground") };
        wall.transform.position = new Vector3(x, 1.5f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 3f);
        return wall;
    }
}
