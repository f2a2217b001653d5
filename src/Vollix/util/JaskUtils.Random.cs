using System.Buffers;
using System.Runtime.InteropServices;
using Vollix.Engine.Core;

namespace Vollix.Util;

// Random and weighted-random choices: the prize on the wheel, a platform template, a pool entry, a
// notification text. Every draw goes through the engine's one generator, so a seeded run replays exactly.
public static partial class JaskUtils
{
    /// <summary>An element drawn uniformly; an empty array throws <see cref="IndexOutOfRangeException"/>.</summary>
    public static T GetRandom<T>(T[] a) => a[GameRandom.Range(0, a.Length)];

    /// <summary>An element drawn uniformly; an empty list throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static T GetRandom<T>(List<T> a) => a[GameRandom.Range(0, a.Count)];

    /// <summary>An index drawn uniformly from [0, length); an empty array has no index and throws.</summary>
    public static int GetRandomIndex<T>(T[] a) => RandomIndex(a.Length, nameof(a));

    /// <summary>An index drawn uniformly from [0, count); an empty list has no index and throws.</summary>
    public static int GetRandomIndex<T>(List<T> a) => RandomIndex(a.Count, nameof(a));

    /// <summary>An index drawn with chances proportional to the weights.</summary>
    public static int GetWeightedRandomIndex(float[] weights) => WeightedRandomIndex(weights, nameof(weights));

    /// <summary>An index drawn with chances proportional to the weights.</summary>
    public static int GetWeightedRandomIndex(List<float> weights) =>
        WeightedRandomIndex(CollectionsMarshal.AsSpan(weights), nameof(weights));

    /// <summary>An index drawn with chances proportional to the items' <see cref="IProbabilityItem.PercentageChance"/>.</summary>
    public static int GetWeightedRandomIndex<T>(T[] items)
        where T : IProbabilityItem => WeightedRandomIndex<T>(items, nameof(items));

    /// <summary>An index drawn with chances proportional to the items' <see cref="IProbabilityItem.PercentageChance"/>.</summary>
    public static int GetWeightedRandomIndex<T>(List<T> items)
        where T : IProbabilityItem => WeightedRandomIndex<T>(CollectionsMarshal.AsSpan(items), nameof(items));

    /// <summary>An item drawn with chances proportional to its <see cref="IProbabilityItem.PercentageChance"/>.</summary>
    public static T GetWeightedRandomItem<T>(T[] items)
        where T : IProbabilityItem => items[GetWeightedRandomIndex(items)];

    /// <summary>An item drawn with chances proportional to its <see cref="IProbabilityItem.PercentageChance"/>.</summary>
    public static T GetWeightedRandomItem<T>(List<T> items)
        where T : IProbabilityItem => items[GetWeightedRandomIndex(items)];

    /// <summary>
    /// The index whose band of the running total contains <paramref name="t"/> (bands are closed below,
    /// open above); the last non-empty band when <paramref name="t"/> reaches the total.
    /// </summary>
    public static int GetPercentageIndex(float[] weights, float t) => PercentageIndex(weights, t, nameof(weights));

    /// <inheritdoc cref="GetPercentageIndex(float[], float)"/>
    public static int GetPercentageIndex(List<float> weights, float t) =>
        PercentageIndex(CollectionsMarshal.AsSpan(weights), t, nameof(weights));

    /// <summary>
    /// Every index once, in weighted-random order: heavier weights tend to come first. Indices of zero
    /// weight are never drawn; once only those remain, the rest of the list repeats the last index.
    /// </summary>
    public static List<int> WeightedShuffledIndicies(float[] weights) => WeightedShuffle(weights);

    /// <inheritdoc cref="WeightedShuffledIndicies(float[])"/>
    public static List<int> WeightedShuffledIndicies(List<float> weights) =>
        WeightedShuffle(CollectionsMarshal.AsSpan(weights));

    /// <summary>
    /// Scales the weights in place so they add up to 1 − <paramref name="newValue"/>, then inserts
    /// <paramref name="newValue"/> at <paramref name="insertionIndex"/>, so the list then adds up to 1.
    /// Returns the same list. Weights that add up to 0 cannot be scaled and are left as they are.
    /// </summary>
    public static List<float> InsertProbabilityAndScaleOthers(List<float> weights, int insertionIndex, float newValue)
    {
        var sum = Sum(CollectionsMarshal.AsSpan(weights));
        if (sum != 0f)
        {
            var scale = (1f - newValue) / sum;
            for (var i = 0; i < weights.Count; i++)
            {
                weights[i] *= scale;
            }
        }

        weights.Insert(insertionIndex, newValue);
        return weights;
    }

