using Microsoft.Xna.Framework;

namespace Vollix.Engine.Particles;

/// <summary>
/// A particle system's timing and the values every particle starts with. Times are seconds, speeds world
/// units per second, sizes world units, angles degrees.
/// </summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one cycle, in seconds; bursts are timed within it.</summary>
    public float duration = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool looping = true;

    /// <summary>Seconds between playing and the first emission.</summary>
    public float startDelay;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxCurve startLifetime = 5f;

    /// <summary>Speed each particle sets off with, along the shape's direction.</summary>
    public MinMaxCurve startSpeed = 5f;

    /// <summary>Width and height of each particle when born.</summary>
    public MinMaxCurve startSize = 1f;

    /// <summary>Turn of each particle when born, in degrees anticlockwise.</summary>
    public MinMaxCurve startRotation;

    /// <summary>Colour of each particle when born; two colours draw a random blend of them per particle.</summary>
    public MinMaxGradient startColor = Color.White;

    /// <summary>How much of <see cref="ParticleSystem.gravity"/> pulls on the particles (0 none, 1 all).</summary>
    public float gravityModifier;

    /// <summary>Whether particles follow the emitter (local) or stay where they were born (world).</summary>
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplies the passing of time for this system (2 runs it twice as fast).</summary>
    public float simulationSpeed = 1f;

    /// <summary>Step with real time, so the effect runs while the game's time scale is 0 (menus, pauses).</summary>
    public bool useUnscaledTime;

    /// <summary>Clear and play from the start whenever the system's object is switched on.</summary>
    public bool playOnAwake = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;
}
