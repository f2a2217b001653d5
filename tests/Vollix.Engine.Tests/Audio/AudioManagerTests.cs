/*
 * Tests sound from the static calls a game makes down to the output, with a fake, a silent and a
 * real device. SmallBank supplies a one-shot and a looping cue with two snapshots, so most tests
 * need no content from disk. Time reaches a mixer either through the fixed steps of a scene or
 * through a clock that the test moves on itself before calling Update. The test that starts
 * AudioSystem shuts it down again, because its bank and started flag are shared by the whole
 * process.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Tests.Audio;

/// <summary>
/// The static front end over the active scene's mixer, the process-wide start-up and the sound device.
/// These share <see cref="AudioSystem"/>'s state, so they live in one class (run one after another).
/// </summary>
public class AudioManagerTests
{
    /// <summary>
    /// Hop is a single short sound and Bed a loop that goes on until it is stopped. The "cave"
    /// snapshot's 0.5 is the figure a test later reads back as the loop's volume.
    /// </summary>
    private static CueBank SmallBank()
    {
        var voice = new SynthVoice { Wave = Waveform.Triangle, Attack = 0.01f, Sustain = 0.05f, Decay = 0.1f };
        var bank = CueBank.FromRecipes(
        [
            new CueRecipe { Name = "Hop", Layers = [new CueLayer { Voice = voice }] },
            new CueRecipe { Name = "Bed", Category = "Ambience", Loop = true, Length = 1f, Cooldown = 0f, MaxVoices = 1, Layers = [new CueLayer { Voice = voice, Bed = true }] },
        ],
            new MixerSettings
            {
                Snapshots = new Dictionary<string, MixerSnapshot>
                {
                    ["jungle"] = new("jungle", 1f, 0f, new Dictionary<string, float>()),
                    ["cave"] = new("cave", 0.5f, 1f, new Dictionary<string, float>()),
                },
                StartSnapshot = "jungle",
            });
        // Renders the cues here, before a mixer gets the bank, so a test does not have to wait for
        // them.
        bank.RenderAll();
        return bank;
    }

    [Fact]
    public void Game_calls_reach_the_active_scenes_mixer_which_the_fixed_steps_keep_in_time()
    {
        var scene = new Scene();
        var output = new FakeAudioOutput();
        var mixer = AudioMixer.AttachTo(scene, SmallBank(), output);
        Assert.Same(mixer, AudioManager.Mixer);
        // A scene keeps its first mixer: attaching again returns it and ignores the new bank and
        // output.
        Assert.Same(mixer, AudioMixer.AttachTo(scene, CueBank.Empty, new NullAudioOutput()));

        // The order counts, since the checks below find the voices by index: Bed's start at 0 and
        // Hop's at 2.
        AudioManager.Play("Bed");
        AudioManager.Play("Hop", new Vector3(-20, 0, 0));
        Assert.True(AudioManager.IsPlaying("Bed") && AudioManager.IsPlaying("Hop") && AudioManager.HasCue("Hop"));
        Assert.False(AudioManager.HasCue("Nope"));

        AudioManager.SetCategoryVolume("SFX", 0.4f);
        Assert.Equal(0.4f, AudioManager.GetCategoryVolume("SFX"));
        // A change of global volume must reach voices that are already playing. It is set back to
        // 1 so that the bed's later volume shows the snapshot alone.
        AudioManager.GlobalVolume = 0f;
        Assert.Equal(0f, AudioManager.GlobalVolume);
        Assert.All(output.Voices, v => Assert.Equal(0f, v.Volume));
        AudioManager.GlobalVolume = 1f;

        new AudioMixerSnapshot("cave").TransitionTo(0.3f);
        Assert.Equal("cave", AudioManager.CurrentSnapshot);

        // Two seconds of frames and no audio call: the one-shot's voices (and its reflections' tail) are freed
        // by the fixed steps alone.
        for (var i = 0; i < 120; i++)
        {
            scene.RunFrame(1f / 60f);
        }

        Assert.True(output.Voices[2].Stopped && output.Voices[3].Stopped, "the hop is over");
        Assert.False(output.Voices[0].Stopped, "the bed goes on");
        // The move to "cave" is complete, leaving the looping voice at that snapshot's 0.5.
        Assert.Equal(0.5f, output.Voices[0].Volume, 3);

        AudioManager.Stop("Bed");
        Assert.False(AudioManager.IsPlaying("Bed"));
    }

    [Fact]
    public void With_no_sound_device_the_game_runs_silent_after_exactly_one_warning()
    {
        using var log = Log.Capture();

        // The opener passed in throws what MonoGame throws when there is no sound hardware, so the
        // fallback is tested on machines that do have a device.
        var output = AudioSystem.OpenDeviceOrSilence(() => throw new NoAudioHardwareException("OpenAL device could not be initialized"));
        var mixer = new AudioMixer(new GameClock(), SmallBank(), output);
        mixer.Play("Bed");
        mixer.Play("Hop");
        mixer.TransitionToSnapshot("cave", 0.3f);
        mixer.Update();

        Assert.IsType<NullAudioOutput>(output);
        var warning = Assert.Single(log.Of(LogLevel.Warning));
        Assert.Contains("No sound device (NoAudioHardwareException", warning, StringComparison.Ordinal);
        Assert.Empty(log.Of(LogLevel.Error));
        Assert.True(mixer.IsPlaying("Bed") && mixer.IsPlaying("Hop"), "silent cues still keep their time");
    }

    [Fact]
    public async Task Starting_on_the_content_makes_every_scene_play_the_real_cues()
    {
        using var log = Log.Capture();
        try
        {
            AudioSystem.Start(RepositoryContent.Open(), useDevice: false);
            Assert.True(AudioSystem.IsStarted);
            // Rendering runs in the background after Start; its result reports how many cues were
            // made, which must match the names in the bank.
            var stats = await AudioSystem.Rendering!;
            Assert.Equal(AudioSystem.Bank.Names.Count, stats.Cues);

            // Made after the await: the scene is the active one of the thread it is made on.
            _ = new Scene();
            AudioManager.Play("Amb_Jungle");
            AudioManager.Play("Jump");
            Assert.True(AudioManager.IsPlaying("Amb_Jungle") && AudioManager.IsPlaying("Jump"));
            AudioManager.TransitionToSnapshot("cave", 0.3f);
            Assert.Equal("cave", AudioManager.CurrentSnapshot);
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Message);
        }
        finally
        {
            // Runs even when a check fails, so the started system and its bank do not carry over
            // into other tests.
            AudioSystem.Shutdown();
        }

        Assert.False(AudioSystem.IsStarted);
        Assert.Empty(AudioSystem.Bank.Names);
    }

    [Fact]
    public void The_sound_device_plays_and_stops_cues_or_is_replaced_by_silence()
    {
        // On a machine without sound (or ALSOFT_DRIVERS=null) this still runs the real device path as far as it goes.
        using var log = Log.Capture();
        using var output = AudioSystem.OpenDeviceOrSilence(MonoGameAudioOutput.Open);
        var clock = new GameClock();
        // A global volume of 0 keeps the test inaudible on a machine with a real device.
        var mixer = new AudioMixer(clock, SmallBank(), output) { GlobalVolume = 0f };

        mixer.Play("Bed");
        mixer.Play("Hop", new Vector3(5, 0, 0));
        mixer.SetCategoryVolume("SFX", 0.4f);
        mixer.TransitionToSnapshot("cave", 0.1f);
        // The mixer reads time from this clock, so the clock has to move before Update for the 0.1
        // s snapshot change to run its course.
        clock.BeginFrame(0.2f);
        mixer.Update();
        Assert.True(mixer.IsPlaying("Bed"));
        mixer.StopAll();
        // Gives stopped voices a full second to finish before the count is expected to be 0.
        clock.BeginFrame(1f);
        mixer.Update();

        Assert.Equal(0, mixer.VoiceCount);
        // One warning is allowed for a machine where silence replaces the device; a working device
        // gives none.
        Assert.InRange(log.Of(LogLevel.Warning).Count(), 0, 1);
        Assert.Empty(log.Of(LogLevel.Error));
    }
}
