/*
 * Sends a visitor into a trigger area and follows the mixer's fade to another snapshot, then
 * compares the loaded bank's own reverb figures. The constructor attaches the mixer to the rig's
 * scene before either test runs. The fade test reads the current snapshot's name from AudioManager
 * and the actual levels from the mixer.
 */
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// A cave mouth: whatever enters the area fades the mix to the cave snapshot over the authored time.
public sealed class TriggerEnterReverbTests
{
    private readonly EffectsRig _rig = new();
    private readonly AudioMixer _mixer;

    public TriggerEnterReverbTests() =>
        _mixer = AudioMixer.AttachTo(_rig.Scene, CueBank.Load(new ContentRoot()), new NullAudioOutput());

    [Fact]
    public void Entering_fades_the_mix_to_the_snapshot_over_the_transition_time()
    {
        EffectsRig.TriggerArea(go =>
        {
            var reverb = go.AddComponent<TriggerEnterReverb>();
            reverb.AudioSnapshotToTrigger = new AudioMixerSnapshot("cave");
            reverb.transitionTime = 0.5f;
        });
        var visitor = EffectsRig.Visitor("Player");
        _rig.Run(2);
        Assert.Equal("jungle", AudioManager.CurrentSnapshot);

        _rig.Enter(visitor);

        Assert.Equal("cave", AudioManager.CurrentSnapshot);
        Assert.True(_mixer.IsTransitioning, "the cave mix should fade in, not jump");
        var cave = _mixer.Bank.Settings.Snapshots["cave"];
        // The upper bound lies 0.01 under the cave's wet level, so a mix that jumped straight to
        // its target would fail here.
        Assert.InRange(_mixer.CurrentMix().Wet, 0f, cave.Wet - 0.01f);

        // 0.6 s outlasts the 0.5 s transition, so the levels must now equal the snapshot's own.
        _rig.RunSeconds(0.6f);

        Assert.False(_mixer.IsTransitioning);
        Assert.Equal(cave.Wet, _mixer.CurrentMix().Wet, 3);
        Assert.Equal(cave.Dry, _mixer.CurrentMix().Dry, 3);
    }

    [Fact]
    public void The_shipped_cave_is_wetter_and_drier_of_direct_sound_than_the_jungle()
    {
        var s = _mixer.Bank.Settings.Snapshots;
        Assert.True(s["cave"].Wet > s["jungle"].Wet * 10, "the cave should echo far more than the open jungle");
        Assert.True(s["cave"].Dry < s["jungle"].Dry, "the cave should pull the direct sound back under the echo");
        Assert.True(_mixer.Bank.Settings.Reverb.Damping <= 2000f, "the cave echo should be dark (stone swallows the highs)");
    }
}
