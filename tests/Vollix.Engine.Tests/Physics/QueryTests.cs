/*
 * Checks raycasts, shape casts and overlap queries against a wall whose near face is at x = 5, so
 * that expected distances can be worked out by hand. Most tests need no step, because queries
 * already see colliders that have just been added. Cast picks the query by name and lets one test
 * body cover rays, boxes and circles. Later tests cover what changes the answer: trigger settings,
 * moved transforms, and colliders or bodies switched off.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

public class QueryTests
{
    private const float DistanceTolerance = 0.002f;

    /// <summary>A wall 1 m thick whose face is at x = 5, 4 m tall, on "Ground".</summary>
    private static BoxCollider2D Wall(PhysicsScene s) => s.Box("Wall", new Vector2(5.5f, 0f), new Vector2(1f, 4f), layer: "Ground");

    /// <summary>
    /// Distance is how far the shape's centre travels. A unit box or a circle of radius 0.5 stops
    /// at 5 - 0.5 = 4.5, while a box turned by 45 degrees leads with a corner, half a diagonal
    /// (0.7071) ahead of its centre.
    /// </summary>
    public static TheoryData<string, float, string, bool, float> Casts => new()
    {
        // kind, angle (deg), mask, hit, distance from the origin (0, 0) along +x
        { "ray", 0f, "Ground", true, 5f },
        { "box", 0f, "Ground", true, 4.5f },
        { "box", 45f, "Ground", true, 5f - 0.70710677f },
        { "circle", 0f, "Ground", true, 4.5f },
        { "box", 0f, "Ground,Death", true, 4.5f },
        { "ray", 0f, "Player", false, 0f },
        { "box", 0f, "Player,Water", false, 0f },
        { "circle", 0f, "Death", false, 0f },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_cast_hits_the_wall_at_the_expected_distance_and_normal_and_only_on_its_mask(string kind, float angle, string layers, bool hits, float distance)
    {
        var s = new PhysicsScene();
        var wall = Wall(s);
        var mask = LayerMask.GetMask(layers.Split(','));

        var hit = Cast(kind, Vector2.Zero, angle, new Vector2(1f, 0f), 20f, mask);

        // A hit converts to bool, true when something was struck; a miss has a null collider.
        Assert.Equal(hits, (bool)hit);
        if (!hits)
        {
            Assert.Null(hit.collider);
            return;
        }

        Assert.Same(wall, hit.collider);
        Assert.Equal(distance, hit.distance, DistanceTolerance);
        // The fraction is the share of the 20 m cast that was used: 4.5 m gives 0.225.
        Assert.Equal(distance / 20f, hit.fraction, DistanceTolerance);
        CollisionCallbackTests.AssertNear(new Vector2(-1f, 0f), hit.normal);
        Assert.Equal(5f, hit.point.X, DistanceTolerance);
        // The centroid is the shape's centre at impact, so it equals the distance for a cast from
        // the origin along x, while the contact point lies on the wall's face at 5.
        Assert.Equal(distance, hit.centroid.X, DistanceTolerance);
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("box")]
    [InlineData("circle")]
    public void A_cast_too_short_to_reach_the_wall_misses_and_one_starting_inside_hits_at_distance_zero(string kind)
    {
        var s = new PhysicsScene();
        var wall = Wall(s);

        // Even the box and the circle, reaching half a metre beyond their centres, get no further
        // than x = 4.5.
        Assert.False(Cast(kind, Vector2.Zero, 0f, new Vector2(1f, 0f), 4f, Physics2D.AllLayers));

        // Starts within the wall, which spans x 5 to 6 and y -2 to 2. With no surface crossed, the
        // normal is the reverse of the cast direction and the point is the start itself.
        var inside = Cast(kind, new Vector2(5.5f, 1f), 0f, new Vector2(0f, -1f), 3f, Physics2D.AllLayers);
        Assert.Same(wall, inside.collider);
        Assert.Equal(0f, inside.distance);
        Assert.Equal(0f, inside.fraction);
        Assert.Equal(new Vector2(0f, 1f), inside.normal);
        Assert.Equal(new Vector2(5.5f, 1f), inside.point);
    }

    [Theory]
    [InlineData(true, "Gate")]
    [InlineData(false, "Wall")]
    public void Whether_casts_hit_trigger_areas_is_one_setting(bool hitTriggers, string expected)
    {
        var s = new PhysicsScene();
        Wall(s);
        // Stands in front of the wall, from x = 2 to 3, so it is the nearest hit when triggers
        // count and is passed through when they don't.
        s.Box("Gate", new Vector2(2.5f, 0f), new Vector2(1f, 4f), trigger: true, layer: "SlowMo");
        Physics2D.queriesHitTriggers = hitTriggers;

        foreach (var kind in new[] { "ray", "box", "circle" })
        {
            Assert.Equal(expected, Cast(kind, Vector2.Zero, 0f, new Vector2(1f, 0f), 20f, Physics2D.AllLayers).collider?.name);
        }

        // The same setting governs overlap queries, and the wall is too far away to be found at
        // this point.
        Assert.Equal(hitTriggers, Physics2D.OverlapPoint(new Vector2(2.5f, 0f)) is not null);
    }

    [Fact]
    public void A_ground_probe_cast_down_finds_the_floor_just_below_a_resting_box_with_an_upward_normal()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box("Box", new Vector2(0f, 0.6f), new Vector2(0.8f, 1.2f), RigidbodyType2D.Dynamic, "Player");
        // Lets the box settle, so that the probe meets the small gap or overlap of a real resting
        // contact.
        s.Run(60);

        var centre = box.bounds.center;
        // Casts the box's full shape from its own centre. The mask leaves out Player, or the probe
        // would start inside the box's own collider and report that at distance zero.
        var hit = Physics2D.BoxCast(new Vector2(centre.X, centre.Y), box.size, 0f, new Vector2(0f, -1f), 0.25f, LayerMask.GetMask("Ground", "NoJumpCollision"));

        Assert.Same(ground, hit.collider);
        Assert.InRange(hit.distance, 0f, 0.05f);
        CollisionCallbackTests.AssertNear(new Vector2(0f, 1f), hit.normal);
    }

    /// <summary>
    /// The cases sit on both sides of the face at x = 5. A reach of 0.5 gets from 4.6 to 5.1 but
    /// from 4.4 only to 4.9. The rotated box at 4.35 reaches about 5.06 with its corner, where an
    /// upright one would stop at 4.85.
    /// </summary>
    public static TheoryData<string, Vector2, string?> Overlaps => new()
    {
        { "point", new Vector2(5.5f, 1.9f), "Wall" },
        { "point", new Vector2(4.9f, 0f), null },
        { "circle", new Vector2(4.6f, 0f), "Wall" },
        { "circle", new Vector2(4.4f, 0f), null },
        { "box", new Vector2(4.6f, 0f), "Wall" },
        { "box", new Vector2(4.4f, 0f), null },
        { "rotated box", new Vector2(4.35f, 0f), "Wall" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_queries_find_the_colliders_whose_shapes_they_reach(string kind, Vector2 at, string? expected)
    {
        var s = new PhysicsScene();
        Wall(s);
        var results = new List<Collider2D>();
        var found = kind switch
        {
            "point" => Physics2D.OverlapPoint(at),
            "circle" => Physics2D.OverlapCircle(at, 0.5f),
            "box" => Physics2D.OverlapBox(at, Vector2.One, 0f),
            _ => Physics2D.OverlapBox(at, Vector2.One, 45f),
        };
        // The same queries through the overloads that fill a list and return the count; they must
        // agree with the single result above.
        var count = kind switch
        {
            "point" => Physics2D.OverlapPoint(at, results),
            "circle" => Physics2D.OverlapCircle(at, 0.5f, results),
            "box" => Physics2D.OverlapBox(at, Vector2.One, 0f, results),
            _ => Physics2D.OverlapBox(at, Vector2.One, 45f, results),
        };

        Assert.Equal(expected, found?.name);
        Assert.Equal(expected is null ? 0 : 1, count);
        // The wall is on Ground, so a Water mask must find nothing. The point cases have no such
        // check and pass null.
        Assert.Null(kind == "point" ? null : Physics2D.OverlapCircle(at, 0.5f, LayerMask.GetMask("Water")));
    }

    [Fact]
    public void A_collider_moved_by_its_transform_is_found_at_its_new_place_after_a_step_or_a_sync()
    {
        var s = new PhysicsScene();
        var wall = Wall(s);
        // Puts the near face at x = 10, half the wall's thickness before its centre.
        wall.transform.position = new Vector3(10.5f, 0f, 0f);

        // Until the bridge runs, queries see the shape where the physics had it.
        Assert.Equal(5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, DistanceTolerance);
        // Hands the changed transforms to the physics without running a step.
        Physics2D.SyncTransforms();
        Assert.Equal(10f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, DistanceTolerance);

        wall.transform.position = new Vector3(7.5f, 0f, 0f);
        // A step does the same sync by itself, so the face is found at 7.
        s.Run(1);
        Assert.Equal(7f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, DistanceTolerance);
    }

    [Fact]
    public void Disabled_colliders_and_bodies_out_of_the_simulation_are_not_hit()
    {
        var s = new PhysicsScene();
        var wall = Wall(s);
        // Blocks the ray at x = 2, ahead of the wall, so taking the crate out of the simulation
        // uncovers the wall behind it.
        var crate = s.Box("Crate", new Vector2(2.5f, 0f), Vector2.One, RigidbodyType2D.Kinematic);

        Assert.Same(crate, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);
        crate.attachedRigidbody!.simulated = false;
        Assert.Same(wall, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);
        // No step runs in between: switching off a body or a collider shows in the very next
        // query.
        wall.enabled = false;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
    }

    /// <summary>
    /// Shapes are 1 m across, which the expected distances rely on. The angle matters to the box
    /// alone, and any kind other than ray or circle is cast as a box.
    /// </summary>
    private static RaycastHit2D Cast(string kind, Vector2 origin, float angle, Vector2 direction, float distance, int mask) => kind switch
    {
        "ray" => Physics2D.Raycast(origin, direction, distance, mask),
        "circle" => Physics2D.CircleCast(origin, 0.5f, direction, distance, mask),
        _ => Physics2D.BoxCast(origin, Vector2.One, angle, direction, distance, mask),
    };
}
