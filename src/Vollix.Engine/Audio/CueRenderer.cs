using System.Runtime.CompilerServices;

namespace Vollix.Engine.Audio;

/// <summary>
/// Turns a <see cref="CueRecipe"/> into sound: every layer's voices are mixed into one mono buffer at
/// 44.1 kHz; a looped cue folds whatever rings past its length back over its start, so it repeats without
/// a seam; world cues also get a wet copy through the room reverb.
/// </summary>
public static class CueRenderer
{
    /// <summary>Samples per second of every cue.</summary>
    public const int SampleRate = VoiceRenderer.SampleRate;

    /// <summary>Renders the dry mix of a recipe, clipped to full scale; <see cref="SoundBuffer.Peak"/> tells whether it had to be.</summary>
    public static SoundBuffer RenderDry(CueRecipe recipe) => SoundBuffer.FromFloats(Mix(recipe), SampleRate, recipe.Loop);

    /// <summary>Renders the dry copy and, when the recipe echoes and reverb is given, the wet copy.</summary>
    public static RenderedCue Render(CueRecipe recipe, ReverbSettings? reverb)
    {
        var mix = Mix(recipe);
        var dry = SoundBuffer.FromFloats(mix, SampleRate, recipe.Loop);
        SoundBuffer? wet = null;
        if (recipe.Reverb && reverb is not null)
        {
            wet = SoundBuffer.FromFloats(RoomReverb.Process(mix, recipe.Loop, reverb, SampleRate), SampleRate, recipe.Loop);
        }

        return new RenderedCue(dry, wet);
    }

    /// <summary>The float mix of a recipe (full scale ±1), before it is turned into samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Mix(CueRecipe recipe)
    {
        var seed = recipe.Seed != 0 ? recipe.Seed : SynthRandom.SeedFrom(recipe.Name);
        var loopSamples = recipe.Loop ? Math.Max(1, (int)MathF.Round(recipe.Length * SampleRate)) : 0;
        var events = new List<VoiceEvent>();
        for (var l = 0; l < recipe.Layers.Count; l++)
        {
            Expand(recipe, recipe.Layers[l], SynthRandom.Combine(seed, (uint)l + 1), loopSamples, events);
        }

        var end = loopSamples;
        foreach (var e in events)
        {
            end = Math.Max(end, e.Start + e.Length);
        }

        var mix = new float[Math.Max(end, 1)];
        foreach (var e in events)
        {
            var region = mix.AsSpan(e.Start, e.Length);
            VoiceRenderer.Render(e.Voice, region, e.Gain * recipe.Volume, e.PitchScale, e.Seed, e.BedSamples, e.CrossfadeSamples);
        }

        if (!recipe.Loop)
        {
            return mix;
        }

        // Fold the overhang (reverb-free ring-out of late events, a bed's cross-fade) over the loop's start.
        var loop = new float[loopSamples];
        for (var i = 0; i < mix.Length; i++)
        {
            loop[i % loopSamples] += mix[i];
        }

        var mean = 0.0;
        foreach (var v in loop)
        {
            mean += v;
        }

        mean /= loop.Length;
        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] -= (float)mean;
        }

        return loop;
    }

    private static void Expand(CueRecipe recipe, CueLayer layer, uint seed, int loopSamples, List<VoiceEvent> events)
    {
        var voiceLength = VoiceRenderer.LengthOf(layer.Voice);
        if (layer.Bed && loopSamples > 0)
        {
            var crossfade = Math.Min(loopSamples, (int)(layer.Crossfade * SampleRate));
            events.Add(new VoiceEvent(layer.Voice, 0, loopSamples + crossfade, layer.Gain, 1f, seed, loopSamples, crossfade));
            return;
        }

        var at = ToSamples(layer.At);
        if (layer.Notes.Count > 0)
        {
            for (var n = 0; n < layer.Notes.Count; n++)
            {
                var note = layer.Notes[n];
                var pitch = MathF.Pow(2f, note.Semitones / 12f);
                events.Add(new VoiceEvent(layer.Voice, at + ToSamples(note.Time), voiceLength, layer.Gain * note.Gain, pitch, SynthRandom.Combine(seed, (uint)n), 0, 0));
            }

            return;
        }

        if (layer.Count <= 0)
        {
            events.Add(new VoiceEvent(layer.Voice, at, voiceLength, layer.Gain, 1f, seed, 0, 0));
            return;
        }

        var random = new SynthRandom(seed);
        var spread = layer.Spread > 0f ? layer.Spread : recipe.Loop ? recipe.Length : 0f;
        for (var c = 0; c < layer.Count; c++)
        {
            var start = at + ToSamples(random.NextFloat() * spread);
            if (loopSamples > 0)
            {
                start %= loopSamples;
            }

            var pitch = MathF.Pow(2f, random.NextSigned() * layer.PitchSpread / 12f);
            var gain = layer.Gain * (1f - (random.NextFloat() * layer.GainSpread));
            events.Add(new VoiceEvent(layer.Voice, start, voiceLength, gain, pitch, random.NextUInt(), 0, 0));
        }
    }

    private static int ToSamples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private readonly record struct VoiceEvent(SynthVoice Voice, int Start, int Length, float Gain, float PitchScale, uint Seed, int BedSamples, int CrossfadeSamples);
}
