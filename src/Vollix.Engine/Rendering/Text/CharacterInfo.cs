/*
 * Classifies single code points for text layout with stateless functions, so calls may come in any
 * order. A caller such as LineBreaker.FindBreaks reads a code point with CodePointAt, steps on by
 * the length it returned, and passes the value to the tests, which take whole code points rather
 * than UTF-16 units. GetScript and GetBidiClass run from special cases to broad ranges and return
 * at the first match, so the order of their steps is part of the result. GetCategory supplies the
 * general category wherever the listed ranges do not decide.
 */
using System.Globalization;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// The few Unicode properties layout needs that .NET does not publish: the script of a character (for
/// shaping runs and font choice) and its bidirectional type. Ranges cover the scripts the game's fonts
/// carry; anything else falls back on the general category.
/// </summary>
internal static class CharacterInfo
{
    /// <summary>
    /// Not counted by IsBreakingSpace, whose range stops at 0x200A, so LineBreaker tests for it
    /// separately to allow a break after it.
    /// </summary>
    public const int ZeroWidthSpace = 0x200B;
    public const int ZeroWidthNonJoiner = 0x200C;
    public const int ZeroWidthJoiner = 0x200D;

    /// <summary>The code point at <paramref name="index"/> (a surrogate pair read as one) and its length in UTF-16 units.</summary>
    public static int CodePointAt(ReadOnlySpan<char> text, int index, out int length)
    {
        // The index must lie inside the text, or the span indexer throws.
        var c = text[index];
        // The bounds test comes before the read of the next unit, so a high surrogate at the very
        // end is not read past. The units D83D DE00 give 0x1F600 with length 2.
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }

