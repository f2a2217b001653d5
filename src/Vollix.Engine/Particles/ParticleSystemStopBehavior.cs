namespace Vollix.Engine.Particles;

/// <summary>What a stop does to the particles already out.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Removes every particle at once.</summary>
    StopEmittingAndClear,

    /// <summary>Emits no more; particles already out live their lives to the end.</summary>
    StopEmitting,
}
