/*
 * Checks that names joined with plus signs by StoredList.Join can be read back with
 * StoredList.Split, also from text with stray plus signs. The two theories take their rows from
 * the static data members, and the last test runs both directions on one value. Nothing is shared
 * between tests.
 */
using Vollix.Engine.Diagnostics;
using Vollix.Round;

namespace Vollix.Tests.Round;

public sealed class StoredListTests
{
    public static TheoryData<string[], string> Joins() => new()
    {
        { ["A", "B"], "A+B" },
        { ["A"], "A" },
        { [], "" },
        { ["A", "B", ""], "A+B" },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Names_are_joined_with_plus_and_no_trailing_plus(string[] names, string expected)
    {
        Assert.Equal(expected, StoredList.Join(names));
    }

    /// <summary>
    /// Blank pieces are dropped but kept ones are not trimmed: " + A" splits into " " and " A", and
    /// " A" keeps its space.
    /// </summary>
    public static TheoryData<string?, string[]> Splits() => new()
    {
        { "A+B", ["A", "B"] },
        { "A+B+", ["A", "B"] },
        { "A+B+++", ["A", "B"] },
        { "", [] },
        { null, [] },
        { "+++", [] },
        { "A++B", ["A", "B"] },
        { " + A", [" A"] },
        { "Gorvo", ["Gorvo"] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Reading_drops_trailing_plus_and_empty_or_blank_pieces(string? text, string[] expected)
    {
        Assert.Equal(expected, StoredList.Split(text));
    }

    [Fact]
    public void A_name_containing_plus_is_reported_because_it_reads_back_as_two_names()
    {
        using var log = Log.Capture();

        var text = StoredList.Join(["A+B", "C"]);

        Assert.Equal(["A", "B", "C"], StoredList.Split(text));
        Assert.True(log.Contains(LogLevel.Warning, "A+B"));
    }
}
