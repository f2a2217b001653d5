/*
 * Checks text layout from measuring and line breaking to the quads and atlas pages that hold the
 * glyph bitmaps. Most checks are relative, comparing one measurement with another, so they do not
 * depend on exact font metrics. Line ranges are start and end offsets into the text, which lets a
 * test prove that wrapping loses no characters. The tests share one engine, with its caches and
 * atlas; those that need an untouched atlas or other fonts create and dispose their own.
 */
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering.Text;
using Vollix.Engine.Tests.Content;

namespace Vollix.Engine.Tests.Rendering.Text;

public sealed class LayoutTests(TextEngineFixture fixture) : IClassFixture<TextEngineFixture>
{
    private const string Sentence = "Swing across the jungle and grab every golden coin";
    private readonly TextEngine _engine = fixture.Engine;

    [Fact]
    public void A_measured_width_grows_with_the_text_and_with_the_size()
    {
        var small = new TextStyle(20f);
        var large = new TextStyle(40f);

        var shortText = _engine.Measure("Jump", small);
        var longText = _engine.Measure("Jump higher", small);
        var shortLarge = _engine.Measure("Jump", large);

        Assert.True(shortText.X > 0f);
        Assert.True(longText.X > shortText.X);
        // Twice the size should give twice the width; the range leaves room for rounding.
        Assert.InRange(shortLarge.X / shortText.X, 1.9f, 2.1f);
        Assert.InRange(shortLarge.Y / shortText.Y, 1.9f, 2.1f);
        // Measuring and laying out must agree exactly, or callers that reserve space by measuring
        // would be off.
        Assert.Equal(shortText, _engine.Layout("Jump", small).size);
    }

    [Fact]
    public void Wrapping_breaks_lines_at_spaces_within_the_width()
    {
        // Room for three words and 1 px to spare, so the fourth word, "jungle", has to move to the
        // second line.
        var width = _engine.Measure("Swing across the", new TextStyle(24f)).X + 1f;
        var style = new TextStyle(24f, width);

        var lines = _engine.LineRanges(Sentence, style);
        var layout = _engine.Layout(Sentence, style);

        Assert.True(lines.Length >= 3);
        Assert.Equal("Swing across the", Sentence[lines[0].Start..lines[0].End]);
        Assert.Equal(lines.Length, layout.lineCount);
        Assert.True(layout.size.X <= width);
        foreach (var (start, end) in lines)
        {
            // The end offset points at the space where the line broke, which belongs to neither
            // line; the last line ends with the text.
            Assert.True(end == Sentence.Length || Sentence[end] == ' ', $"line {Sentence[start..end]} does not end at a word");
            Assert.True(_engine.Measure(Sentence[start..end], new TextStyle(24f)).X <= width);
        }

        // Joining the words of the lines gives the sentence's words back. A line that kept a space
        // at either edge would add an empty entry and fail.
        Assert.Equal(Sentence.Split(' '), lines.SelectMany(l => Sentence[l.Start..l.End].Split(' ')));
        // Without a width in the style, the same sentence stays on one line.
        Assert.Equal(1, _engine.Layout(Sentence, new TextStyle(24f)).lineCount);
    }

    [Fact]
    public void A_word_wider_than_the_line_is_cut_between_letters()
    {
        const string word = "Supercalifragilistic";
        // Five of the twenty letters fit, so a word with no spaces needs several lines.
        var width = _engine.Measure("Super", new TextStyle(24f)).X;

        var lines = _engine.LineRanges(word, new TextStyle(24f, width));

        Assert.True(lines.Length > 2);
        Assert.Equal(word, string.Concat(lines.Select(l => word[l.Start..l.End])));
        // Each line must take at least one letter; an empty line would mean that breaking made no
        // progress.
        Assert.All(lines, l => Assert.True(l.End > l.Start));
    }

    /// <summary>
    /// The texts are built so that a plain cut at the width would break the rule. With four per
    /// line, the third text would start its second line with the stop 、 and with three per line the
    /// fourth would end its first line with the opening 「.
    /// </summary>
    [Theory]
    [InlineData("ジャングルを跳び越えて、金色のコインを集めよう！", "ja", 5)]
    [InlineData("跳過叢林，收集所有金幣！跳過叢林，收集所有金幣！", "zh-Hant", 5)]
    [InlineData("金金金金、金金金金！金金金金。", "zh-Hans", 4)]
    [InlineData("金金「金金」金金（金）", "ja", 3)]
    public void Chinese_and_Japanese_break_between_characters_but_not_around_brackets_and_stops(string text, string language, int perLine)
    {
        // Room for exactly the given number of full-width characters, with 1 px to spare.
        var width = _engine.Measure(new string('金', perLine), new TextStyle(24f, language: language)).X + 1f;
        var style = new TextStyle(24f, width, language: language);

        var lines = _engine.LineRanges(text, style);

        Assert.True(lines.Length >= 3);
        Assert.Equal(text, string.Concat(lines.Select(l => text[l.Start..l.End])));
        Assert.True(_engine.Layout(text, style).size.X <= width);
        foreach (var (start, end) in lines)
        {
            // Closing brackets and stops may not start a line, and opening brackets may not end
            // one.
            Assert.DoesNotContain(text[start], "、。，！」）");
            Assert.DoesNotContain(text[end - 1], "「（");
        }
    }

