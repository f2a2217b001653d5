namespace Vollix.Engine.Audio;

/// <summary>
/// The synthesiser's own small random generator (xorshift), so a recipe renders the same on every run
/// and sound never draws from the game's seeded random sequence.
/// </summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A stable seed from a text (FNV-1a), unlike the per-process randomised string hash.</summary>
    public static uint SeedFrom(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash == 0 ? 1u : hash;
    }

    /// <summary>Mixes two seeds into a third.</summary>
    public static uint Combine(uint a, uint b)
    {
        var x = a ^ (b * 0x9E3779B9u);
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        return x == 0 ? 1u : x;
    }

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A value in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A value in [-1, 1).</summary>
    public float NextSigned() => (NextFloat() * 2f) - 1f;
}