    /// <summary>A shuffled copy; the original is left as it was.</summary>
    public static T[] Shuffled<T>(T[] a)
    {
        var copy = (T[])a.Clone();
        ShuffleInPlace(copy.AsSpan());
        return copy;
    }

    /// <summary>A shuffled copy; the original is left as it was.</summary>
    public static List<T> Shuffled<T>(List<T> a)
    {
        var copy = new List<T>(a);
        ShuffleInPlace(CollectionsMarshal.AsSpan(copy));
        return copy;
    }

    /// <summary>The indices 0 … length − 1 in random order.</summary>
    public static List<int> ShuffledIndicies<T>(T[] a) => ShuffledRange(a.Length);

    /// <summary>The indices 0 … count − 1 in random order.</summary>
    public static List<int> ShuffledIndicies<T>(List<T> a) => ShuffledRange(a.Count);

    // The draw includes 1 itself, so without the first test a certain roll would fail once in 2^24 tries.
    /// <summary>True with probability <paramref name="f"/>: never at 0 or below, always at 1 or above.</summary>
    public static bool Roll(float f) => f >= 1f || GameRandom.value < f;

    private static int RandomIndex(int count, string paramName)
    {
        if (count == 0)
        {
            throw new ArgumentOutOfRangeException(paramName, "Cannot pick an index from an empty collection.");
        }

        return GameRandom.Range(0, count);
    }

    private static int WeightedRandomIndex(ReadOnlySpan<float> weights, string paramName)
    {
        var r = GameRandom.Range(0f, Sum(weights));
        return PercentageIndex(weights, r, paramName);
    }

    private static int WeightedRandomIndex<T>(ReadOnlySpan<T> items, string paramName)
        where T : IProbabilityItem
    {
        // The weights are read once into a pooled buffer, so items take the same path as plain weights
        // without a new array per draw.
        var buffer = ArrayPool<float>.Shared.Rent(items.Length);
        try
        {
            var weights = buffer.AsSpan(0, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                weights[i] = items[i].PercentageChance;
            }

            return WeightedRandomIndex(weights, paramName);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(buffer);
        }
    }

    // The walk shared by the weighted draw and the percentage lookup. The running total is added up in
    // the same order as the sum, so a draw of exactly the sum falls through every band. It then takes the
    // last band with weight, not simply the last index: a zero-weight last entry (a prize that must never
    // be won, an index already taken by the weighted shuffle) would otherwise be picked on that one draw.
    // Only when no weight is positive is the last index returned.
    private static int PercentageIndex(ReadOnlySpan<float> weights, float t, string paramName)
    {
        if (weights.IsEmpty)
        {
            throw new ArgumentOutOfRangeException(paramName, "Cannot pick an index from an empty collection.");
        }

        var total = 0f;
        var lastPositive = -1;
        for (var i = 0; i < weights.Length; i++)
        {
            total += weights[i];
            if (t < total)
            {
                return i;
            }

            if (weights[i] > 0f)
            {
                lastPositive = i;
            }
        }

        return lastPositive >= 0 ? lastPositive : weights.Length - 1;
    }

    private static List<int> WeightedShuffle(ReadOnlySpan<float> weights)
    {
        var remaining = weights.ToArray();
        var order = new List<int>(remaining.Length);
        for (var n = 0; n < remaining.Length; n++)
        {
            var index = WeightedRandomIndex(remaining, nameof(weights));
            order.Add(index);
            remaining[index] = 0f;
        }

        return order;
    }

    private static List<int> ShuffledRange(int count)
    {
        var indices = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            indices.Add(i);
        }

        ShuffleInPlace(CollectionsMarshal.AsSpan(indices));
        return indices;
    }

    // Each position swaps with a position drawn over the whole span, every time. Unlike Fisher-Yates
    // (which draws only over the positions not yet fixed) this leans slightly towards some orders, as
    // n^n equally likely draw sequences cannot spread evenly over n! orders; the game's uses (which kit,
    // which reel value comes first) do not notice, and the draws stay those the game was tuned with.
    private static void ShuffleInPlace<T>(Span<T> items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            var j = GameRandom.Range(0, items.Length);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static float Sum(ReadOnlySpan<float> weights)
    {
        var sum = 0f;
        foreach (var weight in weights)
        {
            sum += weight;
        }

        return sum;
    }
}
