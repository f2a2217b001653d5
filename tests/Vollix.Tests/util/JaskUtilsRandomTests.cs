/*
 * Checks the random helpers of JaskUtils: weighted picks, weighted and plain shuffles, uniform
 * picks, chance rolls and the scaling of probability lists. Tests of frequency or variety seed
 * GameRandom first and then compare counts with wide bounds, while the deterministic cases compare
 * exact results. Most helpers are run in both array and list form, because the two must agree. All
 * draws use one shared generator, so an extra draw inside a seeded test shifts every later result
 * in it.
 */
using Vollix.Engine.Core;
using Vollix.Util;

namespace Vollix.Tests.Util;

// Seeded draws share the generator with every other test that seeds it; the collection keeps them apart.
[Collection("GameRandom")]
public class JaskUtilsRandomTests
{
    // The generator belongs to the scene: each test draws from a fresh one.
    public JaskUtilsRandomTests() => _ = new Scene();

    /// <summary>
    /// Large enough that the sampling noise is far smaller than the accepted ranges.
    /// </summary>
    private const int Draws = 20_000;

    private sealed class Prize(float chance) : IProbabilityItem
    {
        public float PercentageChance { get; } = chance;
    }

    /// <summary>
    /// Each entry adapts one overload to the same shape, weights in and index out, so one test body
    /// covers them all. The string names the form in failure messages.
    /// </summary>
    public static TheoryData<string, Func<float[], int>> WeightedDraws => new()
    {
        { "array", w => JaskUtils.GetWeightedRandomIndex(w) },
        { "list", w => JaskUtils.GetWeightedRandomIndex(w.ToList()) },
        { "item array", w => JaskUtils.GetWeightedRandomIndex(w.Select(p => new Prize(p)).ToArray()) },
        { "item list", w => JaskUtils.GetWeightedRandomIndex(w.Select(p => new Prize(p)).ToList()) },
        { "item", w => PrizeIndex(w) },
    };

    [Theory]
    [MemberData(nameof(WeightedDraws))]
    public void Weighted_draws_follow_the_weights_and_skip_zero_weights(string form, Func<float[], int> draw)
    {
        GameRandom.Seed(1234);
        // Zero weights sit both in the middle and at the end, since a scan that falls through to
        // the last entry would go wrong only at the end. The total is 10, so the shares are 0.1,
        // 0.2 and 0.7.
        float[] weights = [1f, 0f, 2f, 7f, 0f];
        var counts = new int[weights.Length];
        for (var i = 0; i < Draws; i++)
        {
            counts[draw(weights)]++;
        }

        // Shares 0.1, 0.2 and 0.7 have standard deviations under 0.0033 at this many draws.
        Assert.True(counts[1] == 0 && counts[4] == 0, form);
        Assert.InRange(counts[0] / (float)Draws, 0.08f, 0.12f);
        Assert.InRange(counts[2] / (float)Draws, 0.18f, 0.22f);
        Assert.InRange(counts[3] / (float)Draws, 0.68f, 0.72f);
    }

    /// <summary>
    /// With no weight to land on, the draw falls through to the last entry, index 2 of 3, in every
    /// form.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeightedDraws))]
    public void Weighted_draw_of_all_zero_weights_is_the_last_index(string form, Func<float[], int> draw) =>
        Assert.True(draw([0f, 0f, 0f]) == 2, form);

