/*
 * Checks the random generator from raw bits up to ranges, unit values and points in a circle. The
 * constructor gives each test a fresh scene, and tests whose outcome depends on the draws seed
 * first, so the statistical bounds pass or fail the same way on every run. The mapping from step
 * to float is checked without drawing, by passing chosen steps to the helpers.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

// The generator is global state: every test that seeds it shares this collection so none runs in
// parallel with another and interleaves draws.
[Collection("GameRandom")]
public class GameRandomTests
{
    // The generator belongs to the scene: each test draws from a fresh one.
    public GameRandomTests() => _ = new Scene();

    /// <summary>
    /// The 1800 to 2200 band in the evenness test assumes this count over ten buckets, so change
    /// them together.
    /// </summary>
    private const int ManyDraws = 20_000;

    [Fact]
    public void The_same_seed_replays_the_same_draws_and_another_seed_does_not()
    {
        static List<float> Draw()
        {
            var draws = new List<float>();
            for (var i = 0; i < 50; i++)
            {
                // The four kinds of draw are interleaved, so one that used up differing amounts of
                // state would shift all later values. Large integers are rounded when stored as
                // float, but equally in both runs.
                draws.Add(GameRandom.NextUInt());
                draws.Add(GameRandom.Range(-5f, 5f));
                draws.Add(GameRandom.Range(0, 1000));
                draws.Add(GameRandom.value);
            }

            return draws;
        }

        GameRandom.Seed(42);
        var first = Draw();
        GameRandom.Seed(42);
        var second = Draw();
        GameRandom.Seed(43);
        var other = Draw();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Raw_output_sets_and_clears_every_bit()
    {
        GameRandom.Seed(0);
        var everSet = 0u;
        var everClear = 0u;
        for (var i = 0; i < 1000; i++)
        {
            var x = GameRandom.NextUInt();
            // One mask collects bits seen as 1, the other bits seen as 0. A draw of 5 adds bits 0
            // and 2 to the first and the remaining 30 to the second.
            everSet |= x;
            everClear |= ~x;
        }

        Assert.Equal(uint.MaxValue, everSet);
        Assert.Equal(uint.MaxValue, everClear);
    }

    [Fact]
    public void Float_draws_map_the_lowest_and_highest_step_onto_both_ends()
    {
        Assert.Equal(0f, GameRandom.UnitFromStep(0));
        // The step count is itself a valid step, so the unit range includes 1.
        Assert.Equal(1f, GameRandom.UnitFromStep(GameRandom.FloatSteps));
        Assert.Equal(0.5f, GameRandom.UnitFromStep(GameRandom.FloatSteps / 2));
    }

    /// <summary>
    /// The cases include reversed ends and the whole float span, where max - min overflows to
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1e-7f)]
    [InlineData(7f, 2f)]
    [InlineData(float.MinValue, float.MaxValue)]
    public void Float_range_reaches_min_and_max_exactly_and_stays_between(float min, float max)
    {
        Assert.Equal(min, GameRandom.Lerp(min, max, 0f));
        Assert.Equal(max, GameRandom.Lerp(min, max, 1f));
        // The stride must not be 0 or the loop would never end, so FloatSteps has to be at least
        // 64.
        for (var step = 0u; step <= GameRandom.FloatSteps; step += GameRandom.FloatSteps / 64)
        {
            var v = GameRandom.Lerp(min, max, GameRandom.UnitFromStep(step));
            Assert.InRange(v, Math.Min(min, max), Math.Max(min, max));
        }
    }

    [Fact]
    public void Bounded_draws_reach_the_top_step_and_never_the_bound()
    {
        // The top step of a float draw is bound − 1; a small bound shows it is reached and never passed.
        GameRandom.Seed(7);
        var seen = new HashSet<uint>();
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(GameRandom.NextBounded(3));
        }

        Assert.Equal([0u, 1u, 2u], seen.Order());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-3, 0)]
    [InlineData(10, 11)]
    public void Int_range_covers_min_to_max_minus_one_and_never_max(int min, int max)
    {
        GameRandom.Seed(11);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(GameRandom.Range(min, max));
        }

        // Enumerable.Range takes a start and a count: -3 and 0 give -3, -2, -1.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Int_range_without_room_returns_min(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Fact]
    public void Int_range_over_the_whole_int_span_does_not_overflow()
    {
        GameRandom.Seed(3);
        var negative = false;
        var positive = false;
        for (var i = 0; i < 100; i++)
        {
            // The width here is 2^32 - 1, which wraps to -1 in int arithmetic. Taken for a range
            // without room, it would return min each time and no positive value would appear.
            var v = GameRandom.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }

        Assert.True(negative && positive);
    }

    [Fact]
    public void Int_draws_are_evenly_spread()
    {
        GameRandom.Seed(2024);
        var counts = new int[10];
        for (var i = 0; i < ManyDraws; i++)
        {
            counts[GameRandom.Range(0, 10)]++;
        }

        // Expected 2000 each; the standard deviation is about 42, so ±200 fails only a broken generator.
        Assert.All(counts, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void Unit_value_has_mean_one_half()
    {
        GameRandom.Seed(99);
        // Summed as double so that rounding does not build up over the draws.
        var sum = 0.0;
        for (var i = 0; i < ManyDraws; i++)
        {
            var v = GameRandom.value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }

        // The standard deviation of this mean is about 0.002, so the band is nearly five
        // deviations wide on each side.
        Assert.InRange(sum / ManyDraws, 0.49, 0.51);
    }

    [Fact]
    public void Points_inside_the_unit_circle_stay_inside_and_fill_every_quadrant()
    {
        GameRandom.Seed(5);
        var quadrants = new int[4];
        for (var i = 0; i < 4000; i++)
        {
            var p = GameRandom.insideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            // Negative X adds 1 and negative Y adds 2, so (-0.5, 0.2) lands in slot 1 and (-0.5,
            // -0.2) in slot 3.
            quadrants[(p.X < 0 ? 1 : 0) + (p.Y < 0 ? 2 : 0)]++;
        }

        // About 1000 are expected in each quadrant with a standard deviation near 27, so points
        // crowding to one side fail while ordinary scatter passes.
        Assert.All(quadrants, q => Assert.InRange(q, 850, 1150));
    }
}
