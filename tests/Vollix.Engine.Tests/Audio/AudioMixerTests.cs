/*
 * Checks how AudioMixer turns cue starts into output voices and adjusts them as game time passes.
 * The constructor renders a small CueBank up front, so Play can hand buffers to FakeAudioOutput at
 * once, and the fake keeps the voices it was given for the tests to inspect. Time moves through
 * Advance, which steps the clock and then updates the mixer, while volume setters are checked
 * straight after the call. xUnit builds a new instance for each test, so clock, mixer and recorded
 * voices start fresh; the static voice and settings are shared.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The stages add up to 0.01 + 0.09 + 0.1 = 0.2 s, and the timings in the tests below rest on
    /// that length.
    /// </summary>
    private static readonly SynthVoice Short = new() { Wave = Waveform.Sine, Attack = 0.01f, Sustain = 0.09f, Decay = 0.1f };

    /// <summary>
    /// The two snapshots differ in dry, wet and Ambience gain, so a fade between them shows up in
    /// all three. The 0.5 s tail decides how long a one-shot's voices outlive its 0.2 s of sound.
    /// </summary>
    private static readonly MixerSettings Settings = new()
    {
        Snapshots = new Dictionary<string, MixerSnapshot>
        {
            ["jungle"] = new("jungle", 1f, 0f, new Dictionary<string, float>()),
            ["cave"] = new("cave", 0.5f, 1f, new Dictionary<string, float> { ["Ambience"] = 0.5f }),
        },
        StartSnapshot = "jungle",
        Reverb = new ReverbSettings { Tail = 0.5f },
    };

    private readonly GameClock _clock = new();
    private readonly FakeAudioOutput _output = new();
    private readonly CueBank _bank;
    private readonly AudioMixer _mixer;

    public AudioMixerTests()
    {
        // Bed and Roll have a zero cooldown, so they can be started again in the same instant; Bed
        // may hold one voice and Roll two, which the voice-stealing and following tests depend on.
        _bank = CueBank.FromRecipes(
        [
            new CueRecipe { Name = "Beep", Layers = [new CueLayer { Voice = Short }] },
            new CueRecipe { Name = "Hup", Category = "VO", Layers = [new CueLayer { Voice = Short }] },
            new CueRecipe { Name = "Click", Reverb = false, Layers = [new CueLayer { Voice = Short }] },
            new CueRecipe { Name = "Bed", Category = "Ambience", Loop = true, Length = 1f, MaxVoices = 1, Cooldown = 0f, Layers = [new CueLayer { Voice = Short, Bed = true }] },
            new CueRecipe { Name = "Roll", Loop = true, Length = 0.5f, MaxVoices = 2, Cooldown = 0f, Layers = [new CueLayer { Voice = Short, Bed = true }] },
        ],
            Settings);
        // Without this a cue may have no buffer to start yet, and the tests that look up a voice
        // right after Play would find none.
        _bank.RenderAll();
        _mixer = new AudioMixer(_clock, _bank, _output);
    }

    /// <summary>
    /// Clock first, mixer second: Update works from the time the clock holds, so the reverse order
    /// would leave the mixer a step behind.
    /// </summary>
    private void Advance(float seconds)
    {
        _clock.BeginFrame(seconds);
        _mixer.Update();
    }

    /// <summary>
    /// Matches by buffer identity, since the output sees buffers and not cue names. The start index
    /// counts from 0 in play order, stopped voices included, and ElementAt throws if the cue had no
    /// such start.
    /// </summary>
    private FakeAudioOutput.FakeVoice DryOf(string cue, int start = 0) =>
        _output.Voices.Where(v => _bank.TryGet(cue, out var e) && ReferenceEquals(v.Buffer, e.Sound!.Dry)).ElementAt(start);

    /// <summary>
    /// Reflections play as a second voice beside the dry one; a cue with Reverb off has no wet
    /// buffer, so nothing matches.
    /// </summary>
    private FakeAudioOutput.FakeVoice WetOf(string cue, int start = 0) =>
        _output.Voices.Where(v => _bank.TryGet(cue, out var e) && ReferenceEquals(v.Buffer, e.Sound!.Wet)).ElementAt(start);

    /// <summary>
    /// Beep sounds for 0.2 s and its reflections ring for 0.5 s more. At 0.15 s it is playing, at
    /// 0.25 s it no longer counts as playing though its voices are kept, and at 0.85 s, past 0.7 s,
    /// both are stopped and released.
    /// </summary>
    [Fact]
    public void A_one_shot_plays_for_its_length_and_its_reflections_are_freed_after_their_tail()
    {
        _mixer.Play("Beep");

        Assert.True(_mixer.IsPlaying("Beep"));
        Assert.Equal((1f, 0f), (DryOf("Beep").Volume, WetOf("Beep").Volume));
        Assert.False(DryOf("Beep").Buffer.Looped);

        Advance(0.15f);
        Assert.True(_mixer.IsPlaying("Beep"));
        Advance(0.1f);
        Assert.False(_mixer.IsPlaying("Beep"));
        Assert.False(DryOf("Beep").Stopped);

        Advance(0.6f);
        Assert.True(DryOf("Beep").Stopped && WetOf("Beep").Stopped);
        Assert.Equal(0, _mixer.VoiceCount);
    }

    [Fact]
    public void A_loop_plays_until_stopped_then_fades_out_without_counting_as_playing()
    {
        _mixer.Play("Bed");
        Advance(5f);
        Assert.True(_mixer.IsPlaying("Bed"));
        Assert.True(DryOf("Bed").Buffer.Looped);

        // Stop only begins the fade, so IsPlaying turns false while the voice still sounds. Half
        // the fade time leaves the volume near 0.5, and a further full fade time is sure to end
        // it.
        _mixer.Stop("Bed");
        Assert.False(_mixer.IsPlaying("Bed"));
        Advance(AudioMixer.StopFadeSeconds / 2);
        Assert.InRange(DryOf("Bed").Volume, 0.3f, 0.7f);
        Assert.False(DryOf("Bed").Stopped);
        Advance(AudioMixer.StopFadeSeconds);
        Assert.True(DryOf("Bed").Stopped);

        _mixer.Stop("Nothing");
        Assert.False(_mixer.IsPlaying("Nothing"));
    }

    [Fact]
    public void Category_volumes_reach_sounding_voices_of_their_category_only()
    {
        _mixer.Play("Beep");
        _mixer.Play("Hup");
        _mixer.Play("Bed");

        // There is no Advance before the check, so the setter itself has to reach the sounding
        // voices. Bed belongs to Ambience and stays at 1.
        _mixer.SetCategoryVolume("SFX", 0.4f);
        _mixer.SetCategoryVolume("VO", 0.4f);
        Assert.Equal((0.4f, 0.4f, 1f), (DryOf("Beep").Volume, DryOf("Hup").Volume, DryOf("Bed").Volume));
        Assert.Equal(0.4f, _mixer.GetCategoryVolume("SFX"));

        // Started after the change, so a new voice has to pick up the category volume at its
        // start.
        _mixer.Play("Click");
        Assert.Equal(0.4f, DryOf("Click").Volume);

        _mixer.SetCategoryVolume("SFX", 1f);
        _mixer.SetCategoryVolume("VO", 1f);
        Assert.Equal((1f, 1f), (DryOf("Beep").Volume, DryOf("Hup").Volume));
        Assert.Equal(1f, _mixer.GetCategoryVolume("Music"));
    }

    [Fact]
    public void The_global_volume_mutes_and_restores_everything_and_keeps_the_value_it_was_given()
    {
        _mixer.Play("Bed");
        _mixer.Play("Beep");

        _mixer.GlobalVolume = 0f;
        Assert.Equal((0f, 0f), (DryOf("Bed").Volume, DryOf("Beep").Volume));
        _mixer.Play("Hup");
        Assert.Equal(0f, DryOf("Hup").Volume);
        Assert.True(_mixer.IsPlaying("Hup"), "muted cues still play, so unmuting brings the ambience back");

        _mixer.GlobalVolume = 1f;
        Assert.Equal((1f, 1f), (DryOf("Bed").Volume, DryOf("Hup").Volume));

        // The getter returns the raw value while the voices get a bounded one: 2.5 sounds as 1 and
        // -1 as 0.
        _mixer.GlobalVolume = 2.5f;
        Assert.Equal(2.5f, _mixer.GlobalVolume);
        Assert.Equal(1f, DryOf("Bed").Volume);
        _mixer.GlobalVolume = -1f;
        Assert.Equal(0f, DryOf("Bed").Volume);
    }

    [Fact]
    public void A_snapshot_fades_dry_wet_and_category_gains_over_its_time()
    {
        _mixer.Play("Bed");
        _mixer.Play("Click");
        Assert.Equal("jungle", _mixer.SnapshotName);

        _mixer.TransitionToSnapshot("cave", 1f);
        Assert.True(_mixer.IsTransitioning);
        Advance(0.5f);
        // Half-way, dry has gone from 1 to 0.75 and Ambience from 1 to 0.75, which gives 0.5625;
        // wet has risen from 0 to 0.5, which gives 0.375.
        Assert.Equal(0.75f * 0.75f, DryOf("Bed").Volume, 3);
        Assert.Equal(0.5f * 0.75f, WetOf("Bed").Volume, 3);

        // Interface cues have no reflections and ignore the dry level.
        Assert.Equal(1f, DryOf("Click").Volume, 3);

        Advance(0.6f);
        Assert.False(_mixer.IsTransitioning);
        Assert.Equal(0.5f * 0.5f, DryOf("Bed").Volume, 3);
        Assert.Equal(1f * 0.5f, WetOf("Bed").Volume, 3);
        Assert.Equal("cave", _mixer.SnapshotName);

        // Back half-way, then at once: each fade starts from where the mix is.
        _mixer.TransitionToSnapshot("jungle", 1f);
        Advance(0.5f);
        // A zero duration must take effect inside the call, as no Update follows before the
        // checks.
        _mixer.TransitionToSnapshot("cave", 0f);
        Assert.Equal(0.25f, DryOf("Bed").Volume, 3);
        Assert.Equal(1f, _mixer.CurrentMix().Wet, 3);
    }

    [Fact]
    public void An_unknown_snapshot_or_cue_is_reported_once_and_changes_nothing()
    {
        using var log = Log.Capture();
        _mixer.Play("Bed");

        // Repeats are deliberate: an unknown name is logged once, whichever Play overload is used.
        // The empty cue name is ignored without an entry, hence the total of two errors.
        _mixer.TransitionToSnapshot("moon", 0.3f);
        _mixer.TransitionToSnapshot("moon", 0.3f);
        _mixer.Play("Nope");
        _mixer.Play("Nope", new Vector3(1, 2, 0));
        _mixer.Play(string.Empty);

        Assert.Single(log.Of(LogLevel.Error), e => e.Contains("Unknown mixer snapshot \"moon\" (the mixer has jungle, cave)", StringComparison.Ordinal));
        Assert.Single(log.Of(LogLevel.Error), e => e.Contains("Unknown audio cue \"Nope\"", StringComparison.Ordinal));
        Assert.Equal(2, log.Of(LogLevel.Error).Count());
        Assert.Equal("jungle", _mixer.SnapshotName);
        Assert.Equal(1f, DryOf("Bed").Volume);
        Assert.False(_mixer.IsPlaying("Nope"));
    }

    [Fact]
    public void A_positioned_cue_pans_towards_its_side_and_fades_with_distance_from_the_listener()
    {
        // Before anything says where the listener is, nothing is panned or faded.
        _mixer.Play("Roll", new Vector3(500, 0, 0));
        Assert.Equal((1f, 0f), (DryOf("Roll").Volume, DryOf("Roll").Pan));

        _mixer.ListenerPosition = new Vector3(100, 0, -10);
        _mixer.Play("Click", new Vector3(105, 0, 0));
        _mixer.Play("Hup", new Vector3(75, 0, 0));
        _mixer.Play("Beep", new Vector3(0, 0, 0));

        Assert.Equal(1f, DryOf("Click").Volume);
        // Pan grows with the sideways offset and reaches 0.6 at 14 units: 5 to the right gives
        // about 0.214, and 25 to the left is held at -0.6.
        Assert.Equal(5f / 14f * 0.6f, DryOf("Click").Pan, 3);
        Assert.Equal(-0.6f, DryOf("Hup").Pan);
        // Volume is full up to 10 units and falls to 0.2 at 40, so 25 units is 15/30 of the way,
        // or 0.6. The listener's z of -10 does not count; with it, Click would be about 11.2 away
        // and no longer at full volume.
        Assert.Equal(MathHelper.Lerp(1f, 0.2f, 15f / 30f), DryOf("Hup").Volume, 3);
        Assert.Equal(0.2f, DryOf("Beep").Volume, 3);
        Assert.Equal(-0.6f, DryOf("Beep").Pan, 3);
        Assert.Equal(DryOf("Beep").Pan, WetOf("Beep").Pan);

        _mixer.ListenerPosition = new Vector3(75, 0, 0);
        Advance(0.02f);
        Assert.Equal((1f, 0f), (DryOf("Hup").Volume, DryOf("Hup").Pan));
    }

    [Fact]
    public void A_cue_following_an_object_moves_with_it_and_stops_when_it_is_switched_off()
    {
        var scene = new Scene();
        var rock = new GameObject("Rock");
        _mixer.ListenerPosition = Vector3.Zero;
        // Start 0 follows the rock and start 1 stays at x = -14, so the two can be told apart by
        // index below.
        _mixer.Play("Roll", rock.transform);
        _mixer.Play("Roll", new Vector3(-14, 0, 0));

        rock.transform.position = new Vector3(14, 0, 0);
        Advance(0.02f);
        Assert.Equal(0.6f, DryOf("Roll").Pan, 3);

        // Switching the object off ends only the voice that follows it, through the same fade as
        // Stop, and the mixer notices this during Update.
        rock.SetActive(false);
        Advance(0.02f);
        Assert.True(_mixer.IsPlaying("Roll"), "the other start still rolls");
        Advance(AudioMixer.StopFadeSeconds);
        Assert.True(DryOf("Roll").Stopped);
        Assert.False(DryOf("Roll", 1).Stopped);
        // Nothing else refers to the scene after its creation, so this keeps it from being
        // collected while the test runs.
        GC.KeepAlive(scene);
    }

    [Fact]
    public void Starts_within_the_cooldown_are_ignored_and_a_full_cue_gives_up_its_oldest_voice()
    {
        _mixer.Play("Beep");
        // Falls within the cooldown, so only the first start's dry and wet voices exist. The start
        // 0.06 s later is accepted and adds two more, making four.
        _mixer.Play("Beep");
        Assert.Equal(2, _output.Voices.Count);

        Advance(0.06f);
        _mixer.Play("Beep");
        Assert.Equal(4, _output.Voices.Count);

        _mixer.Play("Bed");
        Advance(0.01f);
        // Bed may hold one voice, so this start sends the first into its stop fade, while
        // IsPlaying stays true because of the new one.
        _mixer.Play("Bed");
        Assert.True(_mixer.IsPlaying("Bed"));
        Advance(AudioMixer.StopFadeSeconds + 0.01f);
        Assert.True(DryOf("Bed", 0).Stopped);
        Assert.False(DryOf("Bed", 1).Stopped);
    }

    [Fact]
    public void The_mixer_never_holds_more_than_its_voice_limit()
    {
        // Alternating two cues puts starts of the same cue 0.12 s apart, clear of the cooldown.
        for (var i = 0; i < AudioMixer.VoiceLimit + 10; i++)
        {
            _mixer.Play(i % 2 == 0 ? "Beep" : "Hup");
            Advance(0.06f);
        }

        _mixer.Play("Bed");
        Assert.InRange(_mixer.VoiceCount, 1, AudioMixer.VoiceLimit);
        Assert.True(_mixer.IsPlaying("Bed"));
    }

    [Fact]
    public void A_loop_not_rendered_yet_counts_as_playing_at_once_and_sounds_when_ready()
    {
        // This bank is not rendered up front, so the cue has to count as playing before any voice
        // is required to exist.
        var bank = CueBank.FromRecipes([new CueRecipe { Name = "Wind", Category = "Ambience", Loop = true, Length = 2f, Layers = [new CueLayer { Voice = Short with { Wave = Waveform.Noise }, Bed = true }] }]);
        var output = new FakeAudioOutput();
        var mixer = new AudioMixer(_clock, bank, output);

        mixer.Play("Wind");
        Assert.True(mixer.IsPlaying("Wind"));

        Assert.True(bank.TryGet("Wind", out var wind));
        // Reading Sound yields the finished buffers; the next Update then starts the dry and wet
        // voices, hence two.
        Assert.NotNull(wind.Sound);
        mixer.Update();
        Assert.Equal(2, output.Voices.Count);
        Assert.True(output.Voices[0].Buffer.Looped);

        mixer.StopAll();
        Assert.False(mixer.IsPlaying("Wind"));
    }
}
