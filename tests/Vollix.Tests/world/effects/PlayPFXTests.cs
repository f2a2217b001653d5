using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// A crate that bursts when it lands: a pooled copy of the effect at the contact, the crate's collider off
// so it plays once, and the copy back in the pool after two seconds of game time.
public sealed class PlayPFXTests : IDisposable
{
    private readonly EffectsRig _rig = new();

    public PlayPFXTests() => PoolManager.stacks.Clear();

    public void Dispose()
    {
        PoolManager.stacks.Clear();
    }

    [Fact]
    public void The_first_landing_plays_one_pooled_copy_at_the_contact_and_recycles_it_after_two_game_seconds()
    {
        var template = GameObject.CreateTemplate("Burst");
        template.AddComponent<ParticleSystem>().main.looping = false;
        EffectsRig.Make("Floor", go => go.AddComponent<BoxCollider2D>().size = new Vector2(20f, 1f), new Vector3(0f, -0.5f, 0f));
        BoxCollider2D crateCollider = null!;
        EffectsRig.Make("Crate", go =>
        {
            go.AddComponent<Rigidbody2D>();
            crateCollider = go.AddComponent<BoxCollider2D>();
            crateCollider.size = new Vector2(1f, 1f);
            var play = go.AddComponent<PlayPFX>();
            play.pfxTemplate = template;
            play.m_collider = crateCollider;
        }, new Vector3(0f, 1.5f, 0f));
        Time.timeScale = 0.5f;

        _rig.RunSeconds(1.2f);

        var copy = Assert.Single(_rig.Scene.FindObjectsOfType<ParticleSystem>()).gameObject;
        Assert.Equal("Burst", copy.name);
        Assert.Equal(0f, copy.transform.position.Y, 1);
        Assert.False(crateCollider.enabled);

        // 1.5 s of game time later (3 s real at half speed) it is still out; past 2 s of game time it is back.
        _rig.RunSeconds(2.5f);
        Assert.True(copy.activeSelf);
        _rig.RunSeconds(2f);
        Assert.False(copy.activeSelf);
        Assert.Same(copy, PoolManager.stacks["Burst"].Pool.Peek());
    }
}