    [Fact]
    public void Thai_wraps_without_spaces_and_never_strands_a_mark()
    {
        const string text = "กระโดดข้ามป่าแล้วเก็บเหรียญทองให้ครบทุกเหรียญ";
        var width = _engine.Measure("กระโดดข้าม", new TextStyle(24f, language: "th")).X;

        var lines = _engine.LineRanges(text, new TextStyle(24f, width, language: "th"));

        Assert.True(lines.Length >= 3);
        Assert.Equal(text, string.Concat(lines.Select(l => text[l.Start..l.End])));
        // The first line is skipped because the check below looks at the character before the
        // start.
        foreach (var (start, _) in lines.Skip(1))
        {
            Assert.False(char.GetUnicodeCategory(text[start]) == System.Globalization.UnicodeCategory.NonSpacingMark, $"line starts with a mark at {start}");
            // These Thai vowels are written before their consonant, so a break right after one
            // would part the two.
            Assert.False(text[start - 1] is >= '\u0E40' and <= '\u0E44', "a leading vowel was left at a line end");
        }
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Lines_are_placed_within_the_widest_line(TextAlignment alignment)
    {
        var layout = _engine.Layout("Hi\nHello there", new TextStyle(30f, alignment: alignment));
        // Both lines have the same height, so half the total separates their quads by top edge.
        var lineHeight = layout.size.Y / 2f;
        var first = layout.quads.Where(q => q.position.Y < lineHeight).ToArray();
        var second = layout.quads.Where(q => q.position.Y >= lineHeight).ToArray();

        Assert.Equal(2, layout.lineCount);
        // One quad for each letter of "Hi", which also shows that the split by height worked.
        Assert.Equal(2, first.Length);
        var firstLeft = first.Min(q => q.position.X);
        // Source rectangles are drawn at their own pixel size, so position plus source width is
        // the right edge.
        var firstRight = first.Max(q => q.position.X + q.source.Width);
        var secondLeft = second.Min(q => q.position.X);
        var secondRight = second.Max(q => q.position.X + q.source.Width);
        switch (alignment)
        {
            case TextAlignment.Left:
                // Quads enclose the visible ink, and letters differ in the blank space at their
                // sides, so edges match within a few pixels and not exactly.
                Assert.InRange(firstLeft - secondLeft, -2f, 2f);
                break;
            case TextAlignment.Center:
                Assert.InRange(((firstLeft + firstRight) / 2f) - ((secondLeft + secondRight) / 2f), -3f, 3f);
                break;
            case TextAlignment.Right:
                Assert.InRange(firstRight - secondRight, -3f, 3f);
                break;
        }
    }

    [Fact]
    public void An_unchanged_text_and_style_give_the_cached_layout()
    {
        var style = new TextStyle(26f, 300f, TextAlignment.Center, language: "fr");
        var first = _engine.Layout("Saute d’une liane à l’autre", style);

        // A new string object and a copied style: the cache has to compare by value, not by
        // reference.
        var again = _engine.Layout(new string("Saute d’une liane à l’autre".AsSpan()), style with { });
        var otherStyle = _engine.Layout("Saute d’une liane à l’autre", style with { sizePx = 27f });

        Assert.Same(first, again);
        Assert.NotSame(first, otherStyle);
        Assert.Equal(_engine.Measure("Saute d’une liane à l’autre", style), first.size);
    }

    [Fact]
    public void A_page_version_changes_only_when_glyphs_are_added()
    {
        // Its own engine, because the shared atlas may already hold glyphs from other tests.
        using var engine = new TextEngine(RepositoryContent.Root);
        engine.Layout("abc", new TextStyle(20f));
        var page = engine.AtlasPages[0];
        var version = page.Version;

        // The same three letters at the same size are in the page already, so nothing is added and
        // the version must stay.
        engine.Layout("cab", new TextStyle(20f));
        Assert.Equal(version, page.Version);

        engine.Layout("xyz", new TextStyle(20f));
        Assert.True(page.Version > version);
    }

    [Fact]
    public void Glyphs_that_fill_a_page_go_on_to_a_new_one_without_overlapping()
    {
        using var engine = new TextEngine(RepositoryContent.Root);
        var alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

        // At 300 px the 62 glyphs cannot share one page.
        var layout = engine.Layout(alphabet, new TextStyle(300f));

        Assert.True(engine.AtlasPages.Count > 1);
        Assert.Equal(alphabet.Length, layout.quads.Length);
        foreach (var group in layout.quads.GroupBy(q => q.page))
        {
            var page = engine.AtlasPages[group.Key];
            // Quads may share a glyph's rectangle; without Distinct, such a pair would be reported
            // as overlapping.
            var rects = group.Select(q => q.source).Distinct().ToArray();
            Assert.All(rects, r => Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= page.Width && r.Bottom <= page.Height));
            for (var i = 0; i < rects.Length; i++)
            {
                for (var j = i + 1; j < rects.Length; j++)
                {
                    // Rectangles that just touch at an edge do not count as intersecting, so
                    // glyphs may be packed side by side.
                    Assert.False(rects[i].Intersects(rects[j]), $"{rects[i]} overlaps {rects[j]}");
                }
            }
        }
    }

