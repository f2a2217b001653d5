/*
 * Renders recipes with CueRenderer and measures the samples, so the synthesiser is tested by what
 * can be heard and not against stored audio. OneShot wraps a voice in a minimal recipe, Floats
 * scales the 16-bit result to about -1 to 1, and Rms and CrossingsPerSecond turn it into a level
 * and a frequency. The limits are tolerances around calculated values, while lengths are checked
 * to the sample. The final test writes a rendered buffer through WavWriter and reads the bytes
 * back.
 */
using Vollix.Engine.Audio;

namespace Vollix.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = CueRenderer.SampleRate;

    /// <summary>
    /// The name matters for noise: without a seed in the recipe, different names give different
    /// samples.
    /// </summary>
    private static CueRecipe OneShot(SynthVoice voice, string name = "Test") =>
        new() { Name = name, Layers = [new CueLayer { Voice = voice }] };

    private static float[] Floats(SoundBuffer buffer) => buffer.Samples.Select(s => s / (float)short.MaxValue).ToArray();

    private static double Rms(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x)
        {
            sum += v * v;
        }

        // The lower bound of 1 makes an empty span give 0 instead of dividing by zero.
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    // Upward zero crossings per second over a window: the frequency of a clean tone.
    private static double CrossingsPerSecond(float[] x, int from, int to)
    {
        var count = 0;
        // Starts at 1 at the earliest, because each step looks at the sample before it.
        for (var i = Math.Max(1, from); i < to; i++)
        {
            if (x[i - 1] < 0f && x[i] >= 0f)
            {
                count++;
            }
        }

        // The count is whole, so a result is only as fine as one crossing per window: about 10 Hz
        // over 0.1 s and about 1 Hz over 0.9 s. The window must not be empty. A 440 Hz tone over
        // 0.9 s gives 396 crossings, and 396 * 44100 / 39690 = 440.
        return count * (double)Rate / (to - from);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void Every_waveform_renders_its_envelope_length_audibly_below_clipping_and_the_same_each_time(Waveform wave)
    {
        var voice = new SynthVoice { Wave = wave, Frequency = 330, Attack = 0.01f, Sustain = 0.1f, Decay = 0.2f, Volume = 0.6f, Punch = 0.5f };
        var first = CueRenderer.RenderDry(OneShot(voice));
        var second = CueRenderer.RenderDry(OneShot(voice));

        // Attack, sustain and decay in samples at 44100 Hz: 0.01 s, 0.1 s and 0.2 s.
        Assert.Equal(441 + 4410 + 8820, first.Samples.Length);
        Assert.InRange(Rms(Floats(first)), 0.05, 1.0);
        Assert.InRange(first.Peak, 0.1f, 0.99f);
        Assert.Equal(first.Samples, second.Samples);

        // It starts and ends at silence, so it cannot click.
        Assert.InRange(Math.Abs(first.Samples[0]), 0, 200);
        // 200 of 32767 is about 0.6% of full scale.
        Assert.InRange(Math.Abs(first.Samples[^1]), 0, 200);
    }

    [Fact]
    public void Pitch_follows_frequency_slide_and_arpeggio_jump()
    {
        var steady = Floats(CueRenderer.RenderDry(OneShot(new SynthVoice { Wave = Waveform.Sine, Frequency = 440, Attack = 0.01f, Sustain = 1f, Decay = 0.01f })));
        Assert.InRange(CrossingsPerSecond(steady, Rate / 10, Rate), 436, 444);

        // One octave per second: the last tenth of a second is about twice the first.
        var sliding = Floats(CueRenderer.RenderDry(OneShot(new SynthVoice { Wave = Waveform.Sine, Frequency = 300, Slide = 1f, Attack = 0.01f, Sustain = 1f, Decay = 0.01f })));
        // The pitch averages about 310 Hz over the first tenth and about 580 Hz over the last, a
        // ratio near 1.87. The wide range allows for the coarse count in such short windows.
        var early = CrossingsPerSecond(sliding, 0, Rate / 10);
        var late = CrossingsPerSecond(sliding, Rate * 9 / 10, Rate);
        Assert.InRange(late / early, 1.7, 2.1);

        var jumping = Floats(CueRenderer.RenderDry(OneShot(new SynthVoice { Wave = Waveform.Sine, Frequency = 400, Jumps = [new PitchJump(0.5f, 1.5f)], Attack = 0.01f, Sustain = 1f, Decay = 0.01f })));
        // Both windows keep 0.1 s away from the jump at 0.5 s, so each holds a single pitch: 400
        // Hz, then 400 * 1.5 = 600 Hz.
        Assert.InRange(CrossingsPerSecond(jumping, Rate / 10, Rate * 4 / 10), 395, 405);
        Assert.InRange(CrossingsPerSecond(jumping, Rate * 6 / 10, Rate * 9 / 10), 595, 605);
    }

    [Fact]
    public void Filters_take_away_the_band_they_cut()
    {
        // The average step between neighbouring samples, which grows with high-frequency content
        // and so falls when a low-pass works.
        static double Roughness(float[] x)
        {
            var sum = 0.0;
            for (var i = 1; i < x.Length; i++)
            {
                sum += Math.Abs(x[i] - x[i - 1]);
            }

            return sum / x.Length;
        }

        var noise = new SynthVoice { Wave = Waveform.Noise, Frequency = 20000, Sustain = 0.5f, Volume = 0.5f };
        var open = Floats(CueRenderer.RenderDry(OneShot(noise)));
        var lowPassed = Floats(CueRenderer.RenderDry(OneShot(noise with { LowPass = new FilterSettings(400) })));
        Assert.True(Roughness(lowPassed) < Roughness(open) * 0.1, "a 400 Hz low-pass leaves white noise smooth");

        var hum = new SynthVoice { Wave = Waveform.Sine, Frequency = 100, Sustain = 0.5f, Volume = 0.5f };
        var highPassed = Floats(CueRenderer.RenderDry(OneShot(hum with { HighPass = new FilterSettings(3000) })));
        Assert.True(Rms(highPassed) < Rms(Floats(CueRenderer.RenderDry(OneShot(hum)))) * 0.05, "a 3 kHz high-pass removes a 100 Hz hum");
    }

    [Fact]
    public void Noise_depends_on_the_seed_and_on_nothing_else()
    {
        var voice = new SynthVoice { Wave = Waveform.Noise, Frequency = 20000, Sustain = 0.1f };
        var a = CueRenderer.RenderDry(OneShot(voice, "A"));
        var b = CueRenderer.RenderDry(OneShot(voice, "B"));
        var seeded = CueRenderer.RenderDry(OneShot(voice, "A") with { Seed = 7 });
        // Seeded like the previous recipe but named differently, which shows that a given seed
        // overrides the name.
        var seededAgain = CueRenderer.RenderDry(OneShot(voice, "C") with { Seed = 7 });

        Assert.NotEqual(a.Samples, b.Samples);
        Assert.Equal(seeded.Samples, seededAgain.Samples);
    }

    [Fact]
    public void Notes_and_scattered_copies_extend_a_one_shot_to_its_last_voice()
    {
        var voice = new SynthVoice { Wave = Waveform.Triangle, Attack = 0.01f, Sustain = 0.05f, Decay = 0.1f };
        var tune = new CueRecipe { Name = "Tune", Layers = [new CueLayer { Voice = voice, At = 0.1f, Notes = [new CueNote(0, 0, 1), new CueNote(0.5f, 7, 1)] }] };
        var scatter = new CueRecipe { Name = "Scatter", Layers = [new CueLayer { Voice = voice, Count = 5, Spread = 0.4f }] };

        // The last note starts at 0.1 + 0.5 = 0.6 s, or 26460 samples, and the voice adds 441 +
        // 2205 + 4410 = 7056, for a total of 33516.
        Assert.Equal((int)Math.Round(0.6 * Rate) + VoiceLength(voice), CueRenderer.RenderDry(tune).Samples.Length);
        // The copies land somewhere within the 0.4 s spread, so only bounds can be given: 7056 to
        // 17640 + 7056 = 24696 samples.
        Assert.InRange(CueRenderer.RenderDry(scatter).Samples.Length, VoiceLength(voice), (int)(0.4 * Rate) + VoiceLength(voice));
    }

    /// <summary>
    /// Rounds each stage on its own before adding, since rounding the total could differ by a
    /// sample.
    /// </summary>
    private static int VoiceLength(SynthVoice v) => (int)MathF.Round(v.Attack * Rate) + (int)MathF.Round(v.Sustain * Rate) + (int)MathF.Round(v.Decay * Rate);

    [Fact]
    public void A_loop_is_exactly_its_length_wraps_late_sounds_to_its_start_and_has_no_seam()
    {
        // Lasts 0.21 s, so starting at 0.95 s it runs 0.16 s past the end of the 1 s loop.
        var chirp = new SynthVoice { Wave = Waveform.Sine, Frequency = 2000, Attack = 0.01f, Sustain = 0.1f, Decay = 0.1f };
        var hum = new SynthVoice { Wave = Waveform.Sine, Frequency = 97, Volume = 0.4f };
        var recipe = new CueRecipe
        {
            Name = "Bed",
            Loop = true,
            Length = 1f,
            Layers = [new CueLayer { Voice = hum, Bed = true, Crossfade = 0.2f }, new CueLayer { Voice = chirp, At = 0.95f }],
        };

        var loop = CueRenderer.RenderDry(recipe);
        var x = Floats(loop);

        Assert.True(loop.Looped);
        Assert.Equal(Rate, x.Length);

        // The chirp starting 50 ms before the end goes on over the start: 2 kHz energy in the first 0.1 s.
        var humOnly = Floats(CueRenderer.RenderDry(recipe with { Layers = [recipe.Layers[0]] }));
        // Subtracting the loop rendered with the hum alone leaves just the chirp. This works
        // because the hum is the same in both renders and the mix adds up sample by sample.
        var head = x.AsSpan(0, Rate / 10).ToArray().Zip(humOnly.AsSpan(0, Rate / 10).ToArray(), (a, b) => a - b).ToArray();
        Assert.True(Rms(head) > 0.05, "the chirp's tail is folded over the loop's start");

        // A 97 Hz hum in a 1 s loop does not fit whole cycles; the cross-fade still joins it smoothly.
        var largestStep = 0f;
        for (var i = 1; i < humOnly.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(humOnly[i] - humOnly[i - 1]));
        }

        // On repeat the last sample is followed by the first, so that step is held against the
        // largest one inside the loop, with half as much again for tolerance.
        Assert.True(Math.Abs(humOnly[0] - humOnly[^1]) <= largestStep * 1.5f, "the loop seam is no bigger a step than the hum's own");
    }

    [Fact]
    public void The_wet_copy_holds_reflections_that_ring_on_after_the_dry_sound()
    {
        var recipe = OneShot(new SynthVoice { Wave = Waveform.Triangle, Frequency = 600, Attack = 0.005f, Sustain = 0.05f, Decay = 0.05f });
        var reverb = new ReverbSettings { Tail = 1f };
        var rendered = CueRenderer.Render(recipe, reverb);
        var wet = Floats(rendered.Wet!);

        // A tail of 1 s adds exactly Rate samples to a one-shot's wet copy.
        Assert.Equal(rendered.Dry.Samples.Length + Rate, wet.Length);
        Assert.True(Rms(wet.AsSpan(rendered.Dry.Samples.Length, Rate / 2)) > 0.003, "echoes after the dry sound ends");
        Assert.Null(CueRenderer.Render(recipe with { Reverb = false }, reverb).Wet);

        var loop = new CueRecipe { Name = "L", Loop = true, Length = 0.5f, Layers = [new CueLayer { Voice = new SynthVoice { Wave = Waveform.Noise }, Bed = true }] };
        var loopRendered = CueRenderer.Render(loop, reverb);
        // A looped wet copy gets no extra tail; a longer one would drift against the dry loop with
        // every repeat.
        Assert.Equal(loopRendered.Dry.Samples.Length, loopRendered.Wet!.Samples.Length);
        Assert.True(loopRendered.Wet.Looped);
    }

    /// <summary>
    /// Volume 2 times gain 2 drives a full-scale square to about four times the limit. Peak has to
    /// be taken before clipping, as the stored samples stop at 32767 and no longer show the excess.
    /// </summary>
    [Fact]
    public void A_mix_louder_than_full_scale_is_clipped_and_reports_its_peak()
    {
        var loud = new CueRecipe
        {
            Name = "Loud",
            Volume = 2f,
            Layers = [new CueLayer { Voice = new SynthVoice { Wave = Waveform.Square, Volume = 1f }, Gain = 2f }],
        };

        var buffer = CueRenderer.RenderDry(loud);
        Assert.True(buffer.Peak > 1f);
        Assert.Equal(short.MaxValue, buffer.Samples.Max());
    }

    [Fact]
    public void A_wav_file_holds_the_samples_after_a_44_byte_header()
    {
        var buffer = CueRenderer.RenderDry(OneShot(new SynthVoice { Wave = Waveform.Sine, Sustain = 0.01f }));
        using var stream = new MemoryStream();
        WavWriter.Write(buffer, stream);
        var bytes = stream.ToArray();

        Assert.Equal(44 + (buffer.Samples.Length * 2), bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The sample rate sits at byte 24 of a standard WAV header.
        Assert.Equal(Rate, BitConverter.ToInt32(bytes, 24));
        // Samples take two bytes each, so sample 100 begins 200 bytes after the header.
        Assert.Equal(buffer.Samples[100], BitConverter.ToInt16(bytes, 44 + 200));
    }
}
