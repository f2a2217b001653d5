namespace Vollix.Engine.Particles;

/// <summary>Where new particles appear and which way they set off (in the emitter's x–y plane).</summary>
public enum ParticleSystemShapeType
{
    /// <summary>From the emitter's centre, in every direction.</summary>
    Point,

    /// <summary>From inside a disc (or ring), straight out from its centre.</summary>
    Circle,

    /// <summary>From inside a box, along the emitter's up axis.</summary>
    Box,

    /// <summary>From a base line across the emitter's x axis, fanning up to the cone's angle either side of up.</summary>
    Cone,
}
