/*
 * Checks that 2D colliders report bounds and collide where their offset, size, points and
 * transform put them, also when these change while the simulation runs. Each test builds its own
 * PhysicsScene, adds objects, advances with Run where steps matter, then asks the collider or the
 * static Physics2D queries. The two contact tests attach a callback log before the first step and
 * compare its whole story at the end, so a lost or repeated contact shows up as a different
 * string.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// With the offset (1, 0), scale (2, 3) puts the box centre at 3 + 1 * 2 = 5 and its size at (2
    /// * 2, 1 * 3) = (4, 3). A quarter turn swings the offset to (0, 1) and swaps the sides. A
    /// negative scale mirrors the offset but leaves the size positive. The circle takes the larger
    /// scale, 3, for its diameter on both axes, while its offset still follows x alone.
    /// </summary>
    public static TheoryData<string, float, Vector2, Vector2, Vector2> BoundsCases => new()
    {
        // shape, object angle (deg), object scale, expected centre, expected size; the object is at (3, 4)
        { "box", 0f, Vector2.One, new Vector2(4f, 4f), new Vector2(2f, 1f) },
        { "box", 90f, Vector2.One, new Vector2(3f, 5f), new Vector2(1f, 2f) },
        { "box", 0f, new Vector2(2f, 3f), new Vector2(5f, 4f), new Vector2(4f, 3f) },
        { "box", 0f, new Vector2(-1f, 1f), new Vector2(2f, 4f), new Vector2(2f, 1f) },
        { "circle", 0f, new Vector2(2f, 3f), new Vector2(5f, 4f), new Vector2(3f, 3f) },
        { "edge", 90f, Vector2.One, new Vector2(3f, 5f), new Vector2(0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_are_the_world_box_around_the_offset_turned_and_scaled_shape(string shape, float angle, Vector2 scale, Vector2 centre, Vector2 size)
    {
        var s = new PhysicsScene();
        var go = s.Object("Thing", new Vector2(3f, 4f), angle: angle);
        go.transform.localScale = new Vector3(scale, 1f);
        Collider2D collider = shape switch
        {
            "circle" => go.AddComponent<CircleCollider2D>(),
            "edge" => go.AddComponent<EdgeCollider2D>(),
            _ => go.AddComponent<BoxCollider2D>(),
        };
        if (collider is BoxCollider2D box)
        {
            // Unequal sides make a quarter turn visible, as width and height trade places.
            box.size = new Vector2(2f, 1f);
        }

        collider.offset = new Vector2(1f, 0f);
        if (collider is EdgeCollider2D edge)
        {
            // The line is two units long and has no thickness, hence the expected size (0, 2) once
            // it stands upright.
            edge.points = [new Vector2(-1f, 0f), new Vector2(1f, 0f)];
        }

        var bounds = collider.bounds;
        CollisionCallbackTests.AssertNear(centre, new Vector2(bounds.center.X, bounds.center.Y));
        CollisionCallbackTests.AssertNear(size, new Vector2(bounds.size.X, bounds.size.Y));
        Assert.Equal(0f, bounds.extents.Z);

        // The physics shape is where the bounds say.
        if (shape != "edge")
        {
            // No step runs between the changes above and these queries, so the new shape has to be
            // in place already. The second probe lies 0.01 past the right side, at x = 4 + 1 +
            // 0.01 = 5.01 in the first row. An edge is left out because a line has no inside for a
            // point to hit.
            Assert.Same(collider, Physics2D.OverlapPoint(centre));
            Assert.Null(Physics2D.OverlapPoint(centre + new Vector2(size.X * 0.5f + 0.01f, 0f)));
        }
    }

    [Fact]
    public void Moving_a_trigger_areas_offset_at_run_time_brings_it_onto_a_body_at_the_next_step()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic, "Player");
        var grab = s.Box("Grab", new Vector2(-4f, 0.5f), Vector2.One, trigger: true);
        var log = PhysicsScene.Log(grab);
        // Fifty steps let the box come to rest and fall asleep, which the next assertion confirms
        // as the starting condition. The area's right side is at -3.5 and the box's left side at
        // -0.5, so nothing has touched yet.
        s.Run(50);
        Assert.True(box.attachedRigidbody!.IsSleeping());
        Assert.Empty(log.entries);

        // Spider-like: the grab area's offset follows a moving part, a step at a time; the resting box
        // has fallen asleep, and must still feel it arrive.
        for (var i = 0; i < 40; i++)
        {
            // Forty moves of 0.1 carry the area from x = -4 to 0. It closes the gap of 3 after
            // about thirty steps and overlaps the box for the rest.
            grab.offset += new Vector2(0.1f, 0f);
            s.Run(1);
        }

        Assert.Equal("TriggerEnter, TriggerStay", log.Story());
        Assert.True(grab.IsTouching(box));
        // The centre should end at x = 0; the tolerance absorbs the rounding of forty additions of
        // 0.1.
        Assert.Equal(4f, grab.bounds.center.X + 4f, 1e-3f);
    }

    [Fact]
    public void Shifting_a_solid_colliders_offset_under_a_resting_body_keeps_its_one_contact()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        var log = PhysicsScene.Log(box);
        s.Run(10);

        // The shape is rewritten in place, so the contact survives: the floor slides half a metre each way
        // and rises 2 cm, pushing the box up.
        for (var i = 0; i <= 60; i++)
        {
            // The angle runs from 0 to 6 radians, a little less than one full swing, and starts at
            // offset zero, so the floor does not jump on the first step.
            ground.offset = new Vector2(0.5f * MathF.Sin(i * 0.1f), 0.02f * i / 60f);
            s.Run(1);
        }

        // A contact that was dropped and made again would add an exit and a second enter here.
        Assert.Equal("CollisionEnter, CollisionStay", log.Story());
        Assert.True(box.IsTouching(ground));
        // The centre rests half the box's height above the raised floor: 0.5 + 0.02 = 0.52.
        Assert.Equal(0.52f, box.transform.position.Y, 0.02f);
    }

    [Fact]
    public void Edge_points_rewritten_every_step_move_the_line_and_fewer_than_two_are_refused()
    {
        using var log = Log.Capture();
        var s = new PhysicsScene();
        var edge = s.Object("Body line", Vector2.Zero, "Death").AddComponent<EdgeCollider2D>();
        var points = new Vector2[8];
        for (var step = 0; step < 5; step++)
        {
            for (var i = 0; i < points.Length; i++)
            {
                // The points are one unit apart from x = -3.5 to 3.5, and the whole wavy line
                // rises by one unit per step.
                points[i] = new Vector2(i - 3.5f, 1f + step + MathF.Sin(i));
            }

            edge.SetPoints(points);
            s.Run(1);
        }

        Assert.Equal(8, edge.pointCount);
        Assert.Equal(7, edge.edgeCount);
        // The ray falls at x = 0.5, which is point 4 (4 - 3.5). In the last step its height is 1 +
        // 4 + sin 4, about 4.24, so a line left behind at an earlier step would give a lower hit.
        var hit = Physics2D.Raycast(new Vector2(0.5f, 20f), new Vector2(0f, -1f));
        Assert.Same(edge, hit.collider);
        Assert.Equal(5f + MathF.Sin(4f), hit.point.Y, 0.01f);

        // A refused call returns false and leaves the eight earlier points in place.
        Assert.False(edge.SetPoints([Vector2.Zero]));
        Assert.Equal(8, edge.pointCount);
        Assert.True(log.Contains(LogLevel.Warning, "at least 2 points"));
    }

    [Fact]
    public void A_polygon_that_cannot_be_a_shape_is_reported_and_a_collapsed_box_still_works()
    {
        using var log = Log.Capture();
        var s = new PhysicsScene();
        var polygon = s.Object("Bad", Vector2.Zero).AddComponent<PolygonCollider2D>();
        // The error is expected on assignment, without a step. The probe below lies midway between
        // the two points and finds no shape.
        polygon.points = [Vector2.Zero, Vector2.One];
        Assert.True(log.Contains(LogLevel.Error, "PolygonCollider2D on 'Bad': an outline needs at least 3 points"));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));

        // A height of zero leaves no area; a NaN arising from that would spread into the position,
        // which the finite check catches.
        var flat = s.Box("Flat", new Vector2(5f, 0f), new Vector2(1f, 0f), RigidbodyType2D.Dynamic);
        s.Run(5);
        Assert.True(log.Contains(LogLevel.Warning, "BoxCollider2D on 'Flat' has no area"));
        Assert.True(float.IsFinite(flat.transform.position.Y));
    }
}
