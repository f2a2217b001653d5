/*
 * Checks the liquid surface through the arrays, meshes and collider it exposes, on surfaces built
 * by LiquidScene. Tests of the wave arithmetic call GenerateHeightField with a chosen time, so
 * their results do not hang on frames. Tests of drawing and visibility step the scene instead,
 * which lets the surface advance its own elapsed time. The expected values are worked out again
 * here from width, samples per unit and wave settings, so a change to those formulas has to be
 * made in both places.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.World;
using Kind = Vollix.World.EnvironmentWaveSurface.Layers;
using Wave = Vollix.World.EnvironmentWaveSurface.WaveData;

namespace Vollix.Tests.World.Liquids;

// The liquid surface on its own: its trigger box and layer, the waves of its top edge, the two meshes and
// the camera that decides whether it moves.
[Collection("PoolManager")]
public sealed class EnvironmentWaveSurfaceTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so no case sees the scene or
    /// camera changes of another.
    /// </summary>
    private readonly LiquidScene _scene = new(withController: false);

    [Theory]
    [InlineData(Kind.Water, "Water")]
    [InlineData(Kind.Sand, "Sand")]
    [InlineData(Kind.Lava, "Lava")]
    [InlineData(Kind.Acid, "Death")]
    public void The_trigger_covers_the_liquid_box_on_the_layer_of_its_kind(Kind kind, string layer)
    {
        // The position is the top left corner of the liquid: x runs from 2 to 2 + 3 = 5 and y from
        // -0.3 down to -0.3 - 1.5 = -1.8.
        var surface = _scene.Shipped(kind, new Vector3(2f, -0.3f, 0f), width: 3f, depth: 1.5f);

        Assert.Equal(LayerMask.NameToLayer(layer), surface.gameObject.layer);
        var box = surface.m_collider!;
        Assert.True(box.isTrigger);
        Assert.Same(box, surface.GetComponent<BoxCollider2D>());
        Assert.Equal(2f, box.bounds.min.X, Tolerance);
        Assert.Equal(5f, box.bounds.max.X, Tolerance);
        Assert.Equal(-0.3f, box.bounds.max.Y, Tolerance);
        Assert.Equal(-1.8f, box.bounds.min.Y, Tolerance);
        // Despite its name, bottomLeft holds the negated width and depth, not the world corner,
        // which is at (2, -1.8).
        Assert.Equal(new Vector2(-3f, -1.5f), surface.bottomLeft);
    }

    [Fact]
    public void A_still_surface_is_flat_at_the_origin_and_reaches_down_to_the_bottom()
    {
        var surface = LiquidScene.Plain(Kind.Water, new Vector3(1f, 2f, 0f), width: 4f, depth: 1f, segmentsPerUnit: 1f);
        _scene.Step();

        // segments counts sample points, not the gaps between them: 4 samples over 4 metres lie
        // 4/3 apart and make three quads, hence the loop to segments - 1.
        Assert.Equal(4, surface.segments);
        Assert.Equal([0f, 4f / 3f, 8f / 3f, 4f], surface.waveX);
        Assert.All(surface.waveY, y => Assert.Equal(0f, y));
        for (var j = 0; j < surface.segments - 1; j++)
        {
            // Each quad owns four vertices, the two top ones first and then the two bottom ones,
            // so neighbouring quads repeat the vertices on their shared edge.
            var body = surface.waterVertices.AsSpan(4 * j, 4).ToArray();
            Assert.Equal([0f, 0f, -1f, -1f], body.Select(v => v.Y));
            var band = surface.waterSurfaceVertices.AsSpan(4 * j, 4).ToArray();
            // The surface band straddles the top edge, 0.05 above and 0.05 below it, and lies at z
            // -0.1 while the body lies at 0.
            Assert.Equal([0.05f, 0.05f, -0.05f, -0.05f], band.Select(v => v.Y));
            Assert.All(band, v => Assert.Equal(-0.1f, v.Z));
        }

        // Mesh coordinates are metres from the origin: the body's world box is the pool's.
        var renderer = surface.GetComponentsInChildren<MeshRenderer>()[0];
        var drawn = renderer.bounds;
        Assert.Equal(new Vector3(1f, 1f, 0f), drawn.min);
        Assert.Equal(new Vector3(5f, 2f, 0f), drawn.max);
    }

    /// <summary>
    /// The count follows width times samples per unit: 25 * 0.1 = 2.5 gives 3, and 3 * 12 gives 36.
    /// Products below 2 are raised to 2, as a quad needs two edges, and a million is held at
    /// MaxSegments.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.1f, 2)]
    [InlineData(25f, 0.1f, 3)]
    [InlineData(3f, 12f, 36)]
    [InlineData(0.01f, 1f, 2)]
    [InlineData(1000f, 1000f, EnvironmentWaveSurface.MaxSegments)]
    public void Samples_follow_the_width_with_at_least_one_segment(float width, float perUnit, int expected)
    {
        var surface = LiquidScene.Plain(Kind.Water, Vector3.Zero, width, 1f, perUnit);

        Assert.Equal(expected, surface.segments);
        Assert.Equal(expected, surface.heightFieldSize);
        Assert.Equal(expected, surface.waveX.Length);
        Assert.Equal((4 * expected) - 4, surface.waterVertices.Length);
        Assert.Equal((4 * expected) - 4, surface.waterSurfaceColors.Length);
        // Two triangles per gap take six indices: 36 samples give 35 gaps, 140 vertices and 210
        // indices.
        Assert.Equal(6 * (expected - 1), surface.waterMesh!.triangles.Length);
    }

    [Fact]
    public void Two_samples_make_one_segment_of_two_triangles_with_the_picture_spread_over_it()
    {
        var surface = LiquidScene.Plain(Kind.Sand, Vector3.Zero, 3f, 2f);

        // With vertices ordered top left, top right, bottom left, bottom right, the triangles
        // share the diagonal from 1 to 2. The texture coordinates below follow the same order,
        // with 1 at the top.
        Assert.Equal([0, 1, 2, 2, 1, 3], surface.waterMesh!.triangles);
        Assert.Equal([0, 1, 2, 2, 1, 3], surface.surfaceMesh!.triangles);
        Assert.Equal([new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)], surface.waterMesh.uv);
        Assert.Equal(4, surface.surfaceMesh.colors.Length);
    }

    [Fact]
    public void Waves_add_up_sample_by_sample_each_from_where_the_one_before_moved_it()
    {
        var first = new Wave { waveLength = 2f, amplitude = 0.1f, speed = 0.5f, chop = 0.4f };
        var second = new Wave { waveLength = 0.8f, amplitude = 0.03f, speed = -1f, chop = 0f };
        var surface = LiquidScene.Plain(Kind.Water, Vector3.Zero, 2f, 1f, 2f, first, second);
        const float t = 0.7f;

        surface.GenerateHeightField(t);

        // The surface writes the derived values into the Wave objects it was given. Frequency is
        // 2π / 2 = π, the phase rate is frequency times speed, and q is chop / (amplitude *
        // frequency * number of waves), here about 0.637.
        Assert.Equal(MathF.PI, first.frequency, Tolerance);
        Assert.Equal(MathF.PI * 0.5f, first.phaseOffset, Tolerance);
        Assert.Equal(0.4f / (0.1f * MathF.PI * 2f), first.q, Tolerance);
        for (var i = 0; i < 4; i++)
        {
            var x = i / 3f * 2f;
            var y = 0f;
            foreach (var w in new[] { first, second })
            {
                // The second wave reads the x already shifted by the first, so swapping the waves
                // would change the result.
                var angle = (w.frequency * x) + (w.phaseOffset * t);
                x += w.amplitude * w.q * MathF.Cos(angle);
                y += w.amplitude * MathF.Sin(angle);
            }

            // Only the stored x of the two end samples goes back to the wall; their height still
            // comes from the shifted x, as for the inner samples.
            Assert.Equal(i is 0 or 3 ? i / 3f * 2f : x, surface.waveX[i], Tolerance);
            Assert.Equal(y, surface.waveY[i], Tolerance);
        }
    }

    [Fact]
    public void Choppy_waves_bunch_the_samples_but_leave_the_ends_on_the_walls()
    {
        var choppy = new Wave { waveLength = 1f, amplitude = 0.1f, speed = 1f, chop = 0.9f };
        var surface = LiquidScene.Plain(Kind.Lava, Vector3.Zero, 3f, 1f, 10f, choppy);

        for (var t = 0f; t < 2f; t += 0.13f)
        {
            surface.GenerateHeightField(t);
            // Compared without a tolerance, because the ends are to sit exactly on 0 and 3 or the
            // liquid would part from its walls.
            Assert.Equal(0f, surface.waveX[0]);
            Assert.Equal(3f, surface.waveX[^1]);
        }

        // The 30 samples have 29 gaps, and skipping the first one makes index i stand for sample i
        // + 1. This looks at the last time played and guards against the ends staying put merely
        // because nothing moves sideways.
        Assert.Contains(surface.waveX.Skip(1).SkipLast(1).Select((x, i) => x - ((i + 1) / 29f * 3f)), shift => MathF.Abs(shift) > 0.01f);
    }

    [Fact]
    public void A_wave_without_length_adds_nothing_and_keeps_its_worked_out_fields_at_zero()
    {
        var real = new Wave { waveLength = 1.5f, amplitude = 0.05f, speed = 1f, chop = 0.2f };
        // The derived fields start at 9 so that finding zero afterwards proves they were reset,
        // not just left untouched.
        var off = new Wave { waveLength = 0f, amplitude = 0.5f, speed = 3f, chop = 1f, frequency = 9f, phaseOffset = 9f, q = 9f };
        var alone = LiquidScene.Plain(Kind.Water, Vector3.Zero, 3f, 1f, 4f, new Wave { waveLength = 1.5f, amplitude = 0.05f, speed = 1f, chop = 0.1f });
        var withOff = LiquidScene.Plain(Kind.Water, Vector3.Zero, 3f, 1f, 4f, real, off);

        alone.GenerateHeightField(1.3f);
        withOff.GenerateHeightField(1.3f);

        Assert.Equal((0f, 0f, 0f), (off.frequency, off.phaseOffset, off.q));
        // The off wave still counts in the share of chop each wave gets: half of 0.2 is the lone wave's 0.1.
        Assert.Equal(alone.waveX, withOff.waveX);
        Assert.Equal(alone.waveY, withOff.waveY);
    }

    [Fact]
    public void A_flat_wave_with_a_length_leaves_the_edge_still_instead_of_breaking_it()
    {
        var flat = new Wave { waveLength = 1f, amplitude = 0f, speed = 1f, chop = 0.5f };
        var surface = LiquidScene.Plain(Kind.Water, Vector3.Zero, 3f, 1f, 4f, flat);

        surface.GenerateHeightField(2f);

        // Dividing the chop by a zero amplitude would give infinity, and infinity times zero would
        // put NaN into waveX; q has to stay 0 instead.
        Assert.Equal(0f, flat.q);
        Assert.All(surface.waveX, x => Assert.True(float.IsFinite(x)));
        Assert.All(surface.waveY, y => Assert.Equal(0f, y));
    }

    [Fact]
    public void The_top_edge_moves_only_while_the_camera_sees_the_surface_and_resumes_where_it_stopped()
    {
        var wave = new Wave { waveLength = 1f, amplitude = 0.1f, speed = 1f, chop = 0f };
        var seen = LiquidScene.Plain(Kind.Water, new Vector3(-1f, 0f, 0f), 2f, 1f, 4f, wave);
        var away = LiquidScene.Plain(Kind.Water, new Vector3(500f, 0f, 0f), 2f, 1f, 4f, new Wave { waveLength = 1f, amplitude = 0.1f, speed = 1f });
        // The copy matters: comparing the live array with itself would pass even if the vertices
        // had moved.
        var before = away.waterSurfaceVertices.ToArray();

        _scene.Step(10);

        Assert.True(seen.isUpdating);
        Assert.Equal(10 * LiquidScene.FrameSeconds, seen.elapsed, Tolerance);
        Assert.False(away.isUpdating);
        Assert.Equal(0f, away.elapsed);
        Assert.Equal(before, away.waterSurfaceVertices);

        // Moved into view, it carries on from its own wave time.
        away.transform.position = new Vector3(-1f, 0f, 0f);
        _scene.Step(3);
        Assert.True(away.isUpdating);
        // Three frames, not thirteen: the time spent out of view is not caught up.
        Assert.Equal(3 * LiquidScene.FrameSeconds, away.elapsed, Tolerance);

        _scene.Camera.enabled = false;
        _scene.Step(5);
        // The five frames with the camera off add nothing, which leaves the 10 + 3 frames seen
        // before.
        Assert.Equal(13 * LiquidScene.FrameSeconds, seen.elapsed, Tolerance);
    }

    [Fact]
    public void A_surface_with_no_size_is_reported_and_left_out()
    {
        using var log = Log.Capture();

        var surface = LiquidScene.Plain(Kind.Water, Vector3.Zero, 0f, 1f);
        _scene.Step();

        Assert.True(log.Contains(LogLevel.Error, "Pool: a liquid surface needs a positive width and depth"));
        Assert.False(surface.enabled);
        // A refused surface gets no trigger, so code that reads m_collider has to allow for null.
        Assert.Null(surface.m_collider);
    }
}
