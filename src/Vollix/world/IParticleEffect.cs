namespace Vollix.World;

/// <summary>
/// What a pooled effect needs to know of its particle system: whether it is still playing or has
/// particles left. The engine's particle system implements it.
/// </summary>
public interface IParticleEffect
{
    /// <summary>True while the effect is playing or still has live particles.</summary>
    bool IsAlive();
}
