using Vollix.Engine.Core;
using Vollix.Engine.Particles;

namespace Vollix.Engine.Tests.Particles;

/// <summary>Builds quiet particle systems (no rate, no speed, long lives) in a scene and runs frames of a fixed length.</summary>
internal static class ParticleRig
{
    /// <summary>One frame, in seconds: a power of two, so sums of frames are exact.</summary>
    public const float Frame = 1f / 16f;

    /// <summary>
    /// A system on a new object, configured while the object is still switched off (so playing on
    /// switch-on sees the configuration), then switched on.
    /// </summary>
    public static ParticleSystem Make(Action<ParticleSystem>? configure = null, string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }

        var system = go.AddComponent<ParticleSystem>();
        system.emission.rateOverTime = 0f;
        system.main.startSpeed = 0f;
        system.main.startLifetime = 100f;
        system.main.duration = 1f;
        system.shape.enabled = false;
        configure?.Invoke(system);
        go.SetActive(true);
        return system;
    }

    /// <summary>Runs whole frames of <see cref="Frame"/> covering <paramref name="seconds"/>.</summary>
    public static void Run(Scene scene, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            scene.RunFrame(Frame);
        }
    }

    /// <summary>The live particles.</summary>
    public static Particle[] Live(ParticleSystem system)
    {
        var buffer = new Particle[system.particleCount];
        system.GetParticles(buffer);
        return buffer;
    }
}
