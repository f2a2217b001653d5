namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// Where a line may wrap. Words break after spaces (and after a hyphen inside a word); Chinese and Japanese
/// break between characters, except before closing punctuation and small kana or after opening
/// punctuation. Thai is written without spaces and properly needs a dictionary of words, which the game
/// does not carry: it breaks between characters, never before a mark or a following vowel nor after a
/// leading vowel, so a break can fall inside a word. Korean breaks at its spaces, like Latin.
/// </summary>
internal static class LineBreaker
{
    // Characters that may not begin a line: closing brackets and quotes, stops, small kana, marks of repetition.
    private const string NoStart =
        ")]}»›!?,.:;%‼⁇⁈⁉‥…‐–—〜" + "、。，．・：；？！）］｝」』】〕〉》〙〗〟〞ー々〻ゝゞヽヾ" + "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" + "℃°′″％゛゜";

    // Characters that may not end a line: opening brackets and quotes, inverted marks, currency signs.
    private const string NoEnd = "([{«‹¿¡" + "（［｛「『【〔〈《〘〖〝＄￥";

    /// <summary>
    /// Sets <paramref name="canBreakBefore"/>[i] for every UTF-16 index i of the paragraph at which a new
    /// line may begin (never at 0, never inside a surrogate pair or before a combining mark).
    /// </summary>
    public static void FindBreaks(ReadOnlySpan<char> text, Span<bool> canBreakBefore)
    {
        canBreakBefore.Clear();
        var previous = -1;
        var beforePrevious = -1;
        for (var i = 0; i < text.Length;)
        {
            var current = CharacterInfo.CodePointAt(text, i, out var length);
            if (previous >= 0)
            {
                canBreakBefore[i] = CanBreakBetween(beforePrevious, previous, current);
            }

            beforePrevious = previous;
            previous = current;
            i += length;
        }
    }

    private static bool CanBreakBetween(int beforePrevious, int previous, int current)
    {
        if (CharacterInfo.IsMark(current) || current is CharacterInfo.ZeroWidthJoiner || (current >= 0xFE00 && current <= 0xFE0F))
        {
            return false;
        }

        if (previous == CharacterInfo.ZeroWidthJoiner)
        {
            return false;
        }

        // Spaces stay at the end of the line they follow.
        if (CharacterInfo.IsWhiteSpace(current))
        {
            return false;
        }

        if (CharacterInfo.IsBreakingSpace(previous) || previous == CharacterInfo.ZeroWidthSpace)
        {
            return true;
        }

        if (Contains(NoStart, current) || Contains(NoEnd, previous))
        {
            return false;
        }

        // "well-known" may wrap after its hyphen.
        if (previous is '-' or 0x2010 && IsLetter(beforePrevious) && IsLetter(current))
        {
            return true;
        }

        if (CharacterInfo.IsIdeographic(previous) || CharacterInfo.IsIdeographic(current))
        {
            return true;
        }

        var previousThai = CharacterInfo.GetScript(previous) == TextScript.Thai;
        var currentThai = CharacterInfo.GetScript(current) == TextScript.Thai;
        if (previousThai && currentThai)
        {
            var followingVowel = current is 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46;
            var leadingVowel = previous is >= 0x0E40 and <= 0x0E44;
            return !followingVowel && !leadingVowel;
        }

        return false;
    }

    private static bool IsLetter(int codePoint) => codePoint is >= 0 and <= char.MaxValue && char.IsLetter((char)codePoint);

    private static bool Contains(string set, int codePoint) => codePoint <= char.MaxValue && set.Contains((char)codePoint);
}
