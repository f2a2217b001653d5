/*
 * Covers the way from JSON text to playable cues. The first tests pass strings straight to
 * RecipeReader and check the recipe or its list of problems; the later ones write files to a
 * TemplateFolder, load them with CueBank and search the captured log. A faulty recipe is refused
 * whole, whereas a faulty mixer setting is replaced and the rest of the file still counts.
 * Log.Capture has to come before Load, because the errors are written during loading.
 */
using Vollix.Engine.Audio;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Tests.Content;

namespace Vollix.Engine.Tests.Audio;

public class RecipeLoadingTests
{
    /// <summary>
    /// Names only SFX and VO, so a recipe with another category is at fault under this mixer.
    /// </summary>
    private const string Mixer = """{ "categories": { "SFX": 1, "VO": 1 }, "snapshots": { "jungle": { "dry": 1, "wet": 0 } } }""";

    [Fact]
    public void A_recipe_reads_every_setting_and_defaults_the_rest()
    {
        const string json = """
            {
              // comments and trailing commas are allowed
              "category": "VO", "volume": 0.8, "pitchJitter": 1.5, "reverb": false, "seed": 12,
              "layers": [
                { "wave": "saw", "frequency": 300, "slide": -1.5, "deltaSlide": 2, "duty": 0.3,
                  "vibrato": { "depth": 0.5, "rate": 7 }, "tremolo": { "depth": 0.4, "rate": 20 },
                  "envelope": { "attack": 0.01, "sustain": 0.2, "punch": 0.3, "decay": 0.4, "curve": 2 },
                  "lowPass": { "cutoff": 2000, "resonance": 0.3, "sweep": -1 }, "bandPass": { "cutoff": 900, "lfoDepth": 0.5, "lfoRate": 2 },
                  "jumps": [[0.2, 1.5], [0.1, 2]], "repeat": 0.3, "volume": 0.4,
                  "at": 0.05, "gain": 0.9, "notes": [[0, 0], [0.1, 7, 0.5]] },
              ],
            }
            """;

        // The cue's name comes from the argument; the JSON does not carry one.
        var recipe = RecipeReader.Read("Hup", json, out var problems);

        Assert.Empty(problems);
        Assert.NotNull(recipe);
        Assert.Equal(("Hup", "VO", 0.8f, 1.5f, false, 12u), (recipe.Name, recipe.Category, recipe.Volume, recipe.PitchJitter, recipe.Reverb, recipe.Seed));
        // None of these three is in the JSON, so they show the defaults of a one-shot.
        Assert.Equal((4, 0.05f, false), (recipe.MaxVoices, recipe.Cooldown, recipe.Loop));
        var layer = Assert.Single(recipe.Layers);
        // The first note gives two numbers and gets 1 for the third.
        Assert.Equal([new CueNote(0, 0, 1), new CueNote(0.1f, 7, 0.5f)], layer.Notes);
        var v = layer.Voice;
        Assert.Equal((Waveform.Saw, 300f, -1.5f, 2f, 0.3f), (v.Wave, v.Frequency, v.Slide, v.DeltaSlide, v.Duty));
        Assert.Equal((0.5f, 7f, 0.4f, 20f), (v.VibratoDepth, v.VibratoRate, v.TremoloDepth, v.TremoloRate));
        Assert.Equal((0.01f, 0.2f, 0.3f, 0.4f, 2f), (v.Attack, v.Sustain, v.Punch, v.Decay, v.DecayCurve));
        Assert.Equal(new FilterSettings(2000, 0.3f, -1f), v.LowPass);
        // Resonance and sweep are not given for this filter and come out as 0.
        Assert.Equal(new FilterSettings(900, 0, 0, 0.5f, 2), v.BandPass);
        // A filter the JSON leaves out is null, not a filter with default values.
        Assert.Null(v.HighPass);
        // The JSON lists the 0.2 s jump before the 0.1 s one, so the reader has to sort jumps by
        // time.
        Assert.Equal([new PitchJump(0.1f, 2), new PitchJump(0.2f, 1.5f)], v.Jumps);

        // A loop gets other defaults than a one-shot: one voice instead of 4, and no cooldown
        // instead of 0.05 s.
        var loop = RecipeReader.Read("Bed", """{ "loop": true, "length": 4, "layers": [{ "bed": true, "wave": "noise" }] }""", out problems)!;
        Assert.Empty(problems);
        Assert.Equal((true, 4f, 1, 0f), (loop.Loop, loop.Length, loop.MaxVoices, loop.Cooldown));
    }

