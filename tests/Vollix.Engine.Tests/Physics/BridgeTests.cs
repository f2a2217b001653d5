/*
 * Checks that game objects and the physics world stay in step. PhysicsScene sets up the scene and
 * runs fixed steps of 0.02 s, so 50 steps are one second. Dynamic bodies write their motion to
 * their transforms, and moves made by the game go the other way, into the physics. The later tests
 * change which body a collider belongs to, through templates, added and destroyed bodies and new
 * parents, and then use OverlapPoint or resting heights to see where the shapes really are.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

public class BridgeTests
{
    [Fact]
    public void A_falling_body_writes_its_motion_to_its_transform_and_its_child_collider_goes_with_it()
    {
        var s = new PhysicsScene();
        var body = s.Object("Body", new Vector2(0f, 10f));
        var rb = body.AddComponent<Rigidbody2D>();
        body.AddComponent<BoxCollider2D>();
        var foot = new GameObject("Foot");
        foot.transform.SetParent(body.transform, worldPositionStays: false);
        foot.transform.localPosition = new Vector3(0f, -1f, 0f);
        var footCollider = foot.AddComponent<CircleCollider2D>();
        footCollider.radius = 0.25f;
        s.Run(25);

        // 0.5 s of free fall: about ½·g·t² = 1.2 m.
        Assert.Equal(10f - 1.2f, body.transform.position.Y, 0.1f);
        // Compared without tolerance because the transform is written from the body, so a
        // difference would mean that one of them lags behind.
        Assert.Equal(rb.position.Y, body.transform.position.Y);
        Assert.Equal(-9.81f * 0.5f, rb.velocity.Y, 0.15f);
        Assert.Same(rb, footCollider.attachedRigidbody);
        // The child's transform has no motion of its own. The query finds its circle one unit
        // below the body only if the physics shape and the transform moved together.
        Assert.Same(footCollider, Physics2D.OverlapPoint(new Vector2(0f, body.transform.position.Y - 1f)));
        Assert.Equal(body.transform.position.Y - 1f, footCollider.bounds.center.Y, 1e-4f);
    }

    [Fact]
    public void A_resting_body_falls_asleep_because_the_bridges_own_writes_are_not_taken_for_moves()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rb = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic).attachedRigidbody!;
        s.Run(100);
        // Two seconds at rest. The body can sleep only if the position the bridge writes to the
        // transform is not read back as a move, since a move wakes the body.
        Assert.True(rb.IsSleeping());

        // A move by the game is taken: the body wakes where the transform now is.
        rb.transform.position = new Vector3(0f, 3f, 0f);
        s.Run(1);
        Assert.True(rb.IsAwake());
        Assert.True(rb.position.Y > 2.9f);
    }

    [Fact]
    public void Angles_and_angular_velocity_are_in_degrees_and_setting_position_moves_the_transform_at_once()
    {
        var s = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var rb = s.Box("Spinner", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic).attachedRigidbody!;
        // Without drag or gravity the spin stays constant, so 50 steps at 90 degrees a second add
        // 90 to the starting 90 and give 180.
        rb.angularDrag = 0f;

        rb.rotation = 90f;
        // Read before any step has run: the setter itself updates the transform.
        Assert.Equal(90f, Quat.ZAngle(rb.transform.rotation), 1e-3f);
        rb.position = new Vector2(2f, 3f);
        Assert.Equal(new Vector3(2f, 3f, 0f), rb.transform.position);

        rb.angularVelocity = 90f;
        s.Run(50);
        Assert.Equal(180f, rb.rotation, 0.5f);
        Assert.Equal(180f, Quat.ZAngle(rb.transform.rotation), 0.5f);
        Assert.Equal(90f, rb.angularVelocity, 1e-3f);

        rb.freezeRotation = true;
        s.Run(10);
        Assert.Equal(0f, rb.angularVelocity);
    }

    [Fact]
    public void Gravity_scale_and_mass_change_how_a_body_moves()
    {
        var s = new PhysicsScene();
        var floating = s.Box("Floating", new Vector2(-3f, 5f), Vector2.One, RigidbodyType2D.Dynamic).attachedRigidbody!;
        var heavy = s.Box("Heavy", new Vector2(0f, 5f), Vector2.One, RigidbodyType2D.Dynamic).attachedRigidbody!;
        var fast = s.Box("Fast", new Vector2(3f, 5f), Vector2.One, RigidbodyType2D.Dynamic).attachedRigidbody!;
        floating.gravityScale = 0f;
        fast.gravityScale = 2f;
        heavy.mass = 4f;
        s.Run(25);

        Assert.Equal(0f, floating.velocity.Y);
        // Four times the mass falls at the usual rate, about 4.9 m/s after 0.5 s; only
        // gravityScale changes it. The boxes start 3 units apart so that they do not touch.
        Assert.Equal(-9.81f * 0.5f, heavy.velocity.Y, 0.15f);
        Assert.Equal(2f * heavy.velocity.Y, fast.velocity.Y, 0.3f);

        heavy.velocity = Vector2.Zero;
        heavy.gravityScale = 0f;
        heavy.AddForce(new Vector2(8f, 0f), ForceMode2D.Impulse);
        // An impulse changes the velocity at once, by 8 / 4 = 2, without waiting for a step.
        Assert.Equal(2f, heavy.velocity.X, 1e-4f);
    }

    [Fact]
    public void A_copied_template_gets_its_own_bodies_and_the_template_stays_out_of_the_physics()
    {
        var s = new PhysicsScene();
        s.Ground();
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<Rigidbody2D>().mass = 2f;
        template.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        template.AddComponent<ContactLog>();

        var left = EngineObject.Instantiate(template, new Vector3(-2f, 2f, 0f), Quaternion.Identity);
        var right = EngineObject.Instantiate(template, new Vector3(2f, 4f, 0f), Quaternion.Identity);
        s.Run(100);

        // A box 0.5 high rests with its centre at 0.25. The fall from 4 takes about 0.9 s, so both
        // copies have settled within the 2 s run.
        Assert.Equal(0.25f, left.transform.position.Y, 0.03f);
        Assert.Equal(0.25f, right.transform.position.Y, 0.03f);
        Assert.Equal(-2f, left.transform.position.X, 0.01f);
        Assert.Single(left.GetComponent<ContactLog>()!.Of("CollisionEnter"));
        Assert.Single(right.GetComponent<ContactLog>()!.Of("CollisionEnter"));
        Assert.Equal(2f, left.GetComponent<Rigidbody2D>()!.mass);
        // The template's components never join a physics world, so their links to it stay null
        // while the copies have bodies.
        Assert.Null(template.GetComponent<BoxCollider2D>()!.Host);
        Assert.Null(template.GetComponent<Rigidbody2D>()!.Physics);
        Assert.Empty(template.GetComponent<ContactLog>()!.entries);
    }

    [Fact]
    public void A_body_added_under_static_colliders_takes_them_and_removing_it_makes_them_static_again()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector2(0f, 3f), Vector2.One);
        s.Run(5);
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(3f, box.transform.position.Y);

        var rb = box.gameObject.AddComponent<Rigidbody2D>();
        // Adding the body claims the collider at once, before any step.
        Assert.Same(rb, box.attachedRigidbody);
        s.Run(100);
        Assert.Equal(0.5f, box.transform.position.Y, 0.03f);

        EngineObject.Destroy(rb);
        // Destroy takes effect at the end of the frame, so one step has to pass before the
        // collider is static and can be moved by hand.
        s.Run(1);
        box.transform.position = new Vector3(0f, 3f, 0f);
        s.Run(20);
        Assert.Null(box.attachedRigidbody);
        // A body still attached would have dropped about 0.8 m in these 20 steps.
        Assert.Equal(3f, box.transform.position.Y);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0f, 3f)));
    }

    [Fact]
    public void Moving_a_kit_root_moves_the_static_colliders_below_it()
    {
        var s = new PhysicsScene();
        var kit = new GameObject("Kit");
        var platform = s.Box("Platform", new Vector2(2f, 0f), new Vector2(1f, 1f), layer: "Ground");
        platform.transform.SetParent(kit.transform, worldPositionStays: true);
        s.Run(1);

        // The step before this puts the platform into the physics at x = 2. Only the root's
        // transform is changed, so the platform has to notice a move of its parent to end at 10 +
        // 2 = 12.
        kit.transform.position = new Vector3(10f, 0f, 0f);
        s.Run(1);

        Assert.Same(platform, Physics2D.OverlapPoint(new Vector2(12f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 0f)));
    }

    [Fact]
    public void A_collider_re_parented_under_a_body_joins_it_and_one_taken_out_becomes_static()
    {
        var s = new PhysicsScene();
        s.Ground();
        var body = s.Box("Body", new Vector2(0f, 3f), Vector2.One, RigidbodyType2D.Dynamic);
        var loose = s.Box("Loose", new Vector2(3f, 3f), new Vector2(0.5f, 0.5f));
        s.Run(1);
        Assert.Null(loose.attachedRigidbody);

        loose.transform.SetParent(body.transform, worldPositionStays: true);
        s.Run(1);
        Assert.Same(body.attachedRigidbody, loose.attachedRigidbody);
        s.Run(80);
        Assert.True(loose.transform.position.Y < 1f, "the joined collider falls with its body");

        loose.transform.SetParent(null, worldPositionStays: true);
        // Read after leaving the parent, as a world position. The collider must stay at this spot,
        // in mid-air or not, because it no longer has a body to move it.
        var restingAt = loose.transform.position;
        s.Run(20);
        Assert.Null(loose.attachedRigidbody);
        Assert.Equal(restingAt, loose.transform.position);
        Assert.Same(loose, Physics2D.OverlapPoint(new Vector2(restingAt.X, restingAt.Y)));
    }
}
