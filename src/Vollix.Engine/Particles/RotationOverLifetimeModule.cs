namespace Vollix.Engine.Particles;

/// <summary>Spins each particle: it gets a turning speed when born, a random one between two where two are given.</summary>
[Serializable]
public sealed class RotationOverLifetimeModule
{
    /// <summary>Off by default: particles keep their start rotation.</summary>
    public bool enabled;

    /// <summary>Turning speed, in degrees per second anticlockwise.</summary>
    public MinMaxCurve angularVelocity = 45f;
}
