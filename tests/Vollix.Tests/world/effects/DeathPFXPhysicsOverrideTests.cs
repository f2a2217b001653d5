using Microsoft.Xna.Framework;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// Death bits that land in water float: each physics step, the velocity of a particle inside a water
// collider eases towards the floating velocity by at most the step's change; particles in the air keep
// falling.
public sealed class DeathPFXPhysicsOverrideTests
{
    private readonly EffectsRig _rig = new();

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemSimulationSpace.Local)]
    public void Only_particles_in_water_ease_towards_the_float_velocity(ParticleSystemSimulationSpace space)
    {
        EffectsRig.Make("Pool", go =>
        {
            go.layer = LayerMask.NameToLayer("Water");
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(4f, 4f);
            box.isTrigger = true;
        }, new Vector3(10f, 0f, 0f));
        var wet = Bits(new Vector3(10f, 0f, 0f), space);
        var dry = Bits(new Vector3(-10f, 0f, 0f), space);
        _rig.Run(1);
        Launch(wet, 3);
        Launch(dry, 3);

        // 60 frames of 1/60 s are 50 physics steps of 0.02 s: room for 5 m/s of change at 0.1 a step.
        _rig.Run(60);

        Assert.All(Particles(wet), p => Assert.Equal(new Vector3(0f, 1f, 0f), p.velocity));
        Assert.All(Particles(dry), p => Assert.Equal(new Vector3(0f, -3f, 0f), p.velocity));
    }

    [Fact]
    public void The_change_per_step_is_limited()
    {
        EffectsRig.Make("Pool", go =>
        {
            go.layer = LayerMask.NameToLayer("Water");
            go.AddComponent<BoxCollider2D>().size = new Vector2(4f, 4f);
        });
        var wet = Bits(Vector3.Zero, ParticleSystemSimulationSpace.World);
        _rig.Run(1);
        Launch(wet, 1);

        // The second frame of 1/60 s holds the first physics step.
        _rig.Run(1);

        Assert.Equal(-2.9f, Assert.Single(Particles(wet)).velocity.Y, 3);
    }

    private static ParticleSystem Bits(Vector3 at, ParticleSystemSimulationSpace space)
    {
        ParticleSystem pfx = null!;
        EffectsRig.Make("Bits", go =>
        {
            pfx = go.AddComponent<ParticleSystem>();
            pfx.main.playOnAwake = false;
            pfx.main.startLifetime = 10f;
            pfx.main.startSpeed = 0f;
            pfx.main.simulationSpace = space;
            pfx.main.maxParticles = 8;
            pfx.shape.enabled = false;
            pfx.emission.rateOverTime = 0f;
            var floater = go.AddComponent<DeathPFXPhysicsOverride>();
            floater.pfx = pfx;
            floater.floatVelocity = new Vector3(0f, 1f, 0f);
            floater.maxVelocityChange = 0.1f;
        }, at);
        return pfx;
    }

    // Emits particles falling at 3 m/s.
    private static void Launch(ParticleSystem pfx, int count)
    {
        pfx.Emit(count);
        var all = Particles(pfx);
        for (var i = 0; i < all.Length; i++)
        {
            all[i].velocity = new Vector3(0f, -3f, 0f);
        }

        pfx.SetParticles(all, all.Length);
    }

    private static Particle[] Particles(ParticleSystem pfx)
    {
        var all = new Particle[pfx.particleCount];
        pfx.GetParticles(all);
        return all;
    }
}
