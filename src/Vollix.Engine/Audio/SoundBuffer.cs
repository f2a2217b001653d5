using System.Runtime.CompilerServices;

namespace Vollix.Engine.Audio;

/// <summary>A rendered sound: 16-bit mono samples at a sample rate, and whether it is meant to loop.</summary>
public sealed class SoundBuffer
{
    /// <summary>Wraps rendered samples.</summary>
    public SoundBuffer(short[] samples, int sampleRate, bool looped, float peak)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Looped = looped;
        Peak = peak;
    }

    /// <summary>The samples, full scale at ±32767.</summary>
    public short[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>True when the sound repeats seamlessly from its end to its start.</summary>
    public bool Looped { get; }

    /// <summary>The largest absolute value of the mix before it was turned into samples (1 is full scale).</summary>
    public float Peak { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => Samples.Length / (double)SampleRate;

    /// <summary>The samples as little-endian bytes, as sound devices take them.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Samples.Length * 2];
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = Samples[i];
            bytes[2 * i] = (byte)s;
            bytes[(2 * i) + 1] = (byte)(s >> 8);
        }

        return bytes;
    }

    /// <summary>Turns a float mix (full scale ±1) into a buffer; values beyond full scale are clipped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SoundBuffer FromFloats(ReadOnlySpan<float> mix, int sampleRate, bool looped)
    {
        var samples = new short[mix.Length];
        var peak = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var v = mix[i];
            var magnitude = MathF.Abs(v);
            if (magnitude > peak)
            {
                peak = magnitude;
            }

            samples[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }

        return new SoundBuffer(samples, sampleRate, looped, peak);
    }
}
