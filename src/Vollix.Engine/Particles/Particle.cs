using Microsoft.Xna.Framework;

namespace Vollix.Engine.Particles;

/// <summary>
/// One live particle, as <see cref="ParticleSystem.GetParticles(Particle[])"/> reads it and
/// <see cref="ParticleSystem.SetParticles(Particle[], int)"/> writes it back. Position and velocity are in
/// the system's simulation space (the emitter's space, or the world). A particle whose remaining lifetime
/// is written as 0 or less is removed on the next step.
/// </summary>
[Serializable]
public struct Particle
{
    /// <summary>Where the particle is, in world units of its simulation space.</summary>
    public Vector3 position;

    /// <summary>How fast it moves, in world units per second of its simulation space.</summary>
    public Vector3 velocity;

    /// <summary>Seconds it has left.</summary>
    public float remainingLifetime;

    /// <summary>Seconds it was given when born.</summary>
    public float startLifetime;

    /// <summary>Its width and height when born, in world units.</summary>
    public float startSize;

    /// <summary>Its turn about z, in degrees (anticlockwise).</summary>
    public float rotation;

    /// <summary>How fast it turns, in degrees per second (anticlockwise).</summary>
    public float angularVelocity;

    /// <summary>Its colour when born (the colour over lifetime multiplies it).</summary>
    public Color startColor;

    /// <summary>A number fixed at birth that the system draws the particle's own random choices from.</summary>
    public uint randomSeed;

    /// <summary>How far through its life it is, 0 (just born) to 1 (about to die).</summary>
    public readonly float NormalizedAge => startLifetime > 0f ? Math.Clamp(1f - (remainingLifetime / startLifetime), 0f, 1f) : 1f;

    /// <summary>Its size now: the start size times the system's size over lifetime.</summary>
    public readonly float GetCurrentSize(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return system.CurrentSize(in this);
    }

    /// <summary>Its colour now: the start colour times the system's colour over lifetime.</summary>
    public readonly Color GetCurrentColor(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return system.CurrentColor(in this);
    }
}
