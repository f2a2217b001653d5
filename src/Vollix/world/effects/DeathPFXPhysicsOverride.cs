using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;

namespace Vollix.World;

// Makes the bits of a death burst that land in water bob up and drift instead of falling through it: every
// physics step each particle inside a water collider has its velocity eased towards a floating velocity.
public sealed class DeathPFXPhysicsOverride : Behaviour
{
    private const string WaterLayer = "Water";

    /// <summary>The effect whose particles float.</summary>
    public ParticleSystem? pfx;

    /// <summary>Work buffer, sized to the effect's particle cap.</summary>
    [NonSerialized]
    public Particle[] particles = [];

    /// <summary>The velocity particles in water ease towards, metres per second (world axes).</summary>
    public Vector3 floatVelocity = new(0f, 0.5f, 0f);

    /// <summary>The most a particle's velocity changes in one step, metres per second.</summary>
    public float maxVelocityChange = 0.2f;

    protected override void FixedUpdate()
    {
        if (pfx is null || pfx.IsDestroyed || pfx.particleCount == 0)
        {
            return;
        }

        var cap = Math.Max(pfx.main.maxParticles, pfx.particleCount);
        if (particles is null || particles.Length < cap)
        {
            particles = new Particle[cap];
        }

        var waterMask = LayerMask.GetMask(WaterLayer);
        var local = pfx.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var target = local ? pfx.transform.InverseTransformDirection(floatVelocity) : floatVelocity;
        var count = pfx.GetParticles(particles);
        for (var i = 0; i < count; i++)
        {
            var world = local ? pfx.transform.TransformPoint(particles[i].position) : particles[i].position;
            if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y), waterMask) is null)
            {
                continue;
            }

            particles[i].velocity = Approach.MoveTowards(particles[i].velocity, target, maxVelocityChange);
        }

        pfx.SetParticles(particles, count);
    }

}
