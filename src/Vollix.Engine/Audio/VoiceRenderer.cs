using System.Runtime.CompilerServices;

namespace Vollix.Engine.Audio;

/// <summary>
/// Renders one <see cref="SynthVoice"/> into a mono float buffer at <see cref="SampleRate"/>. Pitch,
/// duty, tremolo and filter tuning are worked out once per small block and the oscillator runs per sample;
/// square and saw waves are band-limited (polyBLEP) so high notes do not alias into a harsh fizz.
/// </summary>
internal static class VoiceRenderer
{
    /// <summary>Samples per second of every rendered sound.</summary>
    public const int SampleRate = 44100;

    // Control values are recomputed every this many samples (0.36 ms): fine enough for any glide or wobble.
    private const int BlockSize = 16;

    // Even a recipe with no attack or decay gets 1 ms in and 3 ms out, so a voice never starts or ends on a click.
    private const int MinAttackSamples = 44;
    private const int MinReleaseSamples = 132;

    private const float MinDuty = 0.05f;
    private const float MaxDuty = 0.95f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Samples a voice occupies when played with its envelope.</summary>
    public static int LengthOf(SynthVoice voice)
    {
        var (attack, sustain, decay) = EnvelopeSamples(voice);
        return attack + sustain + decay;
    }

    /// <summary>
    /// Adds the voice into <paramref name="dest"/> from its start. A bed (<paramref name="bedSamples"/> above 0)
    /// ignores the envelope and sounds for that many samples plus <paramref name="crossfadeSamples"/>, fading in
    /// and out along equal-power curves so the tail folded over the loop's start joins without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SynthVoice voice, Span<float> dest, float gain, float pitchScale, uint seed, int bedSamples = 0, int crossfadeSamples = 0)
    {
        var bed = bedSamples > 0;
        var total = bed ? bedSamples + crossfadeSamples : LengthOf(voice);
        total = Math.Min(total, dest.Length);
        if (total <= 0)
        {
            return;
        }

        var (attackN, sustainN, decayN) = EnvelopeSamples(voice);
        var random = new SynthRandom(seed);
        var lowPass = voice.LowPass is { } lp ? new StateVariableFilter(FilterMode.LowPass, lp.Cutoff, lp.Resonance, SampleRate) : default;
        var highPass = voice.HighPass is { } hp ? new StateVariableFilter(FilterMode.HighPass, hp.Cutoff, hp.Resonance, SampleRate) : default;
        var bandPass = voice.BandPass is { } bp ? new StateVariableFilter(FilterMode.BandPass, bp.Cutoff, bp.Resonance, SampleRate) : default;
        var amplitude = voice.Volume * gain;

        var wave = voice.Wave;
        var hasHighPass = voice.HighPass is not null;
        var hasLowPass = voice.LowPass is not null;
        var hasBandPass = voice.BandPass is not null;
        double phase = 0;
        double noisePhase = 0;
        var noiseValue = random.NextSigned();
        var previousTremolo = Tremolo(voice, 0f);

        for (var blockStart = 0; blockStart < total; blockStart += BlockSize)
        {
            var blockEnd = Math.Min(blockStart + BlockSize, total);
            var t0 = blockStart / (float)SampleRate;
            var t1 = blockEnd / (float)SampleRate;
            var frequency = Frequency(voice, t0, pitchScale);
            var increment = frequency / SampleRate;
            var duty = Math.Clamp(voice.Duty + (voice.DutySweep * t0), MinDuty, MaxDuty);
            var tremoloEnd = Tremolo(voice, t1);
            Retune(ref lowPass, voice.LowPass, t0);
            Retune(ref highPass, voice.HighPass, t0);
            Retune(ref bandPass, voice.BandPass, t0);

            var tremolo = previousTremolo;
            var tremoloStep = (tremoloEnd - previousTremolo) / (blockEnd - blockStart);
            for (var i = blockStart; i < blockEnd; i++)
            {
                float sample;
                switch (wave)
                {
                    case Waveform.Sine:
                        sample = MathF.Sin(TwoPi * (float)phase);
                        break;
                    case Waveform.Triangle:
                        sample = 1f - (4f * MathF.Abs((float)phase - 0.5f));
                        break;
                    case Waveform.Saw:
                        sample = (2f * (float)phase) - 1f - PolyBlep((float)phase, (float)increment);
                        break;
                    case Waveform.Square:
                        {
                            var p = (float)phase;
                            sample = p < duty ? 1f : -1f;
                            sample += PolyBlep(p, (float)increment);
                            var fall = p - duty;
                            sample -= PolyBlep(fall < 0f ? fall + 1f : fall, (float)increment);

                            // A narrow pulse sits off centre; recentring it keeps the mix free of a DC offset.
                            sample -= (2f * duty) - 1f;
                            break;
                        }

                    default:
                        // Two new values per cycle: at half the sample rate this is plain white noise.
                        noisePhase += increment * 2.0;
                        while (noisePhase >= 1.0)
                        {
                            noisePhase -= 1.0;
                            noiseValue = random.NextSigned();
                        }

                        sample = noiseValue;
                        break;
                }

                phase += increment;
                if (phase >= 1.0)
                {
                    phase -= Math.Floor(phase);
                }

                if (hasHighPass)
                {
                    sample = highPass.Process(sample);
                }

                if (hasLowPass)
                {
                    sample = lowPass.Process(sample);
                }

                if (hasBandPass)
                {
                    sample = bandPass.Process(sample);
                }

                tremolo += tremoloStep;
                var envelope = bed ? BedFade(i, bedSamples, crossfadeSamples) : Envelope(voice, i, attackN, sustainN, decayN);
                dest[i] += sample * envelope * tremolo * amplitude;
            }

            previousTremolo = tremoloEnd;
        }
    }

