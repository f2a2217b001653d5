using System.Globalization;
using Vollix.Engine.Diagnostics;

namespace Vollix.Round;

// The two text forms in which reward timers keep a date and time in the saved-progress store.
//
// General form ("FreecoinTime"): a local time in the culture's general date-time pattern ("G"), to the
// second. It depends on the culture, so a text written under one language may not parse under another;
// that reads as "no time stored" with a warning instead of failing.
//
// Binary form ("LastSpin", "ChristmasUnlock"): the decimal text of DateTime.ToBinary of a local time, i.e.
// the tick count (100 ns since 0001-01-01) of the equivalent UTC time with the local-time flag in the top
// bit. It is culture-free and exact to the tick; "0" is the earliest representable time.
public static class StoredDateTime
{
    /// <summary>The culture-dependent general date-time pattern: short date and long time.</summary>
    private const string GeneralFormat = "G";

    /// <summary>The binary-form text meaning "never": the earliest representable time.</summary>
    public const string BinaryNever = "0";

    /// <summary>Text of a time in the general form; a UTC time is converted to local time first.</summary>
    public static string FormatGeneral(DateTime time, IFormatProvider? culture = null) =>
        ToLocal(time).ToString(GeneralFormat, culture ?? CultureInfo.CurrentCulture);

    /// <summary>
    /// The local time a general-form text stands for; null when the text is empty (nothing stored) or does
    /// not parse under the culture, which is logged as a warning naming the key.
    /// </summary>
    public static DateTime? ParseGeneral(string key, string? text, IFormatProvider? culture = null)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (DateTime.TryParse(text, culture ?? CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal, out var time))
        {
            return ToLocal(time);
        }

        Log.Warning($"Saved time \"{key}\" = \"{text}\" is not a date and time in the current culture ({(culture ?? CultureInfo.CurrentCulture)}); treating it as not set.");
        return null;
    }

    /// <summary>Text of a time in the binary form; an unspecified-kind time is taken as local.</summary>
    public static string FormatBinary(DateTime time) => ToLocal(time).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The local time a binary-form text stands for. "0" and an empty text read as
    /// <see cref="DateTime.MinValue"/>; text that is not a valid binary date-time also reads as
    /// <see cref="DateTime.MinValue"/>, with a warning naming the key.
    /// </summary>
    public static DateTime ParseBinary(string key, string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text == BinaryNever)
        {
            return DateTime.MinValue;
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            try
            {
                var time = DateTime.FromBinary(binary);
                return time.Kind == DateTimeKind.Utc ? time.ToLocalTime() : time;
            }
            catch (ArgumentException)
            {
                // Falls through to the warning: the tick count is outside the representable range.
            }
        }

        Log.Warning($"Saved time \"{key}\" = \"{text}\" is not a binary date-time; reading it as the earliest time.");
        return DateTime.MinValue;
    }

    private static DateTime ToLocal(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time.ToLocalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Local),
        _ => time,
    };
}
