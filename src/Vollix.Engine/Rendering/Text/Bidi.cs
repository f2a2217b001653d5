namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// The implicit part of the Unicode bidirectional algorithm, for one paragraph: paragraph direction from
/// its first strong character, weak types (numbers keep their left-to-right order inside right-to-left
/// text), neutrals between runs, embedding levels, and the visual order of a line's runs. Explicit
/// embedding, override and isolate controls are not supported (they act as boundary neutrals).
/// </summary>
internal static class Bidi
{
    /// <summary>1 when the first strong character is right to left, 0 when left to right, <paramref name="fallback"/> when there is none.</summary>
    public static byte ParagraphLevel(ReadOnlySpan<BidiClass> classes, byte fallback)
    {
        foreach (var type in classes)
        {
            if (type == BidiClass.L)
            {
                return 0;
            }

            if (type is BidiClass.R or BidiClass.AL)
            {
                return 1;
            }
        }

        return fallback;
    }

    /// <summary>True when the text has any right-to-left letter or Arabic digit (otherwise every level is the paragraph's).</summary>
    public static bool HasRightToLeft(ReadOnlySpan<BidiClass> classes)
    {
        foreach (var type in classes)
        {
            if (type is BidiClass.R or BidiClass.AL or BidiClass.AN)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Resolves the embedding level of every character of a paragraph. <paramref name="classes"/> is used
    /// as scratch space and holds the resolved types afterwards.
    /// </summary>
    public static void ResolveLevels(Span<BidiClass> classes, byte paragraphLevel, Span<byte> levels)
    {
        var n = classes.Length;
        var embedding = (paragraphLevel & 1) == 0 ? BidiClass.L : BidiClass.R;
        var original = n <= 256 ? stackalloc BidiClass[n] : new BidiClass[n];
        classes.CopyTo(original);

        // W1: a mark (and a boundary neutral, which this subset does not remove) takes the type before it.
        var previous = embedding;
        for (var i = 0; i < n; i++)
        {
            if (classes[i] is BidiClass.NSM or BidiClass.BN)
            {
                classes[i] = previous;
            }

            previous = classes[i];
        }

        // W2, W3: European digits after an Arabic letter are Arabic numbers; Arabic letters are right to left.
        var lastStrong = embedding;
        for (var i = 0; i < n; i++)
        {
            var type = classes[i];
            if (type is BidiClass.L or BidiClass.R or BidiClass.AL)
            {
                lastStrong = type;
            }
            else if (type == BidiClass.EN && lastStrong == BidiClass.AL)
            {
                classes[i] = BidiClass.AN;
            }
        }

        for (var i = 0; i < n; i++)
        {
            if (classes[i] == BidiClass.AL)
            {
                classes[i] = BidiClass.R;
            }
        }

        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i + 1 < n; i++)
        {
            var before = classes[i - 1];
            var after = classes[i + 1];
            if (classes[i] == BidiClass.ES && before == BidiClass.EN && after == BidiClass.EN)
            {
                classes[i] = BidiClass.EN;
            }
            else if (classes[i] == BidiClass.CS && before == after && before is BidiClass.EN or BidiClass.AN)
            {
                classes[i] = before;
            }
        }

        // W5: terminators next to European digits belong to the number.
        for (var i = 0; i < n; i++)
        {
            if (classes[i] != BidiClass.ET)
            {
                continue;
            }

            var end = i;
            while (end < n && classes[end] == BidiClass.ET)
            {
                end++;
            }

            var touchesNumber = (i > 0 && classes[i - 1] == BidiClass.EN) || (end < n && classes[end] == BidiClass.EN);
            for (var j = i; j < end; j++)
            {
                classes[j] = touchesNumber ? BidiClass.EN : BidiClass.ON;
            }

            i = end - 1;
        }

        // W6, W7: left-over separators are neutral; European digits after a left-to-right letter are left to right.
        lastStrong = embedding;
        for (var i = 0; i < n; i++)
        {
            var type = classes[i];
            if (type is BidiClass.ES or BidiClass.CS or BidiClass.ET)
            {
                classes[i] = BidiClass.ON;
            }
            else if (type is BidiClass.L or BidiClass.R)
            {
                lastStrong = type;
            }
            else if (type == BidiClass.EN && lastStrong == BidiClass.L)
            {
                classes[i] = BidiClass.L;
            }
        }

        // N1, N2: a run of neutrals takes the direction of the text on both sides when they agree (numbers
        // count as right to left), and the paragraph's direction when they do not.
        for (var i = 0; i < n; i++)
        {
            if (!IsNeutral(classes[i]))
            {
                continue;
            }

            var end = i;
            while (end < n && IsNeutral(classes[end]))
            {
                end++;
            }

            var before = i == 0 ? embedding : StrongDirection(classes[i - 1]);
            var after = end == n ? embedding : StrongDirection(classes[end]);
            var resolved = before == after ? before : embedding;
            for (var j = i; j < end; j++)
            {
                classes[j] = resolved;
            }

            i = end - 1;
        }

        // I1, I2: levels.
        for (var i = 0; i < n; i++)
        {
            var type = classes[i];
            if ((paragraphLevel & 1) == 0)
            {
                levels[i] = type switch
                {
                    BidiClass.R => (byte)(paragraphLevel + 1),
                    BidiClass.AN or BidiClass.EN => (byte)(paragraphLevel + 2),
                    _ => paragraphLevel,
                };
            }
            else
            {
                levels[i] = type is BidiClass.L or BidiClass.EN or BidiClass.AN ? (byte)(paragraphLevel + 1) : paragraphLevel;
            }
        }

        // L1: tabs, and white space at the end of the paragraph or before a tab, go back to the paragraph level.
        var trailing = true;
        for (var i = n - 1; i >= 0; i--)
        {
            var type = original[i];
            if (type is BidiClass.S or BidiClass.B)
            {
                levels[i] = paragraphLevel;
                trailing = true;
            }
            else if (trailing && type is BidiClass.WS or BidiClass.BN)
            {
                levels[i] = paragraphLevel;
            }
            else
            {
                trailing = false;
            }
        }
    }

    /// <summary>
    /// L2: fills <paramref name="order"/> with the indices of items (runs of a line, in logical order) in
    /// the order they are drawn from left to right.
    /// </summary>
    public static void VisualOrder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        byte highest = 0;
        byte lowestOdd = byte.MaxValue;
        for (var i = 0; i < levels.Length; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, levels[i]);
            }
        }

        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < levels.Length; i++)
            {
                if (levels[order[i]] < level)
                {
                    continue;
                }

                var end = i;
                while (end < levels.Length && levels[order[end]] >= level)
                {
                    end++;
                }

                order[i..end].Reverse();
                i = end - 1;
            }
        }
    }

    private static bool IsNeutral(BidiClass type) => type is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    private static BidiClass StrongDirection(BidiClass type) => type == BidiClass.L ? BidiClass.L : BidiClass.R;
}
