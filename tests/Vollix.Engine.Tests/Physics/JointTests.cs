/*
 * Checks spring, distance and rope joints by letting bodies swing, rest or fall for a set number
 * of 0.02 s steps and then measuring how far apart the ends are. Each test makes its own
 * PhysicsScene, adds bodies, attaches a joint and runs the scene, since a joint is built by the
 * simulation and not by AddComponent. The two helpers at the end create joints with a fixed
 * length, while the auto-configure test adds its spring directly so that the length is measured
 * for it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

public class JointTests
{
    private const float RestLength = 2f;

    public static TheoryData<string, float> Holds => new()
    {
        // joint, tolerance on the anchors' distance after 3 s of swinging (metres)
        { "spring", 0.02f },
        { "distance", 0.01f },
        { "rope", 0.01f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_joint_configured_after_it_is_added_holds_its_distance_while_the_body_swings(string kind, float tolerance)
    {
        var s = new PhysicsScene();
        var anchor = s.Box("Anchor", new Vector2(0f, 5f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Static);
        // Starts about 1.80 m from the anchor (1.5 across, 1 down), a little short of the 2 m
        // length, so the joint has to settle before it can be measured.
        var bob = s.Circle("Bob", new Vector2(1.5f, 4f), 0.1f, RigidbodyType2D.Dynamic);
        var rb = bob.attachedRigidbody!;
        rb.angularDrag = 0f;

        // Added by code as the rope builder does: not auto-configured, values set after AddComponent.
        AnchoredJoint2D joint = kind switch
        {
            "spring" => Spring(bob.gameObject),
            _ => Distance(bob.gameObject, RestLength, maxOnly: kind == "rope"),
        };
        // Turned off before connectedAnchor is set, so that the zero written below stays and the
        // joint runs from centre to centre.
        joint.autoConfigureConnectedAnchor = false;
        joint.connectedBody = anchor.attachedRigidbody;
        joint.anchor = Vector2.Zero;
        joint.connectedAnchor = Vector2.Zero;

        var worst = 0f;
        for (var i = 0; i < 150; i++)
        {
            s.Run(1);
            // The first 26 steps, about half a second, are left out to let the start-up stretch
            // die down. The worst error is then taken over the rest of the 3 s, so one brief stray
            // is enough to fail.
            if (i > 25)
            {
                worst = MathF.Max(worst, MathF.Abs(Vector2.Distance(rb.position, new Vector2(0f, 5f)) - RestLength));
            }
        }

        Assert.True(joint.isBuilt);
        Assert.True(worst <= tolerance, $"the {kind} strayed {worst} m from its length");
        // Guards against a bob that keeps its distance by ending up above the anchor.
        Assert.True(rb.position.Y < 5f);
    }

    [Fact]
    public void A_rope_joint_lets_the_ends_come_closer_but_a_distance_joint_does_not()
    {
        var s = new PhysicsScene();
        s.Ground();
        var slack = s.Circle("Slack", new Vector2(0f, 0.1f), 0.1f, RigidbodyType2D.Dynamic);
        var held = s.Circle("Held", new Vector2(3f, 0.1f), 0.1f, RigidbodyType2D.Dynamic);
        foreach (var (bob, maxOnly) in new[] { (slack, true), (held, false) })
        {
            // Held to a point in the world 3 m above.
            var joint = Distance(bob.gameObject, 3f, maxOnly);
            // With no connectedBody the anchor is a point in the world: (0, 3.1) for the slack bob
            // and (3, 3.1) for the held one.
            joint.connectedAnchor = bob.attachedRigidbody!.position + new Vector2(0f, 3f);
        }

        s.Run(50);

        Assert.Equal(0.1f, slack.transform.position.Y, 0.02f);
        Assert.Equal(3f, Vector2.Distance(held.attachedRigidbody!.position, new Vector2(3f, 3.1f)), 0.01f);
    }

    [Fact]
    public void An_auto_configured_joint_keeps_the_distance_it_was_built_at_and_its_length_can_change_in_play()
    {
        var s = new PhysicsScene();
        // Without gravity the spring alone moves the two bodies, so the distance between them
        // shows what its length setting does.
        Physics2D.gravity = Vector2.Zero;
        var a = s.Circle("A", Vector2.Zero, 0.1f, RigidbodyType2D.Dynamic);
        var b = s.Circle("B", new Vector2(3f, 0f), 0.1f, RigidbodyType2D.Dynamic);
        var spring = a.gameObject.AddComponent<SpringJoint2D>();
        spring.connectedBody = b.attachedRigidbody;
        spring.frequency = 5f;
        spring.dampingRatio = 1f;
        // The joint measures its length when it is built, so one step has to run before distance
        // reads 3.
        s.Run(1);
        Assert.Equal(3f, spring.distance, 1e-4f);

        spring.distance = 1f;
        // Two seconds is ample for a critically damped 5 Hz spring to pull the bodies from 3 m to
        // 1 m apart without ringing.
        s.Run(100);
        Assert.Equal(1f, Vector2.Distance(a.attachedRigidbody!.position, b.attachedRigidbody!.position), 0.01f);
    }

    [Fact]
    public void A_joint_whose_other_body_is_destroyed_lets_go_instead_of_pinning_its_body_to_the_world()
    {
        var s = new PhysicsScene();
        var anchor = s.Box("Anchor", new Vector2(5f, 5f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Static);
        var bob = s.Circle("Bob", new Vector2(5f, 3f), 0.1f, RigidbodyType2D.Dynamic);
        // The bob hangs straight below the anchor at exactly the joint's length, so it stays at y
        // = 3 until the anchor goes.
        var joint = Distance(bob.gameObject, RestLength, maxOnly: false);
        joint.connectedBody = anchor.attachedRigidbody;
        s.Run(20);
        Assert.Equal(3f, bob.transform.position.Y, 0.02f);

        EngineObject.Destroy(anchor.gameObject);
        s.Run(25);

        // Half a second of free fall from where it hung: about 1.2 m, and no pull towards the origin.
        Assert.Equal(3f - 1.2f, bob.transform.position.Y, 0.15f);
        // A joint with no connected body holds to a world point, so losing the body could be
        // mistaken for that. A sideways pull would show here as a change in x.
        Assert.Equal(5f, bob.transform.position.X, 0.01f);
        Assert.False(joint.isBuilt);
    }

    [Fact]
    public void A_joint_without_a_body_on_its_object_is_reported_once_and_does_nothing()
    {
        using var log = Log.Capture();
        var s = new PhysicsScene();
        var go = new GameObject("Loose");
        go.AddComponent<SpringJoint2D>();
        // Several steps are run to show that the error is not repeated on each of them.
        s.Run(3);

        Assert.Single(log.Of(LogLevel.Error), e => e.Contains("SpringJoint2D on 'Loose' needs a Rigidbody2D", StringComparison.Ordinal));
        Assert.False(go.GetComponent<SpringJoint2D>()!.isBuilt);
    }

    private static SpringJoint2D Spring(GameObject on)
    {
        var spring = on.AddComponent<SpringJoint2D>();
        // Switched off first, or the length measured at build time would take the place of the one
        // set here.
        spring.autoConfigureDistance = false;
        spring.distance = RestLength;
        spring.frequency = 10f;
        spring.dampingRatio = 1f;
        return spring;
    }

    private static DistanceJoint2D Distance(GameObject on, float length, bool maxOnly)
    {
        var joint = on.AddComponent<DistanceJoint2D>();
        joint.autoConfigureDistance = false;
        joint.distance = length;
        // True makes the length an upper limit, as with a rope; false holds the ends at that
        // length in both directions.
        joint.maxDistanceOnly = maxOnly;
        return joint;
    }
}
