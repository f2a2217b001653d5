/*
 * Exercises shipped effect templates at three levels: loading without reports, a pooled particle
 * effect's full cycle, and the audio change between two trigger areas. The pool's stacks are
 * static, so the constructor and Dispose both empty them around each test. The audio test attaches
 * a mixer to the rig's scene and then walks one body through the entrance and on to the exit.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;
using Vollix.Engine.Rendering;
using Vollix.SceneBuilding;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// The shipped effect templates: they load clean, the particle effects play from the pool and go back by
// themselves, and the cave mouth and exit move the mix and the ambience.
public sealed class EffectTemplateTests : IDisposable
{
    private readonly EffectsRig _rig = new();
    private readonly TemplateLoader _loader;

    public EffectTemplateTests()
    {
        // Copies left by an earlier test would belong to another scene, and GetObject could hand
        // one out.
        PoolManager.stacks.Clear();
        _loader = new TemplateLoader(new ContentRoot());
        _loader.RegisterAssembly(typeof(GameScene).Assembly);
    }

    public void Dispose()
    {
        PoolManager.stacks.Clear();
    }

    [Theory]
    [InlineData("world/effects/landing_dust")]
    [InlineData("world/effects/coin_sparkle")]
    [InlineData("world/effects/cave_entrance")]
    [InlineData("world/effects/cave_exit")]
    public void Template_loads_with_nothing_reported(string id)
    {
        using var log = Log.Capture();

        Assert.NotNull(_loader.Get(id));

        Assert.True(_loader.Problems.Count == 0, string.Join(Environment.NewLine, _loader.Problems));
        Assert.True(!log.Of(LogLevel.Warning).Any() && !log.Of(LogLevel.Error).Any(), string.Join(Environment.NewLine, log.Entries));
    }

    [Theory]
    [InlineData("world/effects/landing_dust")]
    [InlineData("world/effects/coin_sparkle")]
    public void A_particle_effect_plays_additively_from_the_pool_and_goes_back_once_faded(string id)
    {
        // Taken through the pool rather than instantiated, because the return to the pool is part
        // of the test.
        var copy = PoolManager.GetObject(_loader.Get(id)!, new Vector3(1f, 2f, 0f), null);
        _rig.Run(2);
        var systems = copy.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.All(systems, s => Assert.Equal(BlendMode.Additive, s.sharedMaterial!.blendMode));
        // One system with live particles is enough; others in the effect may emit later or have
        // finished.
        Assert.Contains(systems, s => s.particleCount > 0);

        _rig.RunSeconds(1.5f);

        Assert.False(copy.activeSelf);
        // Being inactive is not enough: the same copy must be on top of its own stack, ready for
        // reuse.
        Assert.Same(copy, PoolManager.stacks[copy.name].Pool.Peek());
    }

    [Fact]
    public void Crossing_the_cave_mouth_and_then_the_exit_moves_mix_and_ambience_into_the_cave_and_back()
    {
        // The real cue bank supplies the snapshot values compared below, while the null output
        // keeps the test silent.
        var mixer = AudioMixer.AttachTo(_rig.Scene, CueBank.Load(new ContentRoot()), new NullAudioOutput());
        _ = EngineObject.Instantiate(_loader.Get("world/effects/cave_entrance")!);
        var exit = EngineObject.Instantiate(_loader.Get("world/effects/cave_exit")!);
        // Set 20 m away so that the body entering at x = 0 meets only the entrance.
        exit.transform.position = new Vector3(20f, 0f, 0f);
        AudioManager.Play("Amb_Jungle");
        var character = EffectsRig.Visitor("Player");
        _rig.Run(2);

        _rig.Enter(character);
        // Gives the mix and the ambience time to finish changing, as the wet level must match the
        // snapshot to three decimals.
        _rig.RunSeconds(1f);

        Assert.Equal("cave", AudioManager.CurrentSnapshot);
        Assert.Equal(mixer.Bank.Settings.Snapshots["cave"].Wet, mixer.CurrentMix().Wet, 3);
        Assert.True(AudioManager.IsPlaying("Amb_Cave"));
        Assert.False(AudioManager.IsPlaying("Amb_Jungle"));

        // Put is used because Enter would send the body back to x = 0; the second that follows
        // also covers the physics steps.
        EffectsRig.Put(character, 20f);
        _rig.RunSeconds(1f);

        Assert.Equal("jungle", AudioManager.CurrentSnapshot);
        Assert.True(AudioManager.IsPlaying("Amb_Jungle"));
        Assert.False(AudioManager.IsPlaying("Amb_Cave"));
    }
}
