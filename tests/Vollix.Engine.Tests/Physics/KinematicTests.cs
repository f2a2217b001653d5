/*
 * Checks how kinematic bodies move and how they act on dynamic ones. The first two tests let a
 * Mover call MovePosition on each fixed step and compare the distance covered with speed times
 * time. The last switches one body between dynamic and kinematic in play.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void A_kinematic_platform_moved_with_MovePosition_carries_the_box_standing_on_it()
    {
        var s = new PhysicsScene();
        var platform = s.Box("Platform", Vector2.Zero, new Vector2(6f, 0.5f), RigidbodyType2D.Kinematic, "Ground");
        var box = s.Box("Box", new Vector2(-1f, 0.75f), Vector2.One, RigidbodyType2D.Dynamic, "Player");
        s.Run(30);
        // Taken after 30 steps of settling, and before the Mover is added, so that only the ride
        // is measured.
        var start = box.transform.position.X;

        var mover = platform.gameObject.AddComponent<Mover>();
        mover.velocity = new Vector2(1f, 0f);
        // 100 steps of 0.02 s at 1 m/s make 2 m.
        s.Run(100);

        Assert.Equal(2f, platform.transform.position.X, 0.01f);
        Assert.Equal(Vector2.Zero, platform.attachedRigidbody!.velocity);
        // Friction has to bring the box up to speed, so it may trail the platform's 2 m a little.
        Assert.InRange(box.transform.position.X - start, 1.6f, 2.05f);
        Assert.Equal(0.75f, box.transform.position.Y, 0.05f);
        Assert.True(box.IsTouching(platform));
    }

    [Fact]
    public void A_kinematic_wall_moved_with_MovePosition_pushes_a_box_along_the_ground()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        var wall = s.Box("Wall", new Vector2(-2f, 1f), new Vector2(1f, 2f), RigidbodyType2D.Kinematic);
        wall.gameObject.AddComponent<Mover>().velocity = new Vector2(1f, 0f);
        // Three seconds at 1 m/s takes the wall from x = -2 to 1. Both shapes are 1 m wide, so
        // their centres end 1 m apart when the faces touch.
        s.Run(150);

        var wallX = wall.transform.position.X;
        Assert.Equal(1f, wallX, 0.01f);
        Assert.InRange(box.transform.position.X - wallX, 0.95f, 1.05f);
        Assert.True(box.IsTouching(wall));
    }

    [Fact]
    public void A_body_made_kinematic_ignores_gravity_and_moves_only_as_told_then_falls_again_when_dynamic()
    {
        var s = new PhysicsScene();
        var rb = s.Box("Box", new Vector2(0f, 5f), Vector2.One, RigidbodyType2D.Dynamic).attachedRigidbody!;
        s.Run(10);
        rb.isKinematic = true;
        // Clears the speed gained while falling, so that the position can be compared exactly
        // after 20 more steps.
        rb.velocity = Vector2.Zero;
        var held = rb.position;
        s.Run(20);
        Assert.Equal(held, rb.position);

        rb.MovePosition(held + new Vector2(1f, 0f));
        s.Run(1);
        Assert.Equal(held.X + 1f, rb.position.X, 1e-4f);
        // MovePosition leaves no velocity behind, so the body stops where it was sent.
        Assert.Equal(Vector2.Zero, rb.velocity);

        rb.isKinematic = false;
        Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType);
        s.Run(10);
        Assert.True(rb.position.Y < held.Y - 0.1f);
    }
}
