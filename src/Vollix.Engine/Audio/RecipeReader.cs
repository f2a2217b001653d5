/*
 * Parses one cue's JSON into a CueRecipe in a single descent: Read opens the document, ReadCue
 * takes the root, ReadLayer each layer, and ReadVoice the voice settings. One JsonSettingsReader
 * travels down through the calls and gathers the faults. A fault does not stop the descent: a
 * fallback takes the bad value's place so that the rest is checked as well, and Read discards the
 * recipe at the end if the problem list holds anything. A helper that replaces a faulty value must
 * therefore report it, or the recipe would be used.
 */
using System.Text.Json;
using Vollix.Engine.Content;

namespace Vollix.Engine.Audio;

/// <summary>
/// Reads a cue recipe file (see content/audio/README.md). Every fault is collected with its JSON path; a
/// recipe with any fault is not used, so a typo makes a silent cue and a logged error rather than an odd sound.
/// </summary>
internal static class RecipeReader
{
    // Longest one-shot and loop, in seconds: far beyond any cue, small enough that a slip cannot eat memory.
    public const float MaxOneShotSeconds = 30f;
    /// <summary>
    /// Also the upper limit of single times such as a layer's start, spread and repeat, in
    /// one-shots too; ReadCue checks a one-shot's total length separately.
    /// </summary>
    public const float MaxLoopSeconds = 60f;

    private static readonly string[] CueKeys = ["about", "category", "volume", "loop", "length", "maxVoices", "cooldown", "pitchJitter", "reverb", "seed", "layers"];
    private static readonly string[] VoiceKeys = ["wave", "duty", "dutySweep", "frequency", "slide", "deltaSlide", "minFrequency", "maxFrequency", "vibrato", "tremolo", "envelope", "lowPass", "highPass", "bandPass", "jumps", "repeat", "volume"];
    /// <summary>
    /// Layer and voice settings share one JSON object, so the voice's keys have to be allowed here
    /// as well.
    /// </summary>
    private static readonly string[] LayerKeys = [.. VoiceKeys, "at", "gain", "notes", "count", "spread", "pitchSpread", "gainSpread", "bed", "crossfade"];
    private static readonly string[] EnvelopeKeys = ["attack", "sustain", "punch", "decay", "curve"];
    private static readonly string[] FilterKeys = ["cutoff", "resonance", "sweep", "lfoDepth", "lfoRate"];
    private static readonly string[] WobbleKeys = ["depth", "rate"];

