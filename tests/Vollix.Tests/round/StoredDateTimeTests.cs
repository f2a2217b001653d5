/*
 * Checks the two text forms in which times are saved: a general one written and read by a
 * culture's own pattern, and a binary one that holds a single whole number. Each test formats or
 * parses through StoredDateTime and compares the time, its kind and, for unreadable text, the
 * captured log. Both forms turn bad text into a fallback with a warning, null for the general form
 * and DateTime.MinValue for the binary one, while text that merely means "never" stays silent.
 */
using System.Globalization;
using Vollix.Engine.Diagnostics;
using Vollix.Round;

namespace Vollix.Tests.Round;

public sealed class StoredDateTimeTests
{
    /// <summary>
    /// The low 62 bits, which hold the ticks in .NET's binary form of a DateTime; the two bits
    /// above them hold the kind.
    /// </summary>
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>
    /// Whole seconds only, because the general pattern writes no fractions and a finer time could
    /// not read back equal. The day is 13, which cannot be taken for a month.
    /// </summary>
    private static readonly DateTime SomeLocalTime = new(2025, 1, 13, 15, 4, 5, DateTimeKind.Local);

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    [InlineData("")]
    public void The_general_form_reads_back_the_same_local_time_in_the_culture_that_wrote_it(string cultureName)
    {
        var culture = new CultureInfo(cultureName);

        var text = StoredDateTime.FormatGeneral(SomeLocalTime, culture);
        var read = StoredDateTime.ParseGeneral("FreecoinTime", text, culture);

        Assert.Equal(SomeLocalTime, read);
        Assert.Equal(DateTimeKind.Local, read!.Value.Kind);
    }

    [Fact]
    public void The_general_form_writes_the_current_cultures_general_pattern_and_converts_UTC_to_local()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            Assert.Equal(SomeLocalTime.ToString("G"), StoredDateTime.FormatGeneral(SomeLocalTime));
            // The same moment given as UTC must produce the same text, whatever time zone the
            // machine is in.
            Assert.Equal(StoredDateTime.FormatGeneral(SomeLocalTime), StoredDateTime.FormatGeneral(SomeLocalTime.ToUniversalTime()));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_general_text_that_no_longer_parses_after_a_culture_change_reads_as_not_set_with_a_warning()
    {
        // American text puts the month first, so a day-first German reading meets 13 as the month
        // and fails instead of silently swapping the two.
        var written = StoredDateTime.FormatGeneral(SomeLocalTime, new CultureInfo("en-US"));
        using var log = Log.Capture();

        var read = StoredDateTime.ParseGeneral("FreecoinTime", written, new CultureInfo("de-DE"));

        Assert.Null(read);
        Assert.True(log.Contains(LogLevel.Warning, "FreecoinTime"));
    }

    [Fact]
    public void An_empty_general_text_reads_as_not_set_without_a_warning()
    {
        // Capture starts before the parse, so an entry written during it would be seen.
        using var log = Log.Capture();

        Assert.Null(StoredDateTime.ParseGeneral("FreecoinTime", ""));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_binary_form_holds_the_UTC_ticks_with_the_local_flag_and_reads_back_exactly()
    {
        // The added ticks are a fraction of a second, which the binary form must keep to the last
        // tick.
        var time = new DateTime(2025, 7, 1, 8, 30, 0, DateTimeKind.Local).AddTicks(1234567);

        var text = StoredDateTime.FormatBinary(time);
        var binary = long.Parse(text, CultureInfo.InvariantCulture);
        var read = StoredDateTime.ParseBinary("LastSpin", text);

        Assert.True(binary < 0, "the top bit marks a local time");
        // Masking off the kind bits leaves the ticks, and these are in UTC even though the time
        // was given as local.
        Assert.Equal(time.ToUniversalTime().Ticks, binary & TicksMask);
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(time.ToUniversalTime(), read.ToUniversalTime());
        Assert.Equal(text, StoredDateTime.FormatBinary(time.ToUniversalTime()));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    public void Never_in_the_binary_form_reads_as_the_earliest_time_silently(string text)
    {
        using var log = Log.Capture();

        Assert.Equal(DateTime.MinValue, StoredDateTime.ParseBinary("LastSpin", text));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The first two are not whole numbers and the third is too large for a long. The last does fit
    /// a long, being 2 to the power 62 less 1, but as ticks it lies beyond the latest DateTime, so
    /// it fails only at the conversion.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")]
    public void Bad_binary_text_reads_as_the_earliest_time_with_a_warning_naming_the_key(string text)
    {
        using var log = Log.Capture();

        Assert.Equal(DateTime.MinValue, StoredDateTime.ParseBinary("ChristmasUnlock", text));
        Assert.True(log.Contains(LogLevel.Warning, "ChristmasUnlock"));
    }
}