    /// <summary>
    /// A band includes its lower edge and excludes its upper one. For 0.2, 0.3, 0.5 the running
    /// sums are 0.2, 0.5 and 1: t = 0.19 is in band 0, t = 0.2 already in band 1, and 0.6 in band
    /// 2. A t beyond the total, such as 3, stays in the last band.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0.3f, 0.5f }, 0f, 0)]
    [InlineData(new[] { 0.2f, 0.3f, 0.5f }, 0.19f, 0)]
    [InlineData(new[] { 0.2f, 0.3f, 0.5f }, 0.2f, 1)]
    [InlineData(new[] { 0.2f, 0.3f, 0.5f }, 0.6f, 2)]
    [InlineData(new[] { 0.2f, 0.3f, 0.5f }, 1f, 2)]
    [InlineData(new[] { 0.2f, 0.3f, 0.5f }, 3f, 2)]
    [InlineData(new[] { 0f, 0f, 0f }, 0f, 2)]
    // Reaching the total lands in the last band that has weight, never on an empty trailing entry.
    [InlineData(new[] { 0.5f, 0.5f, 0f }, 1f, 1)]
    [InlineData(new[] { 0f, 1f, 0f, 0f }, 1f, 1)]
    public void Percentage_index_finds_the_band_holding_t(float[] weights, float t, int expected)
    {
        Assert.Equal(expected, JaskUtils.GetPercentageIndex(weights, t));
        Assert.Equal(expected, JaskUtils.GetPercentageIndex(weights.ToList(), t));
    }

    [Fact]
    public void Weighted_shuffle_of_positive_weights_is_a_permutation_led_by_heavy_weights()
    {
        GameRandom.Seed(77);
        var heavyFirst = 0;
        for (var round = 0; round < 500; round++)
        {
            float[] weights = [1f, 0.5f, 20f, 2f, 0.01f];
            var order = JaskUtils.WeightedShuffledIndicies(weights);
            // Sorting the result must give every index exactly once, which proves a permutation
            // whatever the order drawn.
            Assert.Equal([0, 1, 2, 3, 4], order.Order());
            // The shuffle has to use up weights as it draws, but must not do so in the caller's
            // array.
            Assert.Equal([1f, 0.5f, 20f, 2f, 0.01f], weights);
            heavyFirst += order[0] == 2 ? 1 : 0;
        }

        // The weight 20 of a total 23.51 leads about 85 % of the time.
        Assert.InRange(heavyFirst, 375, 475);
    }

    /// <summary>
    /// The result has one slot per weight but need not be a permutation. For 0, 3, 0 the first draw
    /// takes index 1; only zeros remain, so both other slots get the last index, 2. No weights give
    /// an empty result.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 3f, 0f }, new[] { 1, 2, 2 })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 2, 2, 2 })]
    [InlineData(new float[0], new int[0])]
    public void Weighted_shuffle_repeats_the_last_index_once_only_zeros_remain(float[] weights, int[] expected) =>
        Assert.Equal(expected, JaskUtils.WeightedShuffledIndicies(weights.ToList()));

    [Fact]
    public void Weighted_shuffle_puts_zero_weights_after_all_positive_ones()
    {
        GameRandom.Seed(8);
        for (var round = 0; round < 100; round++)
        {
            var order = JaskUtils.WeightedShuffledIndicies(new[] { 1f, 0f, 1f });
            // Sorted because indices 0 and 2 have equal weight and may come in either order.
            Assert.Equal([0, 2], order.Take(2).Order());
            // Once 0 and 2 are drawn only zeros remain, so the third slot repeats the last index,
            // 2, and index 1 does not appear.
            Assert.Equal(2, order[2]);
        }
    }

    /// <summary>
    /// The old weights are scaled to fill what the new value leaves of 1. For 2 and 6 with 0.2
    /// inserted, the factor is (1 - 0.2) / 8 = 0.1, giving 0.2 and 0.6. An empty list just receives
    /// the value.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f }, 0, 0.5f, new[] { 0.5f, 0.25f, 0.25f })]
    [InlineData(new[] { 2f, 6f }, 2, 0.2f, new[] { 0.2f, 0.6f, 0.2f })]
    [InlineData(new float[0], 0, 1f, new[] { 1f })]
    // Weights that add up to 0 cannot be scaled; they stay 0 rather than becoming NaN.
    [InlineData(new[] { 0f, 0f }, 1, 0.5f, new[] { 0f, 0.5f, 0f })]
    public void Inserting_a_probability_scales_the_others_in_place(float[] weights, int at, float value, float[] expected)
    {
        var list = weights.ToList();
        var result = JaskUtils.InsertProbabilityAndScaleOthers(list, at, value);
        Assert.Same(list, result);
        Assert.Equal(expected, result, (a, b) => Math.Abs(a - b) < 1e-6f);
    }

