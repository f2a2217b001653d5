using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using static Vollix.Engine.Tests.Particles.ParticleRig;

namespace Vollix.Engine.Tests.Particles;

/// <summary>Where each emitter shape starts its particles and which way it sends them.</summary>
// Emission draws from the one global generator, so these share its collection and never interleave
// draws with a test that replays a seed.
[Collection("GameRandom")]
public class ParticleShapeTests
{
    private const float Tolerance = 1e-3f;

    // Particles just born from the shape, with speed 1 so the velocity is the direction.
    private static Particle[] Emitted(Action<ShapeModule> shape)
    {
        // The system joins the active scene; nothing is stepped.
        _ = new Scene();
        var fx = Make(p =>
        {
            p.main.startSpeed = 1f;
            p.main.playOnAwake = false;
            p.shape.enabled = true;
            shape(p.shape);
        });
        fx.Emit(200);
        return Live(fx);
    }

    [Fact]
    public void A_ring_emits_on_its_edge_straight_outwards()
    {
        var live = Emitted(s =>
        {
            s.shapeType = ParticleSystemShapeType.Circle;
            s.radius = 2f;
            s.radiusThickness = 0f;
        });

        Assert.All(live, p =>
        {
            Assert.Equal(2f, p.position.Length(), Tolerance);
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(p.position), p.velocity), Tolerance);
        });
    }

    [Fact]
    public void A_half_arc_emits_only_above_the_x_axis()
    {
        var live = Emitted(s =>
        {
            s.shapeType = ParticleSystemShapeType.Circle;
            s.arc = 180f;
        });

        Assert.All(live, p => Assert.True(p.position.Y >= -Tolerance && p.position.Length() <= 1f + Tolerance));
    }

    [Fact]
    public void A_cone_sprays_up_within_its_angle_and_its_shape_can_be_turned()
    {
        var upright = Emitted(s =>
        {
            s.shapeType = ParticleSystemShapeType.Cone;
            s.angle = 30f;
            s.radius = 0.5f;
        });
        var minCos = MathF.Cos(MathHelper.ToRadians(30f));
        Assert.All(upright, p =>
        {
            Assert.InRange(p.velocity.Y, minCos - Tolerance, 1f + Tolerance);
            Assert.InRange(p.position.X, -0.5f - Tolerance, 0.5f + Tolerance);
            // The spray leans the way of its side of the base.
            Assert.True(p.position.X * p.velocity.X >= -Tolerance);
        });

        var turned = Emitted(s =>
        {
            s.shapeType = ParticleSystemShapeType.Cone;
            s.angle = 0f;
            s.radius = 0f;
            s.rotation = new Vector3(0f, 0f, 90f);
            s.position = new Vector3(0f, 1f, 0f);
        });
        Assert.All(turned, p =>
        {
            Assert.Equal(new Vector3(0f, 1f, 0f), p.position);
            Assert.Equal(-1f, p.velocity.X, Tolerance);
        });
    }

    [Fact]
    public void A_box_emits_inside_itself_along_up_and_a_point_in_every_direction()
    {
        var box = Emitted(s =>
        {
            s.shapeType = ParticleSystemShapeType.Box;
            s.size = new Vector3(4f, 2f, 0f);
        });
        Assert.All(box, p =>
        {
            Assert.InRange(p.position.X, -2f, 2f);
            Assert.InRange(p.position.Y, -1f, 1f);
            Assert.Equal(Vector3.UnitY, p.velocity);
        });

        var point = Emitted(s => s.shapeType = ParticleSystemShapeType.Point);
        Assert.All(point, p =>
        {
            Assert.Equal(Vector3.Zero, p.position);
            Assert.Equal(1f, p.velocity.Length(), Tolerance);
        });
        Assert.Contains(point, p => p.velocity.X < -0.5f);
        Assert.Contains(point, p => p.velocity.Y < -0.5f);
    }
}
