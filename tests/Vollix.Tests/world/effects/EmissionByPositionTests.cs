/*
 * Follows two particle systems driven by one EmissionByPosition through its delay, a move further
 * out and a move far to the negative side. The object's x position is the only input changed, and
 * the rates are read back after each run of frames.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Particles;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// Falling leaves that thicken with distance: after the delay, each rate is its authored rate plus the
// object's distance times the ratio, and it keeps following the object.
public sealed class EmissionByPositionTests
{
    private readonly EffectsRig _rig = new();

    [Fact]
    public void Rates_follow_the_distance_after_the_delay_and_never_go_below_zero()
    {
        ParticleSystem leaves = null!, dust = null!;
        var go = EffectsRig.Make("Leaves", g =>
        {
            leaves = g.AddComponent<ParticleSystem>();
            // Different authored rates, 4 and 1, show that each system keeps its own base.
            leaves.emission.rateOverTime = 4f;
            var child = new Engine.Core.GameObject("Dust");
            child.transform.SetParent(g.transform, worldPositionStays: false);
            dust = child.AddComponent<ParticleSystem>();
            dust.emission.rateOverTime = 1f;
            var e = g.AddComponent<EmissionByPosition>();
            e.particleEffects = [leaves, dust];
            e.distanceToEmissionRatio = 0.5f;
            e.startPos = 2f;
            e.updateDelay = 0.5f;
        }, new Vector3(10f, 0f, 0f));

        _rig.RunSeconds(0.4f);
        // At 0.4 s the 0.5 s delay is still running, so the authored rate stands.
        Assert.Equal(4f, leaves.emission.rateOverTime.constant);

        _rig.RunSeconds(0.2f);
        // (10 + 2) × 0.5 = 6 more a second.
        Assert.Equal(10f, leaves.emission.rateOverTime.constant, 3);
        Assert.Equal(7f, dust.emission.rateOverTime.constant, 3);

        go.transform.position = new Vector3(20f, 0f, 0f);
        _rig.Run(1);
        // (20 + 2) × 0.5 = 11, plus 4 gives 15; a single frame suffices, so the delay is not
        // repeated.
        Assert.Equal(15f, leaves.emission.rateOverTime.constant, 3);

        go.transform.position = new Vector3(-30f, 0f, 0f);
        _rig.Run(1);
        // (-30 + 2) × 0.5 = -14 would give -10 and -13, so both rates stop at zero.
        Assert.Equal(0f, leaves.emission.rateOverTime.constant);
        Assert.Equal(0f, dust.emission.rateOverTime.constant);
    }
}
