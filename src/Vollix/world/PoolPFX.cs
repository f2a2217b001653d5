using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;

namespace Vollix.World;

// Sends a one-shot effect (a splash, a hit spark, a shatter) back to the shared pool once its particles
// have died out, so whoever spawned it never has to track it.
public sealed class PoolPFX : Behaviour
{
    /// <summary>The effect whose end returns this object to the pool; found on this object when not set.</summary>
    public ParticleSystem? pfx;

    protected override void Awake()
    {
        pfx ??= GetComponent<ParticleSystem>();
        if (pfx is null)
        {
            // Without an effect to wait for, the object goes back at its first frame rather than lingering.
            Log.Warning($"PoolPFX on '{name}' has no particle effect; it returns to the pool at once");
        }
    }

    protected override void Update()
    {
        if (IsPlaying())
        {
            return;
        }

        PoolManager.Recycle(gameObject);
        if (gameObject.activeSelf)
        {
            // The pool refused it (it was not made by the pool, or was renamed) and has logged why;
            // stop checking so that the error is not repeated every frame.
            enabled = false;
        }
    }

    private bool IsPlaying() => EngineObject.IsAlive(pfx) && pfx!.IsAlive();
}