        // An unpaired surrogate also lands here and is returned as its own value. The length is at
        // least 1 on both paths, so a loop that advances by it always ends.
        length = 1;
        return c;
    }

    /// <summary>True for combining marks (non-spacing, spacing and enclosing), which belong to the character before them.</summary>
    public static bool IsMark(int codePoint)
    {
        var category = GetCategory(codePoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>True for characters that end a word for wrapping: ordinary and ideographic spaces and tabs (not no-break spaces).</summary>
    public static bool IsBreakingSpace(int codePoint) =>
        codePoint is ' ' or '\t' or 0x1680 or 0x205F or 0x3000 || (codePoint is >= 0x2000 and <= 0x200A and not 0x2007);

    /// <summary>True for white space of any kind (trimmed from the end of a wrapped line).</summary>
    public static bool IsWhiteSpace(int codePoint) => IsBreakingSpace(codePoint) || codePoint is 0xA0 or 0x2007 or 0x202F;

    /// <summary>The script of a character, coarse: enough to pick a font and a shaper.</summary>
    public static TextScript GetScript(int cp)
    {
        // ASCII digits, spaces and punctuation are Common: "a1" gives Latin, then Common.
        if (cp < 0x80)
        {
            return cp is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') ? TextScript.Latin : TextScript.Common;
        }

        // The two joiners have to be named here because their category is Format, so the IsMark
        // test below would let them through to Common.
        if (cp is ZeroWidthNonJoiner or ZeroWidthJoiner || cp is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or 0x3099 or 0x309A)
        {
            return TextScript.Inherited;
        }

        // Must come before the ranges, which also contain marks: the Arabic vowel sign 0x64E is
        // Inherited here, but would match the Arabic range below.
        if (IsMark(cp))
        {
            return TextScript.Inherited;
        }

        // Gaps in the ranges are Common: the signs 0xD7 and 0xF7 inside the Latin block, the
        // fullwidth digits from 0xFF10, and 0xFEFF, which is cut out of the Arabic forms.
        return cp switch
        {
            0xAA or 0xBA or (>= 0xC0 and <= 0x24F and not 0xD7 and not 0xF7) => TextScript.Latin,
            (>= 0x250 and <= 0x2AF) or (>= 0x1E00 and <= 0x1EFF) or (>= 0x2C60 and <= 0x2C7F) or (>= 0xA720 and <= 0xA7FF) => TextScript.Latin,
            (>= 0xFF21 and <= 0xFF3A) or (>= 0xFF41 and <= 0xFF5A) => TextScript.Latin,
            (>= 0x370 and <= 0x3FF) or (>= 0x1F00 and <= 0x1FFF) => TextScript.Greek,
            (>= 0x400 and <= 0x52F) or (>= 0x2DE0 and <= 0x2DFF) or (>= 0xA640 and <= 0xA69F) => TextScript.Cyrillic,
            (>= 0x590 and <= 0x5FF) or (>= 0xFB1D and <= 0xFB4F) => TextScript.Hebrew,
            (>= 0x600 and <= 0x6FF) or (>= 0x750 and <= 0x77F) or (>= 0x8A0 and <= 0x8FF) => TextScript.Arabic,
            (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF and not 0xFEFF) => TextScript.Arabic,
            >= 0xE00 and <= 0xE7F => TextScript.Thai,
            (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F) => TextScript.Hangul,
            (>= 0xAC00 and <= 0xD7FF) or (>= 0xFFA0 and <= 0xFFDC) => TextScript.Hangul,
            >= 0x3041 and <= 0x309F => TextScript.Hiragana,
            (>= 0x30A0 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF66 and <= 0xFF9F) => TextScript.Katakana,
            (>= 0x2E80 and <= 0x2FDF) or 0x3005 or 0x3007 or (>= 0x3021 and <= 0x3029) or (>= 0x3038 and <= 0x303B) => TextScript.Han,
            (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0x20000 and <= 0x3FFFF) => TextScript.Han,
            _ => TextScript.Common,
        };
    }

    /// <summary>True for the scripts whose lines may break between any two characters (Chinese, Japanese).</summary>
    public static bool IsIdeographic(int cp)
    {
        var script = GetScript(cp);
        // The ranges add characters whose script is not one of the three: the ideographic full
        // stop 0x3002 is Common and fullwidth A (0xFF21) is Latin, yet both count. Hangul is left
        // out, which is why LineBreaker wraps Korean only at its spaces.
        return script is TextScript.Han or TextScript.Hiragana or TextScript.Katakana
            || cp is (>= 0x3000 and <= 0x303F) or (>= 0xFF00 and <= 0xFF65) or (>= 0x31C0 and <= 0x31EF);
    }

    /// <summary>The bidirectional type of a character.</summary>
    public static BidiClass GetBidiClass(int cp)
    {
        // These cases precede the category tests because the category would give another answer:
        // tab is a control character and would become BN, a digit would reach the final default
        // and become L, and a comma would become ON.
        switch (cp)
        {
            // Tab has to be matched here, ahead of the Control test that would make it BN.
            case '\t' or 0x0B or 0x1F:
                return BidiClass.S;
            case '\n' or '\r' or (>= 0x1C and <= 0x1E) or 0x85 or 0x2029:
                return BidiClass.B;
            case 0x0C or ' ' or 0x1680 or (>= 0x2000 and <= 0x200A) or 0x2028 or 0x205F or 0x3000:
                return BidiClass.WS;
            // The invisible direction marks 0x200E, 0x200F and 0x061C have the category Format;
            // without these three cases they would become BN and lose their direction.
            case 0x200E:
                return BidiClass.L;
            case 0x200F:
                return BidiClass.R;
            case 0x061C:
                return BidiClass.AL;
            // The digits 0x6F0 to 0x6F9 count as European, while 0x660 to 0x669 are AN in the next
            // case, although both lie in the Arabic block.
            case (>= '0' and <= '9') or 0xB2 or 0xB3 or 0xB9 or (>= 0x6F0 and <= 0x6F9) or 0x2070 or (>= 0x2074 and <= 0x2079)
                or (>= 0x2080 and <= 0x2089) or (>= 0xFF10 and <= 0xFF19):
                return BidiClass.EN;
            case (>= 0x600 and <= 0x605) or (>= 0x660 and <= 0x669) or 0x66B or 0x66C or 0x6DD or 0x8E2:
                return BidiClass.AN;
            // 0xFB29 also lies in the Hebrew range tested further down; matching it here keeps it
            // ES instead of R.
            case '+' or '-' or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D:
                return BidiClass.ES;
            case '#' or '$' or '%' or (>= 0xA2 and <= 0xA5) or 0xB0 or 0xB1 or 0x609 or 0x60A or 0x66A or (>= 0x2030 and <= 0x2034)
                or (>= 0x20A0 and <= 0x20CF) or 0x212E or 0x2213 or 0xFE5F or 0xFE69 or 0xFE6A or (>= 0xFF03 and <= 0xFF05)
                or 0xFFE0 or 0xFFE1 or 0xFFE5 or 0xFFE6:
                return BidiClass.ET;
            case ',' or '.' or '/' or ':' or 0xA0 or 0x60C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C
                or 0xFF0E or 0xFF0F or 0xFF1A:
                return BidiClass.CS;
        }

        // Spacing combining marks are not taken as NSM, unlike in IsMark; outside the
        // right-to-left ranges they end as L.
        var category = GetCategory(cp);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
        {
            return BidiClass.NSM;
        }

        // Zero-width joiners and 0xFEFF become BN here.
        if (category is UnicodeCategory.Format or UnicodeCategory.Control)
        {
            return BidiClass.BN;
        }

        // Comes after the mark test, so the Hebrew point 0x5B0 stays NSM, and before the
        // punctuation test, so the Hebrew hyphen 0x5BE is R rather than ON.
        if (cp is (>= 0x590 and <= 0x5FF) or (>= 0x7C0 and <= 0x85F) or (>= 0xFB1D and <= 0xFB4F) or (>= 0x10800 and <= 0x10FFF)
            or (>= 0x1E800 and <= 0x1EFFF))
        {
            return BidiClass.R;
        }

        // As with Hebrew, punctuation in these ranges takes the direction of its script: the
        // Arabic question mark 0x61F is AL.
        if (cp is (>= 0x600 and <= 0x7BF) or (>= 0x860 and <= 0x8FF) or (>= 0xFB50 and <= 0xFDCF) or (>= 0xFDF0 and <= 0xFDFF)
            or (>= 0xFE70 and <= 0xFEFE))
        {
            return BidiClass.AL;
        }

        // Only characters outside the right-to-left ranges get this far. An opening bracket
        // becomes ON; letters, Thai digits, unpaired surrogates and unassigned code points take
        // the default L.
        return category switch
        {
            UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator => BidiClass.WS,
            UnicodeCategory.ParagraphSeparator => BidiClass.B,
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
                or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol
                or UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => BidiClass.ON,
            _ => BidiClass.L,
        };
    }

    /// <summary>
    /// Values above 0xFFFF do not fit a char, so they need the int overload, which throws for
    /// anything beyond 0x10FFFF.
    /// </summary>
    private static UnicodeCategory GetCategory(int cp) =>
        cp <= char.MaxValue ? CharUnicodeInfo.GetUnicodeCategory((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp);
}