    /// <summary>Parses a recipe; null with the problems (each "JSON path: what is wrong") when it has any.</summary>
    public static CueRecipe? Read(string name, string json, out IReadOnlyList<string> problems)
    {
        var reader = new JsonSettingsReader();
        problems = reader.Problems;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonSettingsReader.DocumentOptions);
        }
        catch (JsonException ex)
        {
            reader.Problem(JsonPath.Root, $"not valid JSON: {ex.Message}");
            return null;
        }

        // A JsonElement stops working once its document is disposed, so the recipe must hold none;
        // the readers below copy out strings and numbers.
        using (document)
        {
            var recipe = ReadCue(reader, name, document.RootElement);
            return reader.HasProblems ? null : recipe;
        }
    }

    private static CueRecipe? ReadCue(JsonSettingsReader r, string name, JsonElement root)
    {
        const string path = JsonPath.Root;
        if (!r.ExpectObject(root, path))
        {
            return null;
        }

        r.RejectUnknownKeys(root, path, CueKeys);
        // The text is dropped; the call is here so that an "about" which is blank or not a string
        // counts as a fault.
        r.Text(root, path, "about", null);
        var loop = r.Bool(root, path, "loop", false);
        var length = r.Number(root, path, "length", 0f, 0.1f, MaxLoopSeconds);
        // Tests for the key and not for a length of 0, because a length that is present but out of
        // range has already been reported by Number.
        if (loop && !root.TryGetProperty("length", out _))
        {
            r.Problem(path, "a looped cue needs a \"length\" in seconds");
        }

        var layers = new List<CueLayer>();
        if (!root.TryGetProperty("layers", out var layerArray) || layerArray.ValueKind != JsonValueKind.Array || layerArray.GetArrayLength() == 0)
        {
            r.Problem(JsonPath.Member(path, "layers"), "expected a non-empty array of layers");
        }
        else
        {
            var i = 0;
            foreach (var element in layerArray.EnumerateArray())
            {
                // The index advances for a rejected layer too, so each path names the element's
                // real place in the array.
                var layer = ReadLayer(r, element, JsonPath.Index(JsonPath.Member(path, "layers"), i++), loop);
                if (layer is not null)
                {
                    layers.Add(layer);
                }
            }
        }

        // A loop defaults to one voice and no cooldown, a one-shot to 4 voices and 0.05 s. A
        // one-shot's "length" is checked above but stored as 0. Seed 0 makes CueRenderer derive
        // the seed from the name. The category may be any non-blank text; it is not compared with
        // the mixer's categories here.
        var recipe = new CueRecipe
        {
            Name = name,
            Category = r.Text(root, path, "category", "SFX")!,
            Volume = r.Number(root, path, "volume", 1f, 0f, 2f),
            Loop = loop,
            Length = loop ? length : 0f,
            MaxVoices = r.Integer(root, path, "maxVoices", loop ? 1 : 4, 1, 32),
            Cooldown = r.Number(root, path, "cooldown", loop ? 0f : 0.05f, 0f, 10f),
            PitchJitter = r.Number(root, path, "pitchJitter", 0f, 0f, 12f),
            Reverb = r.Bool(root, path, "reverb", true),
            Seed = (uint)r.Integer(root, path, "seed", 0, 0, int.MaxValue),
            Layers = layers,
        };

        // Max throws on an empty list, hence the count test. Loops are left out: their length is
        // already limited, and CueRenderer folds whatever rings past it back over the start.
        if (!loop && layers.Count > 0)
        {
            var end = layers.Max(EndOf);
            if (end > MaxOneShotSeconds)
            {
                r.Problem(JsonPath.Member(path, "layers"), $"the cue would last {end:0.#} s; a one-shot is at most {MaxOneShotSeconds:0} s");
            }
        }

        return recipe;
    }

    /// <summary>
    /// Gives the latest time in seconds at which the layer is expected to end. Notes may stand in
    /// any order, so the largest time counts, not the last: at 1, notes at 2.5 and 0 and a voice of
    /// 0.5 s give 4. Without notes the whole spread is added, as a scattered copy may start late in
    /// it.
    /// </summary>
    private static float EndOf(CueLayer layer)
    {
        var start = layer.Notes.Count > 0 ? layer.Notes.Max(n => n.Time) : layer.Spread;
        return layer.At + start + layer.Voice.Duration;
    }

    private static CueLayer? ReadLayer(JsonSettingsReader r, JsonElement element, string path, bool loop)
    {
        if (!r.ExpectObject(element, path))
        {
            return null;
        }

        r.RejectUnknownKeys(element, path, LayerKeys);
        var bed = r.Bool(element, path, "bed", false);
        if (bed && !loop)
        {
            r.Problem(JsonPath.Member(path, "bed"), "only a looped cue can hold a bed");
        }

        var notes = ReadNotes(r, element, path);
        var count = r.Integer(element, path, "count", 0, 0, 500);
        // Given both, CueRenderer would play the notes and never reach the count, so the
        // combination is refused.
        if (notes.Count > 0 && count > 0)
        {
            r.Problem(path, "a layer has either \"notes\" or \"count\", not both");
        }

        // Zero has a meaning in two of these: without notes a count of 0 gives a single start, and
        // a spread of 0 scatters copies over the whole length of a loop, or starts them together
        // in a one-shot.
        return new CueLayer
        {
            Voice = ReadVoice(r, element, path),
            At = r.Number(element, path, "at", 0f, 0f, MaxLoopSeconds),
            Gain = r.Number(element, path, "gain", 1f, 0f, 4f),
            Notes = notes,
            Count = count,
            Spread = r.Number(element, path, "spread", 0f, 0f, MaxLoopSeconds),
            PitchSpread = r.Number(element, path, "pitchSpread", 0f, 0f, 24f),
            GainSpread = r.Number(element, path, "gainSpread", 0f, 0f, 1f),
            Bed = bed,
            Crossfade = r.Number(element, path, "crossfade", 0.5f, 0.01f, 10f),
        };
    }

    private static SynthVoice ReadVoice(JsonSettingsReader r, JsonElement e, string path)
    {
        var wave = Waveform.Square;
        if (e.TryGetProperty("wave", out var waveValue))
        {
            // Enum.TryParse also accepts digits such as "2" as a value, so text that reads as an
            // integer is refused separately.
            if (waveValue.ValueKind != JsonValueKind.String || !Enum.TryParse(waveValue.GetString(), ignoreCase: true, out wave) || int.TryParse(waveValue.GetString(), out _))
            {
                r.Problem(JsonPath.Member(path, "wave"), $"expected one of square, saw, sine, triangle, noise, got {JsonPath.Describe(waveValue)}");
                wave = Waveform.Square;
            }
        }

        var voice = new SynthVoice
        {
            Wave = wave,
            Duty = r.Number(e, path, "duty", 0.5f, 0.05f, 0.95f),
            DutySweep = r.Number(e, path, "dutySweep", 0f, -10f, 10f),
            Frequency = r.Number(e, path, "frequency", 440f, 1f, 20000f),
            Slide = r.Number(e, path, "slide", 0f, -40f, 40f),
            DeltaSlide = r.Number(e, path, "deltaSlide", 0f, -400f, 400f),
            MinFrequency = r.Number(e, path, "minFrequency", 20f, 1f, 20000f),
            MaxFrequency = r.Number(e, path, "maxFrequency", 18000f, 1f, 20000f),
            Repeat = r.Number(e, path, "repeat", 0f, 0f, MaxLoopSeconds),
            Volume = r.Number(e, path, "volume", 0.5f, 0f, 1f),
            LowPass = ReadFilter(r, e, path, "lowPass"),
            HighPass = ReadFilter(r, e, path, "highPass"),
            BandPass = ReadFilter(r, e, path, "bandPass"),
            Jumps = ReadJumps(r, e, path),
        };

        if (e.TryGetProperty("vibrato", out var vibrato) && r.ExpectObject(vibrato, JsonPath.Member(path, "vibrato")))
        {
            var p = JsonPath.Member(path, "vibrato");
            r.RejectUnknownKeys(vibrato, p, WobbleKeys);
            voice = voice with { VibratoDepth = r.Number(vibrato, p, "depth", 0f, 0f, 24f), VibratoRate = r.Number(vibrato, p, "rate", 6f, 0f, 100f) };
        }

        if (e.TryGetProperty("tremolo", out var tremolo) && r.ExpectObject(tremolo, JsonPath.Member(path, "tremolo")))
        {
            var p = JsonPath.Member(path, "tremolo");
            r.RejectUnknownKeys(tremolo, p, WobbleKeys);
            voice = voice with { TremoloDepth = r.Number(tremolo, p, "depth", 0f, 0f, 1f), TremoloRate = r.Number(tremolo, p, "rate", 8f, 0f, 200f) };
        }

        if (e.TryGetProperty("envelope", out var envelope) && r.ExpectObject(envelope, JsonPath.Member(path, "envelope")))
        {
            var p = JsonPath.Member(path, "envelope");
            r.RejectUnknownKeys(envelope, p, EnvelopeKeys);
            // Starts from the voice built above, so an envelope that names only some settings
            // keeps SynthVoice's own attack, sustain and decay for the others.
            voice = voice with
            {
                Attack = r.Number(envelope, p, "attack", voice.Attack, 0f, 10f),
                Sustain = r.Number(envelope, p, "sustain", voice.Sustain, 0f, MaxOneShotSeconds),
                Punch = r.Number(envelope, p, "punch", 0f, 0f, 2f),
                Decay = r.Number(envelope, p, "decay", voice.Decay, 0f, MaxOneShotSeconds),
                DecayCurve = r.Number(envelope, p, "curve", 1f, 0.2f, 8f),
            };
        }

        if (voice.MinFrequency > voice.MaxFrequency)
        {
            r.Problem(JsonPath.Member(path, "minFrequency"), "is above maxFrequency");
        }

        return voice;
    }

    private static FilterSettings? ReadFilter(JsonSettingsReader r, JsonElement e, string path, string key)
    {
        if (!e.TryGetProperty(key, out var filter))
        {
            return null;
        }

        var p = JsonPath.Member(path, key);
        if (!r.ExpectObject(filter, p))
        {
            return null;
        }

        r.RejectUnknownKeys(filter, p, FilterKeys);
        // The cutoff has no default: the 1000 passed below appears only after a fault has been
        // reported, and such a recipe is discarded.
        if (!filter.TryGetProperty("cutoff", out _))
        {
            r.Problem(p, "a filter needs a \"cutoff\" in hertz");
        }

        return new FilterSettings(
            r.Number(filter, p, "cutoff", 1000f, 10f, 20000f),
            r.Number(filter, p, "resonance", 0f, 0f, 0.9f),
            r.Number(filter, p, "sweep", 0f, -20f, 20f),
            r.Number(filter, p, "lfoDepth", 0f, 0f, 6f),
            r.Number(filter, p, "lfoRate", 0f, 0f, 50f));
    }

    private static List<PitchJump> ReadJumps(JsonSettingsReader r, JsonElement e, string path)
    {
        var jumps = new List<PitchJump>();
        foreach (var (values, p) in Tuples(r, e, path, "jumps", 2, 2))
        {
            jumps.Add(new PitchJump(Check(r, values[0], p, 0, 0f, MaxLoopSeconds), Check(r, values[1], p, 1, 0.05f, 20f)));
        }

        // The file may list jumps in any order; here they are put in ascending time. Sort is not
        // stable, so two jumps at the same time may change places.
        jumps.Sort((a, b) => a.Time.CompareTo(b.Time));
        return jumps;
    }

    /// <summary>
    /// A note of [0.1, 7] starts 0.1 s after the layer's own start, 7 semitones up (a pitch factor
    /// of about 1.5), at gain 1. The list keeps the file's order, because CueRenderer mixes each
    /// note's index into its seed and sorting would change the seeds.
    /// </summary>
    private static List<CueNote> ReadNotes(JsonSettingsReader r, JsonElement e, string path)
    {
        var notes = new List<CueNote>();
        foreach (var (values, p) in Tuples(r, e, path, "notes", 2, 3))
        {
            var gain = values.Count > 2 ? Check(r, values[2], p, 2, 0f, 4f) : 1f;
            notes.Add(new CueNote(Check(r, values[0], p, 0, 0f, MaxLoopSeconds), Check(r, values[1], p, 1, -48f, 48f), gain));
        }

        return notes;
    }

    // An array of small number arrays such as [[0, 0], [0.1, 7]]: yields each inner array with its path.
    private static IEnumerable<(List<JsonElement> Values, string Path)> Tuples(JsonSettingsReader r, JsonElement e, string path, string key, int min, int max)
    {
        // As an iterator this checks and reports nothing until the caller loops, and a caller that
        // stopped early would lose the faults of later items.
        if (!e.TryGetProperty(key, out var array))
        {
            yield break;
        }

        var p = JsonPath.Member(path, key);
        if (array.ValueKind != JsonValueKind.Array)
        {
            r.Problem(p, $"expected an array, got {JsonPath.Describe(array)}");
            yield break;
        }

        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var itemPath = JsonPath.Index(p, i++);
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() < min || item.GetArrayLength() > max)
            {
                r.Problem(itemPath, $"expected an array of {min}{(max > min ? $" or {max}" : string.Empty)} numbers, got {JsonPath.Describe(item)}");
                continue;
            }

            yield return (item.EnumerateArray().ToList(), itemPath);
        }
    }

    /// <summary>
    /// Works like JsonSettingsReader.Number but for an array position, where there is no default: a
    /// fault is reported and the minimum returned, which lets the caller go on with a value in
    /// range.
    /// </summary>
    private static float Check(JsonSettingsReader r, JsonElement value, string path, int index, float min, float max)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && number >= min && number <= max)
        {
            return (float)number;
        }

        r.Problem(JsonPath.Index(path, index), $"expected a number from {min} to {max}, got {JsonPath.Describe(value)}");
        return min;
    }
}
