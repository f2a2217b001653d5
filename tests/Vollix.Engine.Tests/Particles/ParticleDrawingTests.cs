/*
 * Runs particle systems on the CPU and checks the vertices, batches and bounds they produce. A
 * test creates a Scene first, since new objects join the active one, then a camera and a system
 * built by ParticleRig.Make, and steps frames with Run. Draw then sends the visible renderers
 * through a GeometryBuffer into a RecordingSink, whose draws are compared with worked-out corners
 * and colours. The allocation test instead calls the system's own steps directly and throws the
 * geometry away.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Engine.Rendering;
using Vollix.Engine.Tests.Rendering;
using static Vollix.Engine.Tests.Particles.ParticleRig;
using Texture = Vollix.Engine.Rendering.Texture;

namespace Vollix.Engine.Tests.Particles;

/// <summary>What a particle system writes for the GPU, checked on the CPU.</summary>
// Emission draws from the one global generator, so these share its collection and never interleave
// draws with a test that replays a seed.
[Collection("GameRandom")]
public class ParticleDrawingTests
{
    /// <summary>
    /// Allows for float rounding in sums, sines and square roots, and is also the distance within
    /// which ToleranceComparer calls two points equal.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Call this after creating the Scene that the camera should belong to. It stands ten units
    /// back on Z, which keeps the particles around z = 0 in view.
    /// </summary>
    private static Camera NewCamera()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// Emits what the camera sees at 1280 by 720 and returns the recorded draws. It does not
    /// advance time, so particles must have been run beforehand.
    /// </summary>
    private static RecordingSink Draw(Scene scene, Camera camera)
    {
        var sink = new RecordingSink();
        var geometry = new GeometryBuffer(sink);
        var renderer = SceneRenderer.Of(scene);
        var context = new DrawContext(renderer, geometry) { Camera = camera };
        foreach (var r in renderer.Visible(camera, 1280, 720))
        {
            r.Emit(context);
        }

        // Passes on what is still collected in the buffer; without it the last batch would not
        // reach the sink.
        geometry.Flush();
        return sink;
    }

    [Fact]
    public void All_particles_go_in_one_batch_of_squares_with_the_material_texture_blend_and_tint()
    {
        var scene = new Scene();
        var camera = NewCamera();
        var texture = new Texture(new ImageData(8, 8));
        var fx = Make(p =>
        {
            p.main.startSize = 0.5f;
            p.main.startColor = new Color(255, 0, 0, 128);
            p.emission.SetBursts([new Burst(0f, 3)]);
            p.sharedMaterial = new Material(texture) { blendMode = BlendMode.Additive, color = new Color(255, 255, 255, 255) };
        });
        fx.transform.position = new Vector3(1f, 2f, 0f);
        // One frame is enough, because the burst is due at time 0.
        Run(scene, Frame);

        // Single also proves that the three particles share one batch. Each is a square of 4
        // vertices and 6 indices, which makes 12 and 18.
        var draw = Draw(scene, camera).Draws.Single();

        Assert.Same(texture, draw.Texture);
        Assert.Equal(BlendMode.Additive, draw.Blend);
        Assert.Equal(12, draw.Vertices.Length);
        Assert.Equal(18, draw.Indices.Length);
        // Premultiplied: half-transparent red carries half its red.
        Assert.All(draw.Vertices, v => Assert.Equal(new Color(128, 0, 0, 128), v.Color));
        // Make sets the speed to 0, so the particles stay at the emitter, (1, 2). Size 0.5 reaches
        // 0.25 to each side, giving 0.75 to 1.25 and 1.75 to 2.25.
        AssertCorners(draw.Vertices.AsSpan(0, 4), new Vector3(0.75f, 1.75f, 0f), new Vector3(1.25f, 2.25f, 0f));
    }

    /// <summary>
    /// No size is set, and the unscaled half-width is 0.5. An emitter scaled by 2 doubles that to 1
    /// in local space and leaves it alone in world space.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 1f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0.5f)]
    public void A_scaled_emitter_scales_local_particles_but_not_world_ones(ParticleSystemSimulationSpace space, float expectedHalf)
    {
        var scene = new Scene();
        var camera = NewCamera();
        var fx = Make(p =>
        {
            p.main.simulationSpace = space;
            p.emission.SetBursts([new Burst(0f, 1)]);
        });
        fx.transform.localScale = new Vector3(2f, 2f, 1f);
        Run(scene, Frame);

        var draw = Draw(scene, camera).Draws.Single();

        // Make assigns no material, so the default texture and alpha blending must be used.
        Assert.Same(ParticleSystem.defaultTexture, draw.Texture);
        Assert.Equal(BlendMode.Alpha, draw.Blend);
        AssertCorners(draw.Vertices, new Vector3(-expectedHalf, -expectedHalf, 0f), new Vector3(expectedHalf, expectedHalf, 0f));
    }

    [Fact]
    public void Size_colour_and_spin_over_lifetime_change_what_is_drawn()
    {
        var scene = new Scene();
        var camera = NewCamera();
        var fx = Make(p =>
        {
            p.main.startLifetime = 1f;
            p.emission.SetBursts([new Burst(0f, 1)]);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient(
                [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            p.rotationOverLifetime.enabled = true;
            p.rotationOverLifetime.angularVelocity = 90f;
        });

        // Half-way through its life: half size, half faded, turned 45 degrees.
        Run(scene, 0.5f);
        var v = Draw(scene, camera).Draws.Single().Vertices;

        // Half-faded white, premultiplied: every channel at half (127 or 128 by rounding).
        var c = v[0].Color;
        Assert.Equal((c.A, c.A, c.A), (c.R, c.G, c.B));
        Assert.InRange(c.A, 127, 128);
        // A 0.5-wide square turned 45°: its first corner lies straight below the centre.
        Assert.Equal(0f, v[0].Position.X, Tolerance);
        // The lower left corner (-0.25, -0.25) lies 0.25 * sqrt(2), about 0.354, from the centre,
        // and the 45 degree turn swings it onto the negative Y axis.
        Assert.Equal(-0.25f * MathF.Sqrt(2f), v[0].Position.Y, Tolerance);
        // Extents are half the size of the upright box around the square, so the turn widens them
        // from 0.25 to about 0.354. The bounds must follow size and spin too.
        Assert.Equal(new Vector3(0.25f * MathF.Sqrt(2f), 0.25f * MathF.Sqrt(2f), 0f), fx.bounds.extents, new ToleranceComparer());
    }

    [Fact]
    public void A_busy_system_in_steady_state_allocates_nothing_per_frame()
    {
        var scene = new Scene();
        var camera = NewCamera();
        var fx = Make(p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSpeed = 2f;
            p.main.gravityModifier = 1f;
            p.main.startColor = new MinMaxGradient(Color.Red, Color.Yellow);
            p.emission.rateOverTime = 300f;
            p.emission.SetBursts([new Burst(0f, 20, 0, 0.25f)]);
            p.shape.enabled = true;
            p.sizeOverLifetime.enabled = true;
            p.colorOverLifetime.enabled = true;
            p.rotationOverLifetime.enabled = true;
        });
        // A sink that kept the draws would allocate and spoil the measurement.
        var geometry = new GeometryBuffer(new DiscardSink());
        var context = new DrawContext(SceneRenderer.Of(scene), geometry) { Camera = camera };
        long stamp = 0;
        // Hides ParticleRig.Frame, hence the full name below. It is called directly and not
        // through a delegate, and it bypasses the scene, so only the particle and geometry work is
        // measured. The stamp rises so that no two frames share one.
        void Frame()
        {
            fx.Step(ParticleRig.Frame);
            fx.Prepare(++stamp);
            fx.Emit(context);
            geometry.Flush();
        }

        // Two seconds to grow the particle array and the geometry buffers to what the effect needs.
        for (var i = 0; i < 32; i++)
        {
            Frame();
        }

        // Counts this thread only, so tests running on other threads do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // These 32 frames span two lifetimes, so births, deaths and repeated bursts all fall
        // inside the measured stretch.
        for (var i = 0; i < 32; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the system was really busy: 300 a second living one second, plus bursts of 20
        // a quarter second apart, come to about 380.
        Assert.InRange(fx.particleCount, 300, 400);
    }

    /// <summary>
    /// Expects the corners in the order lower left, lower right, upper right, upper left, all at
    /// the Z of lo. Texture V runs downwards, so the lower left corner has (0, 1) and the upper
    /// right (1, 0).
    /// </summary>
    private static void AssertCorners(ReadOnlySpan<VertexPositionColorTexture> quad, Vector3 lo, Vector3 hi)
    {
        var comparer = new ToleranceComparer();
        Assert.Equal(lo, quad[0].Position, comparer);
        Assert.Equal(new Vector3(hi.X, lo.Y, lo.Z), quad[1].Position, comparer);
        Assert.Equal(hi, quad[2].Position, comparer);
        Assert.Equal(new Vector3(lo.X, hi.Y, lo.Z), quad[3].Position, comparer);
        Assert.Equal(new Vector2(0f, 1f), quad[0].TextureCoordinate);
        Assert.Equal(new Vector2(1f, 0f), quad[2].TextureCoordinate);
    }

    private sealed class DiscardSink : IGeometrySink
    {
        public void Draw(GeometryBuffer buffer)
        {
        }
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < Tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and must then share a hash code. A constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
