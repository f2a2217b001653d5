namespace Vollix.Engine.Particles;

/// <summary>Tints each particle through its life: the colour read at its age (0 born, 1 dying) multiplies its start colour.</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    /// <summary>Off by default: particles keep their start colour.</summary>
    public bool enabled;

    /// <summary>
    /// The tint: usually a gradient read at the particle's age; a constant tints all alike; two colours
    /// give each particle its own fixed blend of them.
    /// </summary>
    public MinMaxGradient color = new(new Gradient());
}
