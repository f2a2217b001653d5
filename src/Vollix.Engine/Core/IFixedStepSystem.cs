namespace Vollix.Engine.Core;

/// <summary>
/// A system stepped with the fixed delta after every behaviour's <c>FixedUpdate</c> (the physics world).
/// Callbacks recorded while simulating are delivered afterwards, when the system is no longer locked.
/// </summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the simulation by one fixed step of <paramref name="dt"/> seconds.</summary>
    void Simulate(float dt);

    /// <summary>Delivers the callbacks recorded during the last <see cref="Simulate"/>.</summary>
    void DeliverCallbacks();
}
