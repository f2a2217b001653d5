namespace Vollix.Engine.Particles;

/// <summary>Where live particles are kept: moving with the emitter, or left behind in the world.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles live in the emitter's space and follow it as it moves, turns and scales.</summary>
    Local,

    /// <summary>Particles are placed in the world when born and stay there when the emitter moves on.</summary>
    World,
}