    /// <summary>
    /// Each row pairs a fault with a fragment of the message it must cause. Paths count from 0, so
    /// jumps[0][1] is the second number of the first jump. The wave "2" is there because digits
    /// must not pass as the number of a waveform. Starting at 40 s breaks the 30 s limit before the
    /// 5 s sustain is even added. The last row is cut off before its closing brackets and fails as
    /// JSON, so its path is just the root.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [{ "wave": "sqare" }] }""", "$.layers[0].wave: expected one of square")]
    [InlineData("""{ "layers": [{ "wave": "2" }] }""", "$.layers[0].wave")]
    [InlineData("""{ "layers": [{ "frequency": "high" }] }""", "$.layers[0].frequency: expected a number from 1 to 20000, got a string (\"high\")")]
    [InlineData("""{ "layers": [{ "envelope": { "decay": -1 } }] }""", "$.layers[0].envelope.decay")]
    [InlineData("""{ "layers": [{ "frequncy": 440 }] }""", "$.layers[0].frequncy: unknown setting")]
    [InlineData("""{ "layers": [{ "lowPass": { "resonance": 0.5 } }] }""", "$.layers[0].lowPass: a filter needs a \"cutoff\"")]
    [InlineData("""{ "layers": [{ "notes": [[0]] }] }""", "$.layers[0].notes[0]: expected an array of 2 or 3 numbers")]
    [InlineData("""{ "layers": [{ "jumps": [[0.1, 0]] }] }""", "$.layers[0].jumps[0][1]")]
    [InlineData("""{ "layers": [{ "notes": [[0, 0]], "count": 3 }] }""", "$.layers[0]: a layer has either")]
    [InlineData("""{ "layers": [{ "bed": true }] }""", "$.layers[0].bed: only a looped cue")]
    [InlineData("""{ "layers": [{ "minFrequency": 500, "maxFrequency": 100 }] }""", "$.layers[0].minFrequency")]
    [InlineData("""{ "loop": true, "layers": [{}] }""", "$: a looped cue needs a \"length\"")]
    [InlineData("""{ "layers": [] }""", "$.layers: expected a non-empty array")]
    [InlineData("""{ "layers": [{ "at": 40, "envelope": { "sustain": 5 } }] }""", "a one-shot is at most 30 s")]
    [InlineData("""{ "layers": [{}], "maxVoices": 0 }""", "$.maxVoices: expected a whole number from 1 to 32")]
    [InlineData("""[1, 2]""", "$: expected an object")]
    [InlineData("""{ "layers": [{} """, "$: not valid JSON")]
    public void A_faulty_recipe_is_refused_with_the_json_path_of_the_fault(string json, string expected)
    {
        var recipe = RecipeReader.Read("Bad", json, out var problems);

        Assert.Null(recipe);
        // Searches all problems for a fragment, so a row still passes if its fault causes further
        // messages.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_recipe_file_is_logged_with_its_path_and_its_cue_stays_silent()
    {
        using var folder = new TemplateFolder();
        // A cue is named after its bare file name, so the second Good.json clashes although it
        // lies in another folder. "Sfx" differs from "SFX" only in case, which is enough to make
        // it unknown.
        folder.Write("audio/mixer.json", Mixer)
            .Write("audio/cues/Good.json", """{ "layers": [{ "wave": "sine" }] }""")
            .Write("audio/cues/Typo.json", """{ "layers": [{ "wave": "sine", "volme": 0.5 }] }""")
            .Write("audio/cues/ui/Shouty.json", """{ "category": "Sfx", "layers": [{}] }""")
            .Write("audio/cues/other/Good.json", """{ "layers": [{}] }""");
        using var log = Log.Capture();

        var bank = CueBank.Load(folder.Root);

        Assert.True(log.Contains(LogLevel.Error, "audio/cues/Typo.json: $.layers[0].volme: unknown setting"));
        Assert.True(log.Contains(LogLevel.Error, "audio/cues/Typo.json: the cue \"Typo\" stays silent"));
        Assert.True(log.Contains(LogLevel.Error, "audio/cues/ui/Shouty.json: $.category: unknown category \"Sfx\" (the mixer has SFX, VO)"));
        Assert.True(log.Contains(LogLevel.Error, "audio/cues/other/Good.json: a cue called \"Good\" is already read from audio/cues/Good.json"));
        // Refused cues keep their names in the bank. Playing Typo therefore finds an entry without
        // sound, instead of being reported as an unknown cue.
        Assert.Equal(["Good", "Shouty", "Typo"], bank.Names);
        Assert.True(bank.TryGet("Typo", out var typo));
        Assert.Null(typo.Sound);
        Assert.True(bank.TryGet("Good", out var good));
        Assert.NotNull(good.Sound);

        // Playing the silent cue adds nothing to the log: it was reported when read.
        var errors = log.Of(LogLevel.Error).Count();
        var output = new FakeAudioOutput();
        var mixer = new AudioMixer(new Vollix.Engine.Core.GameClock(), bank, output);
        mixer.Play("Typo");
        Assert.Equal(errors, log.Of(LogLevel.Error).Count());
        Assert.False(mixer.IsPlaying("Typo"));
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void Mixer_settings_faults_name_their_path_and_keep_the_built_in_value()
    {
        using var folder = new TemplateFolder();
        // Only the wet level of 0.5 is valid here; the checks below show that it survives among
        // the faults.
        folder.Write("audio/mixer.json", """
            { "snapshots": { "cave": { "dry": 2, "wet": 0.5 } }, "startSnapshot": "moon",
              "reverb": { "echoDelay": 0 }, "spatial": { "fullVolumeDistance": 50, "farDistance": 10 }, "colour": "blue" }
            """);
        using var log = Log.Capture();

        var settings = CueBank.Load(folder.Root).Settings;

        Assert.True(log.Contains(LogLevel.Error, "audio/mixer.json: $.snapshots.cave.dry: expected a number from 0 to 1"));
        Assert.True(log.Contains(LogLevel.Error, "audio/mixer.json: $.startSnapshot: no snapshot is called \"moon\""));
        Assert.True(log.Contains(LogLevel.Error, "audio/mixer.json: $.reverb.echoDelay"));
        Assert.True(log.Contains(LogLevel.Error, "audio/mixer.json: $.spatial.farDistance: must be greater than fullVolumeDistance"));
        Assert.True(log.Contains(LogLevel.Error, "audio/mixer.json: $.colour: unknown setting"));
        // No cue folder was written; that is logged too, and Load still returns a bank with
        // settings.
        Assert.True(log.Contains(LogLevel.Error, "audio/cues: folder not found"));
        // The dry level of 2 is out of range and comes back as 1, without costing the snapshot its
        // valid wet level.
        Assert.Equal((1f, 0.5f), (settings.Snapshots["cave"].Dry, settings.Snapshots["cave"].Wet));
        // With "moon" refused, the start falls to cave, the only snapshot the file defines.
        Assert.Equal("cave", settings.StartSnapshot);
        Assert.Equal(new ReverbSettings().EchoDelay, settings.Reverb.EchoDelay);
        // The error names farDistance, yet fullVolumeDistance goes back to its default as well.
        // Keeping 50 beside the default far distance would leave the pair in the wrong order.
        Assert.Equal(new SpatialSettings(), settings.Spatial);
    }

    [Fact]
    public void A_missing_mixer_file_is_logged_and_the_built_in_mix_is_used()
    {
        using var folder = new TemplateFolder();
        folder.Write("audio/cues/Beep.json", """{ "layers": [{}] }""");
        using var log = Log.Capture();

        var bank = CueBank.Load(folder.Root);

        Assert.True(log.Contains(LogLevel.Error, "audio/mixer.json: file not found"));
        Assert.Equal(["Beep"], bank.Names);
        // An empty layer object is a complete recipe: the default voice and the built-in mix are
        // enough to render it.
        Assert.NotNull(bank.TryGet("Beep", out var beep) ? beep.Sound : null);
    }
}