    private static (int Attack, int Sustain, int Decay) EnvelopeSamples(SynthVoice voice) => (
        Math.Max(MinAttackSamples, (int)MathF.Round(voice.Attack * SampleRate)),
        Math.Max(0, (int)MathF.Round(voice.Sustain * SampleRate)),
        Math.Max(MinReleaseSamples, (int)MathF.Round(voice.Decay * SampleRate)));

    private static float Frequency(SynthVoice voice, float t, float pitchScale)
    {
        var local = voice.Repeat > 0f ? t % voice.Repeat : t;
        var octaves = (voice.Slide * local) + (0.5f * voice.DeltaSlide * local * local);
        if (voice.VibratoDepth != 0f)
        {
            octaves += voice.VibratoDepth / 12f * MathF.Sin(TwoPi * voice.VibratoRate * t);
        }

        var ratio = 1f;
        var jumps = voice.Jumps;
        for (var j = 0; j < jumps.Count; j++)
        {
            if (local >= jumps[j].Time)
            {
                ratio *= jumps[j].Ratio;
            }
        }

        var f = voice.Frequency * pitchScale * ratio * MathF.Pow(2f, octaves);
        var ceiling = Math.Min(voice.MaxFrequency, SampleRate * 0.45f);
        return Math.Clamp(f, Math.Min(voice.MinFrequency, ceiling), ceiling);
    }

    private static float Tremolo(SynthVoice voice, float t) =>
        voice.TremoloDepth <= 0f ? 1f : 1f - (voice.TremoloDepth * (0.5f + (0.5f * MathF.Sin(TwoPi * voice.TremoloRate * t))));

    private static void Retune(ref StateVariableFilter filter, FilterSettings? settings, float t)
    {
        if (settings is null || (settings.Sweep == 0f && settings.LfoDepth == 0f))
        {
            return;
        }

        var octaves = (settings.Sweep * t) + (settings.LfoDepth * MathF.Sin(TwoPi * settings.LfoRate * t));
        filter.Tune(settings.Cutoff * MathF.Pow(2f, octaves), settings.Resonance, SampleRate);
    }

    private static float Envelope(SynthVoice voice, int i, int attack, int sustain, int decay)
    {
        // With a punch the attack rises straight to the punched level, so the envelope never jumps.
        if (i < attack)
        {
            return (sustain > 0 ? 1f + voice.Punch : 1f) * i / attack;
        }

        i -= attack;
        if (i < sustain)
        {
            return 1f + (voice.Punch * (1f - (i / (float)sustain)));
        }

        i -= sustain;
        var left = 1f - (i / (float)decay);
        if (left <= 0f)
        {
            return 0f;
        }

        return voice.DecayCurve == 1f ? left : MathF.Pow(left, voice.DecayCurve);
    }

    private static float BedFade(int i, int bedSamples, int crossfade)
    {
        if (crossfade <= 0)
        {
            return 1f;
        }

        if (i < crossfade)
        {
            return MathF.Sin(MathF.PI * 0.5f * i / crossfade);
        }

        if (i >= bedSamples)
        {
            return MathF.Cos(MathF.PI * 0.5f * (i - bedSamples) / crossfade);
        }

        return 1f;
    }

    // The polynomial correction of a band-limited step, for a phase t in [0, 1) and a phase step dt.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            var x = t / dt;
            return x + x - (x * x) - 1f;
        }

        if (t > 1f - dt)
        {
            var x = (t - 1f) / dt;
            return (x * x) + x + x + 1f;
        }

        return 0f;
    }
}
