using Vollix.Engine.Core;
using Vollix.Engine.Particles;

namespace Vollix.World;

// Thickens an effect the further the world has run (falling leaves or cave dust that grow denser as the
// round goes on): after a short delay, every frame each effect's rate is its authored rate plus a share
// of the object's distance.
public sealed class EmissionByPosition : Behaviour
{
    /// <summary>Extra particles per second for each metre of distance.</summary>
    public float distanceToEmissionRatio;

    /// <summary>The effects whose rate is set.</summary>
    public ParticleSystem[] particleEffects = [];

    /// <summary>Each effect's authored rate, particles per second; read on the first frame.</summary>
    public float[] defaultEmission = [];

    /// <summary>Metres added to the object's x to give the distance.</summary>
    public float startPos;

    /// <summary>Seconds since the first frame; never reset.</summary>
    public float timer;

    /// <summary>Seconds before the rate starts following the distance.</summary>
    public float updateDelay;

    protected override void Start()
    {
        particleEffects ??= [];
        defaultEmission = new float[particleEffects.Length];
        for (var i = 0; i < particleEffects.Length; i++)
        {
            defaultEmission[i] = particleEffects[i] is { IsDestroyed: false } pfx ? pfx.emission.rateOverTime.constant : 0f;
        }
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer <= updateDelay)
        {
            return;
        }

        var extra = (transform.position.X + startPos) * distanceToEmissionRatio;
        var n = Math.Min(particleEffects?.Length ?? 0, defaultEmission?.Length ?? 0);
        for (var i = 0; i < n; i++)
        {
            if (particleEffects![i] is { IsDestroyed: false } pfx)
            {
                // A rate below zero means nothing; it is held at zero so that it can never be read as a negative count.
                pfx.emission.rateOverTime = new MinMaxCurve(Math.Max(0f, defaultEmission![i] + extra));
            }
        }
    }
}
