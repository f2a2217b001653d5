/*
 * Checks how text becomes positioned glyphs: joining, ligatures, mixed writing directions, stacked
 * marks and the choice of font face. Shaping returns glyphs in screen order from left to right,
 * each with a cluster, the index in the text of the character it came from. Comparing cluster
 * order with text order therefore shows the direction of a run, and the face index tells which
 * font was picked. Tests of vertical placement use the quads of the finished layout instead.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Engine.Tests.Rendering.Text;

public sealed class ShapingTests(TextEngineFixture fixture) : IClassFixture<TextEngineFixture>
{
    private const float SizePx = 40f;
    private readonly TextEngine _engine = fixture.Engine;

    [Fact]
    public void An_Arabic_word_is_joined_and_drawn_right_to_left()
    {
        // Kaf, teh, beh: three letters that join into initial, medial and final forms.
        const string word = "كتب";
        var style = new TextStyle(SizePx, language: "ar");
        var joined = _engine.Shape(word, style);
        // Shaping each letter alone yields its unjoined form, for comparison with the glyphs
        // inside the word.
        var isolated = word.Select(letter => _engine.Shape(letter.ToString(), style).Single().Glyph).ToArray();

        Assert.Equal(3, joined.Length);
        Assert.All(joined, g => Assert.Equal("NotoSansArabic-Regular.ttf", _engine.FaceName(g.Face)));
        // Drawn from the left: the last letter first.
        Assert.Equal([2, 1, 0], joined.Select(g => g.Cluster));
        for (var i = 0; i < word.Length; i++)
        {
            // Looked up by cluster because the glyphs stand in the reverse of text order.
            Assert.NotEqual(isolated[i], joined.Single(g => g.Cluster == i).Glyph);
        }
    }

    [Fact]
    public void Lam_and_alef_become_one_ligature()
    {
        var glyphs = _engine.Shape("سلام", new TextStyle(SizePx, language: "ar"));

        // Lam and alef share one glyph, so four letters give fewer than four glyphs.
        Assert.True(glyphs.Length < 4, $"{glyphs.Length} glyphs for four letters");
        // Falling clusters from left to right mean that the whole word runs right to left.
        Assert.Equal(glyphs.Select(g => g.Cluster).OrderDescending(), glyphs.Select(g => g.Cluster));
    }

    [Theory]
    [InlineData("العدد 123 هنا", "123")]
    [InlineData("مرحبا Vollix يا صديق", "Vollix")]
    [InlineData("Score: 25 نقطة", "Score")]
    public void Digits_and_Latin_inside_Arabic_keep_their_left_to_right_order(string text, string leftToRight)
    {
        var glyphs = _engine.Shape(text, new TextStyle(SizePx, language: "ar"));
        var start = text.IndexOf(leftToRight, StringComparison.Ordinal);
        // Keeps screen order while selecting by text position, so the checks below see how the
        // piece is really drawn.
        var embedded = glyphs.Where(g => g.Cluster >= start && g.Cluster < start + leftToRight.Length).ToArray();

        Assert.Equal(leftToRight.Length, embedded.Length);
        // Rising clusters mean left to right, even though the paragraph's language is Arabic.
        Assert.Equal(embedded.Select(g => g.Cluster).Order(), embedded.Select(g => g.Cluster));
        // The embedded piece is contiguous on screen.
        var firstIndex = Array.IndexOf(glyphs, embedded[0]);
        Assert.Equal(embedded, glyphs.Skip(firstIndex).Take(embedded.Length));
    }

    [Fact]
    public void A_right_to_left_paragraph_puts_its_first_word_on_the_right()
    {
        const string text = "العدد 123 هنا";
        var glyphs = _engine.Shape(text, new TextStyle(SizePx, language: "ar"));
        // The last word starts at 10 and the first space is at 5, so the leftmost glyph must have
        // cluster 10 or more and the rightmost less than 5.
        var lastWord = text.LastIndexOf(' ') + 1;

        // The logically first word ends the line on the right; the last word starts it on the left.
        Assert.True(glyphs[0].Cluster >= lastWord);
        Assert.True(glyphs[^1].Cluster < text.IndexOf(' '));
    }

    [Fact]
    public void An_Arabic_word_inside_English_is_reversed_in_place()
    {
        const string text = "Go to كتب now";
        var glyphs = _engine.Shape(text, new TextStyle(SizePx));
        var word = text.IndexOf('ك');

        // English order around it; the Arabic word's letters run from right to left where it stands.
        Assert.Equal(0, glyphs[0].Cluster);
        Assert.Equal(text.Length - 1, glyphs[^1].Cluster);
        // The word starts at 6, so the expected clusters are 8, 7, 6 between the English words.
        Assert.Equal([word + 2, word + 1, word], glyphs.Where(g => g.Cluster >= word && g.Cluster < word + 3).Select(g => g.Cluster));
        // Positions never step back, which confirms that glyphs are listed from left to right.
        Assert.Equal(glyphs.Select(g => g.X).Order(), glyphs.Select(g => g.X));
    }

    [Fact]
    public void A_Thai_tone_mark_sits_over_its_consonant()
    {
        // Kho khai with mai tho.
        var style = new TextStyle(SizePx, language: "th");
        var glyphs = _engine.Shape("ข้", style);
        var layout = _engine.Layout("ข้", style);

        Assert.Equal(2, glyphs.Length);
        // The tone mark reports the consonant's cluster, not its own index 1, and adds no width.
        Assert.Equal(0, glyphs[1].Cluster);
        Assert.Equal(0f, glyphs[1].Advance);
        Assert.Equal(2, layout.quads.Length);
        // The consonant's bitmap is the larger of the two, which tells them apart without relying
        // on quad order.
        var ordered = layout.quads.OrderByDescending(q => q.source.Width * q.source.Height).ToArray();
        var (consonant, mark) = (Box(ordered[0]), Box(ordered[1]));
        Assert.InRange(mark.Center.X, consonant.Left, consonant.Right);
        // Y grows downwards, so the mark's bottom edge has to be at or above the consonant's top;
        // 2 px of overlap are allowed.
        Assert.True(mark.Bottom <= consonant.Top + 2, $"mark {mark} is not above consonant {consonant}");
    }

    [Fact]
    public void Stacked_Thai_marks_keep_apart()
    {
        // Ko kai with sara i and mai ek: the tone mark goes above the vowel.
        var layout = _engine.Layout("กิ่", new TextStyle(SizePx, language: "th"));

        Assert.Equal(3, layout.quads.Length);
        // Sorted from the top of the screen down, which should give tone mark, vowel, consonant.
        var boxes = layout.quads.Select(Box).OrderBy(b => b.Top).ToArray();
        var (tone, vowel, consonant) = (boxes[0], boxes[1], boxes[2]);
        Assert.True(tone.Center.Y < vowel.Center.Y && vowel.Center.Y < consonant.Center.Y);
        Assert.InRange(tone.Center.X, consonant.Left, consonant.Right);
    }

    /// <summary>
    /// A language may be given as a tag or as a name: zh-Hant and Chinese_Traditional must lead to
    /// the same face.
    /// </summary>
    [Theory]
    [InlineData("ja", "NotoSansCJKjp-Regular.otf")]
    [InlineData("zh-Hant", "NotoSansCJKtc-Regular.otf")]
    [InlineData("zh-Hans", "NotoSansCJKsc-Regular.otf")]
    [InlineData("Chinese_Traditional", "NotoSansCJKtc-Regular.otf")]
    [InlineData("ko", "NotoSansCJKkr-Regular.otf")]
    public void The_language_chooses_the_regional_CJK_face(string language, string face)
    {
        // 金 is in every CJK face; the style's language decides which one draws it.
        var glyphs = _engine.Shape("金", new TextStyle(SizePx, language: language));

        Assert.Equal(face, _engine.FaceName(glyphs.Single().Face));
    }

    /// <summary>
    /// The shared character 金 does not settle the region, so the rest of the text has to: kana
    /// selects the Japanese face and Hangul the Korean one, while the last row, with neither,
    /// expects the simplified Chinese face.
    /// </summary>
    [Theory]
    [InlineData("ジャングル金", "NotoSansCJKjp-Regular.otf")]
    [InlineData("금화 金", "NotoSansCJKkr-Regular.otf")]
    [InlineData("金币", "NotoSansCJKsc-Regular.otf")]
    public void Without_a_language_the_text_itself_chooses_the_CJK_face(string text, string face)
    {
        var glyphs = _engine.Shape(text, new TextStyle(SizePx));

        // Finds the glyph by its place in the text, since neighbouring characters are not what is
        // checked: in the first row 金 is at index 5.
        Assert.Equal(face, _engine.FaceName(glyphs.Single(g => g.Cluster == text.IndexOf('金')).Face));
    }

    [Fact]
    public void Latin_in_a_display_style_uses_the_display_face_and_falls_back_for_other_scripts()
    {
        var glyphs = _engine.Shape("Go ไป", new TextStyle(SizePx, display: true));

        // The first glyph is the Latin G and the last is Thai, which the display face is not
        // expected to supply.
        Assert.Equal("Comfortaa-Regular.ttf", _engine.FaceName(glyphs[0].Face));
        Assert.Equal("NotoSansThai-Regular.ttf", _engine.FaceName(glyphs[^1].Face));
    }

    /// <summary>
    /// Turns each line of the language list into its own test case, so a failure names the language
    /// and the text.
    /// </summary>
    public static TheoryData<string, string> LanguageLines()
    {
        var data = new TheoryData<string, string>();
        foreach (var line in File.ReadAllLines(Path.Combine(RepositoryContent.Folder, "gallery", "languages.txt")))
        {
            var tab = line.IndexOf('\t');
            // A row is language, tab, text. Lines with no tab, or with nothing before it, are
            // skipped.
            if (tab > 0)
            {
                data.Add(line[..tab], line[(tab + 1)..]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LanguageLines))]
    public void Every_character_of_every_language_line_has_a_glyph_in_the_font_chosen_for_it(string language, string line)
    {
        var glyphs = _engine.Shape(line, new TextStyle(SizePx, language: language));

        // Glyph 0 is the "missing" box: the face that was chosen for that cluster lacks the character.
        var missing = glyphs.Where(g => g.Glyph == 0).Select(g => $"U+{char.ConvertToUtf32(line, g.Cluster):X4} in {_engine.FaceName(g.Face)}");
        Assert.Empty(missing);
    }

    // Quads sit on whole pixels, so the box is exact.
    private static Rectangle Box(GlyphQuad quad) => new((int)quad.position.X, (int)quad.position.Y, quad.source.Width, quad.source.Height);
}
