using System.Diagnostics;
using Microsoft.Xna.Framework;

namespace Vollix.Engine.Core;

/// <summary>
/// The scene's random number generator (xoshiro128**), seeded from the clock when the scene first draws, or
/// deterministically by <see cref="Seed"/>. Every random draw of the game goes through it, so one seed
/// replays a whole run. Its state belongs to the active scene, so scenes never share a sequence; it is used
/// from the scene's thread only and holds no lock.
/// </summary>
public static class GameRandom
{
    /// <summary>Float draws pick one of 2^24 + 1 evenly spaced steps of [0, 1]; 2^24 is the precision of a float's mantissa.</summary>
    internal const uint FloatSteps = 1u << 24;

    private const float FloatStepSize = 1f / FloatSteps;

    /// <summary>Re-seeds the active scene's generator; the same seed always gives the same sequence of draws.</summary>
    public static void Seed(int seed) => SceneState<State>.Current.SeedWith(unchecked((ulong)seed));

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => Lerp(min, max, value);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>), upper end excluded; <paramref name="min"/> when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var width = (uint)((long)max - min);
        return (int)(min + (long)NextBounded(width));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => UnitFromStep(NextBounded(FloatSteps + 1));

    /// <summary>A point drawn uniformly from the disc of radius 1 around the origin (edge included).</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            // Rejection from the enclosing square: on average 1.27 tries, and uniform by construction.
            while (true)
            {
                var x = Range(-1f, 1f);
                var y = Range(-1f, 1f);
                if ((x * x) + (y * y) <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>The next raw 32-bit output of the generator.</summary>
    public static uint NextUInt()
    {
        var s = SceneState<State>.Current;
        var result = System.Numerics.BitOperations.RotateLeft(s.s1 * 5, 7) * 9;
        var t = s.s1 << 9;
        s.s2 ^= s.s0;
        s.s3 ^= s.s1;
        s.s1 ^= s.s2;
        s.s0 ^= s.s3;
        s.s2 ^= t;
        s.s3 = System.Numerics.BitOperations.RotateLeft(s.s3, 11);
        return result;
    }

    /// <summary>Maps a step in [0, <see cref="FloatSteps"/>] onto [0, 1]; exact, since both are representable floats.</summary>
    internal static float UnitFromStep(uint step) => step * FloatStepSize;

    /// <summary>The point at fraction <paramref name="t"/> of the way from min to max: exactly min at 0 and exactly max at 1.</summary>
    internal static float Lerp(float min, float max, float t)
    {
        // Weighting both ends, rather than min + (max - min) * t, hits max exactly and does not overflow
        // for ranges wider than float.MaxValue; the clamp catches the last rounding step in between.
        var value = ((1f - t) * min) + (t * max);
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>An unbiased integer in [0, bound) by Lemire's multiply-and-reject; 0 when bound is 0.</summary>
    internal static uint NextBounded(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            // Reject the few low words that would make some results one draw more likely than others.
            var threshold = unchecked(0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }


    private static ulong SplitMix64(ref ulong x)
    {
        unchecked
        {
            x += 0x9E3779B97F4A7C15UL;
            var z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    // xoshiro128** state of one scene: four 32-bit words, never all zero.
    private sealed class State
    {
        public uint s0;
        public uint s1;
        public uint s2;
        public uint s3;

        // Wall clock and high-resolution timer together, so two runs started in the same tick still differ.
        public State() => SeedWith(unchecked((ulong)(DateTime.UtcNow.Ticks ^ Stopwatch.GetTimestamp())));

        public void SeedWith(ulong seed)
        {
            // SplitMix64 spreads any seed, even 0 or 1, over the whole state.
            var x = seed;
            var a = SplitMix64(ref x);
            var b = SplitMix64(ref x);
            s0 = (uint)a;
            s1 = (uint)(a >> 32);
            s2 = (uint)b;
            s3 = (uint)(b >> 32);
            if ((s0 | s1 | s2 | s3) == 0)
            {
                // The all-zero state would repeat 0 for ever.
                s0 = 1;
            }
        }
    }
}