    [Fact]
    public void A_glyph_bitmap_is_white_coverage_in_its_page()
    {
        var layout = _engine.Layout("O", new TextStyle(48f));
        var quad = Assert.Single(layout.quads);
        var page = _engine.AtlasPages[quad.page];

        var inked = 0;
        for (var y = quad.source.Top; y < quad.source.Bottom; y++)
        {
            for (var x = quad.source.Left; x < quad.source.Right; x++)
            {
                // Pixels are stored row by row, four bytes each with alpha last: on a page 512
                // wide, x = 3, y = 2 starts at (1024 + 3) * 4 = 4108.
                var i = ((y * page.Width) + x) * 4;
                // Red, green and blue equal alpha, which is white premultiplied by coverage, so a
                // tint can be multiplied in when drawing.
                Assert.True(page.Pixels[i] == page.Pixels[i + 3] && page.Pixels[i + 1] == page.Pixels[i + 3] && page.Pixels[i + 2] == page.Pixels[i + 3]);
                // Counts fully covered pixels; a blank bitmap would pass the equality check above.
                inked += page.Pixels[i + 3] == 255 ? 1 : 0;
            }
        }

        Assert.True(inked > 20);
    }

    [Fact]
    public void Empty_text_and_line_breaks_give_the_expected_lines()
    {
        Assert.Equal(0, _engine.Layout("", new TextStyle(20f)).lineCount);
        Assert.Equal(0f, _engine.Measure("", new TextStyle(20f)).X);
        // The \r\n pair is one break and the \n after it ends an empty line, giving "one", "" and
        // "three".
        var three = _engine.Layout("one\r\n\nthree", new TextStyle(20f));
        Assert.Equal(3, three.lineCount);
        // The empty line takes the full height of a line too.
        Assert.Equal(3f * _engine.Measure("one", new TextStyle(20f)).Y, three.size.Y, 3);
    }

    [Fact]
    public void A_character_no_font_has_is_logged_once_and_drawn_as_a_box()
    {
        using var log = Log.Capture();

        // The character between a and b is two chars in the string but must give one box, hence
        // three quads.
        var layout = _engine.Layout("a\U0001F98Eb", new TextStyle(20f));
        // Another size asks for a new layout instead of the cached one, and still must not warn
        // again.
        _engine.Layout("\U0001F98E", new TextStyle(21f));

        Assert.Equal(3, layout.quads.Length);
        Assert.Single(log.Of(LogLevel.Warning), w => w.Contains("U+1F98E", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_font_is_logged_by_path_and_the_other_fonts_still_draw()
    {
        using var folder = new TemplateFolder();
        File.Copy(Path.Combine(RepositoryContent.Folder, "fonts", "NotoSansThai-Regular.ttf"), Path.Combine(folder.Folder, "thai.ttf"));
        folder.Write("broken.ttf", "not a font");
        using var log = Log.Capture();

        // The body font is missing and the first fallback is unreadable, so just the last font can
        // supply the two Thai glyphs.
        using var engine = new TextEngine(folder.Root, new FontSet { Body = "fonts/gone.ttf", Fallbacks = ["broken.ttf", "thai.ttf"] });
        var layout = engine.Layout("ไป", new TextStyle(20f));

        Assert.True(log.Contains(LogLevel.Error, "fonts/gone.ttf: font not found"));
        Assert.True(log.Contains(LogLevel.Error, "broken.ttf: not a readable font file"));
        Assert.Equal(2, layout.quads.Length);
    }

    [Fact]
    public void An_impossible_size_is_logged_and_clamped()
    {
        using var log = Log.Capture();

        var layout = _engine.Layout("size", new TextStyle(-5f));

        Assert.True(log.Contains(LogLevel.Warning, "a font size of -5 px"));
        // A positive width shows that the clamped size was used, not the requested one.
        Assert.True(layout.size.X > 0f);
    }
}