    [Fact]
    public void Shuffles_are_permutations_that_leave_the_original_alone_and_vary()
    {
        GameRandom.Seed(31);
        // Kept in ascending order, so sorting a shuffled copy must give back exactly this array.
        string[] original = ["a", "b", "c", "d", "e", "f"];
        var orders = new HashSet<string>();
        for (var round = 0; round < 200; round++)
        {
            var fromArray = JaskUtils.Shuffled(original);
            var fromList = JaskUtils.Shuffled(original.ToList());
            Assert.Equal(original, fromArray.Order());
            Assert.Equal(original, fromList.Order());
            Assert.Equal(Enumerable.Range(0, 6), JaskUtils.ShuffledIndicies(original).Order());
            Assert.Equal(Enumerable.Range(0, 6), JaskUtils.ShuffledIndicies(original.ToList()).Order());
            // Six elements have 720 orders, so 200 rounds should produce well over 100 different
            // ones; a shuffle stuck on a few would not.
            orders.Add(string.Concat(fromArray));
        }

        Assert.Equal(["a", "b", "c", "d", "e", "f"], original);
        Assert.True(orders.Count > 100, $"only {orders.Count} different orders");
        Assert.Empty(JaskUtils.Shuffled(Array.Empty<int>()));
        Assert.Empty(JaskUtils.ShuffledIndicies(new List<int>()));
    }

    [Fact]
    public void Uniform_picks_reach_every_element_and_only_those()
    {
        GameRandom.Seed(5);
        int[] values = [10, 20, 30];
        var seen = new HashSet<int>();
        var indices = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            seen.Add(JaskUtils.GetRandom(values));
            seen.Add(JaskUtils.GetRandom(values.ToList()));
            indices.Add(JaskUtils.GetRandomIndex(values));
            indices.Add(JaskUtils.GetRandomIndex(values.ToList()));
        }

        // Equality with the full set shows both that no element is left out and that nothing else
        // is returned.
        Assert.Equal(values, seen.Order());
        Assert.Equal([0, 1, 2], indices.Order());
    }

    /// <summary>
    /// Assert.Throws demands the exact type, so this pins a difference: GetRandom on an empty array
    /// raises IndexOutOfRangeException, while the other calls here raise
    /// ArgumentOutOfRangeException.
    /// </summary>
    [Fact]
    public void Picking_from_an_empty_collection_is_an_index_error()
    {
        Assert.Throws<IndexOutOfRangeException>(() => JaskUtils.GetRandom(Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => JaskUtils.GetRandom(new List<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => JaskUtils.GetRandomIndex(Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => JaskUtils.GetRandomIndex(new List<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => JaskUtils.GetWeightedRandomIndex(Array.Empty<float>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => JaskUtils.GetWeightedRandomIndex(new List<Prize>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => JaskUtils.GetWeightedRandomItem(Array.Empty<Prize>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => JaskUtils.GetPercentageIndex(new List<float>(), 0f));
    }

    /// <summary>
    /// Chances at or below 0 never hit and those at or above 1 always do, so their bounds are
    /// exact. For 0.3 the expected count is 6000 of 20,000, with 600 allowed either way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(-1f, 0, 0)]
    [InlineData(0.3f, 5400, 6600)]
    [InlineData(1f, Draws, Draws)]
    [InlineData(2f, Draws, Draws)]
    public void Roll_comes_true_with_the_given_chance(float chance, int fewest, int most)
    {
        GameRandom.Seed(600);
        var hits = 0;
        for (var i = 0; i < Draws; i++)
        {
            hits += JaskUtils.Roll(chance) ? 1 : 0;
        }

        Assert.InRange(hits, fewest, most);
    }

    private static int PrizeIndex(float[] weights)
    {
        var prizes = weights.Select(p => new Prize(p)).ToArray();
        // Prize defines no equality of its own, so IndexOf compares references and finds the very
        // item drawn. Comparing by value would report index 0 for three equal zero weights instead
        // of 2.
        return Array.IndexOf(prizes, JaskUtils.GetWeightedRandomItem(prizes));
    }
}
