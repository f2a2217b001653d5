/*
 * Checks which collision and trigger callbacks reach game objects, in what order and with what
 * data. The tests build a pair of colliders with PhysicsScene, attach a ContactLog to each side,
 * run steps and then compare the recorded entries. A contact gives one enter, then a stay for each
 * later step it lasts, then one exit, seen from both sides with opposite normals and velocities.
 * The tests also cover contacts ended by code, contacts that end within the step they began in,
 * and handlers that throw.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

public class CollisionCallbackTests
{
    private const float NormalTolerance = 1e-3f;

    public static TheoryData<string, string> Drops => new()
    {
        { "box", "box" },
        { "box", "edge" },
        { "box", "concave polygon" },
        { "box", "static body" },
        { "circle", "box" },
        { "circle", "edge" },
    };

    /// <summary>
    /// Each row pairs a falling shape with a kind of ground whose top is at y = 0, so one set of
    /// expectations fits them. The circle is named "Box" as well, because the ground's log is
    /// checked for that name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_shape_enters_once_with_normals_from_each_side_then_stays_then_exits_when_lifted(string faller, string ground)
    {
        var s = new PhysicsScene();
        var floor = MakeGround(s, ground);
        Collider2D body = faller == "circle"
            ? s.Circle("Box", new Vector2(0f, 2f), 0.5f, RigidbodyType2D.Dynamic)
            : s.Box("Box", new Vector2(0f, 2f), Vector2.One, RigidbodyType2D.Dynamic);
        var bodyLog = PhysicsScene.Log(body);
        var groundLog = PhysicsScene.Log(floor);

        s.RunUntil(() => bodyLog.Count("CollisionEnter") > 0);
        // RunUntil stops on the step of the enter, and stays begin with the step after it, so
        // these 20 steps give exactly 20 stays.
        s.Run(20);

        var enter = Assert.Single(bodyLog.Of("CollisionEnter"));
        Assert.Equal("Ground", enter.Other);
        Assert.True(enter.ContactCount > 0);
        // The normal points from the other object towards the one that receives the callback: up
        // for the box and down for the ground.
        AssertNear(new Vector2(0f, 1f), enter.Normal);
        // Relative velocity is the other's minus the receiver's own. The box falls 1.5 m and lands
        // at about 5.4 m/s, so the ground comes at it upwards and the ground's log shows the same
        // motion downwards.
        Assert.True(enter.RelativeVelocity.Y > 3f, $"the ground comes at the box at {enter.RelativeVelocity}");
        for (var i = 0; i < enter.ContactCount; i++)
        {
            AssertNear(new Vector2(0f, 1f), enter.Collision.GetContact(i).normal);
        }

        var groundEnter = Assert.Single(groundLog.Of("CollisionEnter"));
        Assert.Equal("Box", groundEnter.Other);
        AssertNear(new Vector2(0f, -1f), groundEnter.Normal);
        Assert.True(groundEnter.RelativeVelocity.Y < -3f);
        Assert.Equal(20, bodyLog.Count("CollisionStay"));
        Assert.Equal(20, groundLog.Count("CollisionStay"));
        // Story joins repeats of the same callback, so 20 stays appear as one word. The counts
        // above are what check the number.
        Assert.Equal("CollisionEnter, CollisionStay", bodyLog.Story());

        // Lifting the body by position leaves it clear of the ground, and three steps of falling
        // cover only a few centimetres, so no second contact can begin.
        body.attachedRigidbody!.position = new Vector2(0f, 5f);
        s.Run(3);

        var exit = Assert.Single(bodyLog.Of("CollisionExit"));
        Assert.Equal(0, exit.ContactCount);
        Assert.Single(groundLog.Of("CollisionExit"));
        Assert.Equal("CollisionEnter, CollisionStay, CollisionExit", bodyLog.Story());
        Assert.Equal("CollisionEnter, CollisionStay, CollisionExit", groundLog.Story());
    }

    /// <summary>
    /// Builds the ground for a row; "box", the one kind not named in a case, goes to default. The
    /// polygon's convex pieces belong to one collider, so touching any of them must still give a
    /// single enter.
    /// </summary>
    private static Collider2D MakeGround(PhysicsScene s, string kind)
    {
        switch (kind)
        {
            case "edge":
                var edge = s.Object("Ground", Vector2.Zero, "Ground").AddComponent<EdgeCollider2D>();
                edge.points = [new Vector2(-10f, 0f), new Vector2(10f, 0f)];
                return edge;
            case "concave polygon":
                // A floor with a notch at x 4..5, so it is split into convex pieces; the top is at y = 0.
                var polygon = s.Object("Ground", Vector2.Zero, "Ground").AddComponent<PolygonCollider2D>();
                polygon.points =
                [
                    new Vector2(-10f, -2f), new Vector2(10f, -2f), new Vector2(10f, 0f), new Vector2(5f, 0f),
                    new Vector2(5f, -1f), new Vector2(4f, -1f), new Vector2(4f, 0f), new Vector2(-10f, 0f),
                ];
                return polygon;
            case "static body":
                return s.Box("Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), RigidbodyType2D.Static, "Ground");
            default:
                return s.Ground();
        }
    }

    public static TheoryData<string> TriggerCrossings => new()
    {
        "dynamic body falls through a static area",
        "kinematic body moved through a static area",
        "kinematic area moved over a static collider",
        "kinematic area moved over a kinematic body",
        "dynamic area falls onto a static solid",
    };

    /// <summary>
    /// The setups differ in which side is the trigger and which has a body, but the expected story
    /// is the same. A Collision callback would appear in the story and fail it, so no separate
    /// check is needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(TriggerCrossings))]
    public void A_trigger_crossing_gets_one_enter_and_one_exit_on_both_sides_and_no_collision(string crossing)
    {
        var s = new PhysicsScene();
        Collider2D mover, still;
        switch (crossing)
        {
            case "dynamic body falls through a static area":
                still = s.Box("Area", Vector2.Zero, new Vector2(4f, 0.5f), trigger: true, layer: "Water");
                mover = s.Box("Mover", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
                break;
            case "kinematic body moved through a static area":
                still = s.Box("Area", Vector2.Zero, new Vector2(1f, 4f), trigger: true, layer: "Vine");
                mover = s.Box("Mover", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
                // Gravity does not move a kinematic body, so Mover drives it. From x = -3 at 3
                // units a second it is at 6 after the 150 steps, well past the other shape.
                mover.gameObject.AddComponent<Mover>().velocity = new Vector2(3f, 0f);
                break;
            case "kinematic area moved over a static collider":
                still = s.Box("Still", Vector2.Zero, new Vector2(0.5f, 0.5f));
                mover = s.Box("Mover", new Vector2(-3f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic, trigger: true);
                mover.gameObject.AddComponent<Mover>().velocity = new Vector2(3f, 0f);
                break;
            case "kinematic area moved over a kinematic body":
                still = s.Box("Still", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
                mover = s.Box("Mover", new Vector2(-3f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic, trigger: true);
                mover.gameObject.AddComponent<Mover>().velocity = new Vector2(3f, 0f);
                break;
            default:
                // The trigger is the falling side here. It passes through the solid instead of
                // landing, which is what lets its exit come.
                still = s.Box("Still", Vector2.Zero, new Vector2(4f, 0.5f));
                mover = s.Box("Mover", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, trigger: true);
                break;
        }

        var moverLog = PhysicsScene.Log(mover);
        var stillLog = PhysicsScene.Log(still);
        // Three seconds. A falling shape overlaps the other for about 0.16 s, or eight steps, so
        // there is time for stays between the enter and the exit.
        s.Run(150);

        foreach (var log in new[] { moverLog, stillLog })
        {
            Assert.Equal("TriggerEnter, TriggerStay, TriggerExit", log.Story());
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
        }

        Assert.Equal(still.gameObject.name, moverLog.entries[0].Other);
        Assert.Equal("Mover", stillLog.entries[0].Other);
    }

    public static TheoryData<string> WaysToEndAContact => new()
    {
        "collider disabled",
        "object switched off",
        "object destroyed",
        "body not simulated",
        "body component disabled",
    };

    [Theory]
    [MemberData(nameof(WaysToEndAContact))]
    public void Ending_a_contact_from_code_sends_one_exit_after_the_next_step(string way)
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        var groundLog = PhysicsScene.Log(ground);
        var boxLog = PhysicsScene.Log(box);
        s.Run(10);
        Assert.True(box.IsTouching(ground));
        // Taken before the contact is ended, so that the exit's frame can be counted from here.
        var frame = Time.frameCount;

        switch (way)
        {
            case "collider disabled":
                box.enabled = false;
                break;
            case "object switched off":
                box.gameObject.SetActive(false);
                break;
            case "object destroyed":
                EngineObject.Destroy(box.gameObject);
                break;
            case "body not simulated":
                box.attachedRigidbody!.simulated = false;
                break;
            default:
                box.attachedRigidbody!.enabled = false;
                break;
        }

        // A destroy waits for the end of the frame, so the body is still there for the next step.
        var destroyed = way == "object destroyed";
        // The other ways end the contact at once, before any step, and only the callback waits. A
        // destroyed object is still touching at this point.
        Assert.Equal(destroyed, box.IsTouching(ground));
        s.Run(5);

        var exit = Assert.Single(groundLog.Of("CollisionExit"));
        Assert.Equal("Box", exit.Other);
        // One frame later for most ways. With a destroy, the first step still finds the body and
        // the second one sees it gone, hence 2.
        Assert.Equal(frame + (destroyed ? 2 : 1), exit.Frame);
        Assert.Equal(0, exit.ContactCount);
        Assert.Equal("CollisionEnter, CollisionStay, CollisionExit", groundLog.Story());
        // The log sits on the box's own object, so switching that off or destroying it silences
        // the log. In the other three cases the box must hear of the exit too.
        if (boxLog.isActiveAndEnabled)
        {
            Assert.Single(boxLog.Of("CollisionExit"));
        }

        Assert.False(ground.IsTouching(box));
    }

    /// <summary>
    /// Covers a contact that is over by the time the step ends. Both callbacks must still arrive,
    /// in order and in the same frame, so code that counts enters against exits stays balanced.
    /// </summary>
    [Fact]
    public void A_collision_that_begins_and_ends_within_a_step_enters_without_contact_points_then_exits()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box("Box", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic);
        var boxLog = PhysicsScene.Log(box);
        s.Run(1);

        // A begin handler that turns the contact off at once (as a one-way platform would): Aether reports the
        // begin, but the pair is not touching when the step ends.
        var world = PhysicsWorld2D.For(s.Scene);
        // Returning false disables the contact. A delegate with several handlers hands back the
        // last one's result, so the order in which handlers are added matters here.
        world.World.ContactManager.BeginContact += _ => false;
        s.RunUntil(() => boxLog.entries.Count > 0);

        // Only the first two entries are compared, since the box is still falling and may begin
        // another contact in a later step.
        Assert.Equal(["CollisionEnter", "CollisionExit"], boxLog.entries.Take(2).Select(e => e.Callback));
        Assert.All(boxLog.entries.Take(2), e => Assert.Equal(0, e.ContactCount));
        Assert.Equal(boxLog.entries[0].Frame, boxLog.entries[1].Frame);
        Assert.False(box.IsTouching(ground));
    }

    [Fact]
    public void Callbacks_reach_every_live_behaviour_of_both_objects_and_the_bodys_object_and_a_failing_one_is_logged()
    {
        using var log = Vollix.Engine.Diagnostics.Log.Capture();
        var s = new PhysicsScene();
        var ground = s.Ground();
        var root = s.Object("Body", new Vector2(0f, 1.5f));
        root.AddComponent<Rigidbody2D>();
        var child = new GameObject("Feet");
        child.transform.SetParent(root.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        child.AddComponent<BoxCollider2D>().size = new Vector2(1f, 0.5f);
        // Added before the root's ContactLog, on the same object: its exception must not keep the
        // behaviours after it from being called.
        root.AddComponent<Thrower>();
        var rootLog = root.AddComponent<ContactLog>();
        var childLog = child.AddComponent<ContactLog>();
        var disabledLog = child.AddComponent<ContactLog>();
        disabledLog.enabled = false;
        var groundLog = PhysicsScene.Log(ground);

        s.RunUntil(() => groundLog.entries.Count > 0);

        // The ground sees the object that holds the collider, not the one that holds the body.
        Assert.Equal("Feet", groundLog.entries[0].Other);
        Assert.Single(rootLog.Of("CollisionEnter"));
        Assert.Single(childLog.Of("CollisionEnter"));
        Assert.Empty(disabledLog.entries);
        // In a callback otherCollider and otherRigidbody are the receiver's own side of the pair,
        // so the child finds its own box and the body above it.
        Assert.Same(child.GetComponent<BoxCollider2D>(), childLog.entries[0].Collision.otherCollider);
        Assert.Same(root.GetComponent<Rigidbody2D>(), childLog.entries[0].Collision.otherRigidbody);
        Assert.True(log.Contains(Vollix.Engine.Diagnostics.LogLevel.Error, "Thrower.OnCollisionEnter2D on 'Body' failed"));
    }

    /// <summary>
    /// Throws on purpose. The expected log text contains this class's name, so renaming it breaks
    /// the check.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("on purpose");
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the whole error and not each component
    /// separately.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = NormalTolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
