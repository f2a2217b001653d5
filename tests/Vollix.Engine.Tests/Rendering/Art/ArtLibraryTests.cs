/*
 * Checks that ArtLibrary turns SVG sources into pictures of an asked size, and what it gives when
 * a source is missing, broken or out of bounds. Most tests call Get on the shared library over the
 * repository's content and inspect the ImageData that comes back; tests that need broken sources
 * or a closed library make their own. Painting is put off until Pixels is first read, so the order
 * of reads matters in several tests. AssertColour and AssertPlaceholder do the pixel comparisons,
 * and both trigger that painting.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Art;
using Vollix.Engine.Tests.Content;

namespace Vollix.Engine.Tests.Rendering.Art;

public sealed class ArtLibraryTests : IDisposable
{
    // The coin's face colour (#FFD23F), opaque.
    private static readonly Color CoinFace = new(0xFF, 0xD2, 0x3F, 0xFF);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so pictures painted by one test
    /// are not found already painted by another.
    /// </summary>
    private readonly ArtLibrary _art = new(RepositoryContent.Root);
    private readonly TemplateFolder _folder = new();

    public void Dispose()
    {
        _art.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(200, 100)]
    [InlineData(33, 517)]
    public void An_SVG_is_rasterised_at_the_asked_size_with_its_colours_in_place(int width, int height)
    {
        // Each axis is scaled on its own. At 33 by 517 the face pixel is (16, 113), which would be
        // empty if the coin kept its shape and sat in the middle.
        var image = _art.Get("samples/coin", width, height);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal("samples/coin", image.Label);
        // The coin is 64 units square; (32, 14) is on its face, above the star; the corner is outside the rim.
        AssertColour(CoinFace, image, width * 32 / 64, height * 14 / 64);
        AssertColour(Color.Transparent, image, 0, 0);
        // Holds only because the colour checks above have read Pixels; until then the version is
        // 0.
        Assert.True(image.Version > 0);
    }

    [Fact]
    public void Edge_pixels_are_premultiplied()
    {
        var image = _art.Get("samples/leaf", 96, 96);

        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            var alpha = image.Pixels[i + 3];
            // A premultiplied channel cannot exceed its alpha: white at alpha 128 is stored as
            // 128, not 255.
            Assert.True(image.Pixels[i] <= alpha && image.Pixels[i + 1] <= alpha && image.Pixels[i + 2] <= alpha);
        }

        // Opaque pixels pass the loop whether premultiplied or not, so the picture must also hold
        // some partly transparent ones. Alpha is the last of each four bytes.
        Assert.Contains(image.Pixels.Where((_, i) => i % 4 == 3), a => a is > 0 and < 255);
    }

    [Fact]
    public void The_same_id_and_size_give_the_same_picture()
    {
        var first = _art.Get("samples/leaf", 128, 128);

        Assert.Same(first, _art.Get("samples/leaf", 128, 128));
        // A single pixel of difference in width makes it another picture.
        Assert.NotSame(first, _art.Get("samples/leaf", 129, 128));
    }

    [Fact]
    public void The_natural_size_is_the_size_the_source_declares()
    {
        Assert.Equal(new Vector2(64f, 64f), _art.GetNaturalSize("samples/coin"));
        Assert.Equal(new Vector2(128f, 128f), _art.GetNaturalSize("samples/leaf"));
        Assert.True(_art.IsAvailable("samples/leaf"));
    }

    [Fact]
    public void Missing_art_logs_its_path_once_and_gives_the_placeholder()
    {
        using var log = Log.Capture();

        var image = _art.Get("samples/nowhere", 80, 40);
        // This call and the next meet the same missing file by another size and another method,
        // and must not log it again.
        _art.Get("samples/nowhere", 16, 16);
        _art.GetNaturalSize("samples/nowhere");

        Assert.Single(log.Of(LogLevel.Error), e => e.Contains("art/samples/nowhere.svg: art not found", StringComparison.Ordinal));
        AssertPlaceholder(image, 80, 40);
        // Art that cannot be found still has a natural size, whatever size was asked for before.
        Assert.Equal(new Vector2(64f, 64f), _art.GetNaturalSize("samples/nowhere"));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect", "art/cut.svg")]
    [InlineData("this is not a picture", "art/cut.svg")]
    [InlineData("", "art/cut.svg")]
    public void Broken_art_logs_its_path_and_gives_the_placeholder(string source, string path)
    {
        _folder.Write(path, source);
        // The library is opened over the temporary folder after the broken source has been written
        // there.
        using var art = new ArtLibrary(_folder.Root);
        using var log = Log.Capture();

        // A fault past the root element is found when the picture is first drawn, at the latest.
        var image = art.Get("cut", 48, 48);
        _ = image.Pixels;

        Assert.Contains(log.Of(LogLevel.Error), e => e.StartsWith(path + ":", StringComparison.Ordinal));
        AssertPlaceholder(image, 48, 48);
        Assert.False(art.IsAvailable("cut"));
    }

    [Fact]
    public void A_picture_is_rasterised_only_when_its_pixels_are_first_read()
    {
        var image = _art.Get("samples/coin", 64, 64);

        Assert.False(image.IsPainted);
        Assert.Equal(0, image.Version);
        AssertColour(CoinFace, image, 32, 14);
        Assert.True(image.IsPainted);
        // Painting fills the picture in place, so a later Get still returns the same object.
        Assert.Same(image, _art.Get("samples/coin", 64, 64));
    }

    [Fact]
    public void A_picture_first_drawn_after_its_library_is_closed_stays_transparent_with_a_warning()
    {
        // A library of its own, as the test closes it between asking for the picture and reading
        // its pixels.
        var art = new ArtLibrary(RepositoryContent.Root);
        var image = art.Get("samples/coin", 16, 16);
        art.Dispose();
        // Captured before the pixels are read, because that read is what raises the warning.
        using var log = Log.Capture();

        Assert.All(image.Pixels, b => Assert.Equal(0, b));
        Assert.True(log.Contains(LogLevel.Warning, "art/samples/coin.svg: drawn after its art library was closed"));
    }

    // The size read from the root element alone must be the size the full parse gives, for every picture shipped.
    public static TheoryData<string> ShippedArt() =>
    [
        .. RepositoryContent.Root.ListFiles(ArtLibrary.Folder, ".svg")
            .Select(f => Path.ChangeExtension(f, null)!.Replace('\\', '/')[(ArtLibrary.Folder.Length + 1)..]),
    ];

    [Theory]
    [MemberData(nameof(ShippedArt))]
    public void The_declared_size_is_the_parsed_size(string id)
    {
        using var declared = new ArtLibrary(RepositoryContent.Root);
        using var parsed = new ArtLibrary(RepositoryContent.Root);
        // Reads the source in full before this library is asked for the size. The other library is
        // asked for the size alone, and keeping two stops one answer from serving for both.
        Assert.True(parsed.IsReadable(id));

        Assert.Equal(parsed.GetNaturalSize(id), declared.GetNaturalSize(id));
    }

    [Fact]
    public void An_id_that_leaves_the_content_folder_is_refused()
    {
        using var art = new ArtLibrary(_folder.Root);
        using var log = Log.Capture();

        // The path starts in the art folder, so the first step up reaches the content root and the
        // second leaves it.
        var image = art.Get("../../etc/secret", 8, 8);

        Assert.True(log.Contains(LogLevel.Error, "art/../../etc/secret.svg: the path leaves the content folder"));
        // A refused id still gives a picture of the asked size, so callers need no null check.
        Assert.Equal((8, 8), (image.Width, image.Height));
    }

    [Fact]
    public void Sizes_are_kept_between_one_pixel_and_the_largest_with_one_warning()
    {
        using var log = Log.Capture();

        // Zero and negative sizes are both raised to 1.
        var tiny = _art.Get("samples/coin", 0, -3);
        var wide = _art.Get("samples/coin", ArtLibrary.MaxSizePx + 1000, 1);
        _art.Get("samples/coin", ArtLibrary.MaxSizePx + 1, 2);

        Assert.Equal((1, 1), (tiny.Width, tiny.Height));
        Assert.Equal((ArtLibrary.MaxSizePx, 1), (wide.Width, wide.Height));
        // The message names the size asked for, not the one used: 4096 + 1000 = 5096.
        Assert.Single(log.Of(LogLevel.Warning), w => w.Contains("art/samples/coin.svg: asked for 5096 px", StringComparison.Ordinal));
    }

    private static void AssertPlaceholder(ImageData image, int width, int height)
    {
        Assert.Equal((width, height), (image.Width, image.Height));
        // The shorter side sets the square, so an 80 by 40 picture is measured by its 40. The
        // whole-number division drops any remainder.
        var square = Math.Min(width, height) / ArtPlaceholder.SquaresAcross;
        // Near a corner, off the cross: the first square is magenta, the next one black.
        AssertColour(new Color(255, 0, 255, 255), image, 1, square * 2);
        AssertColour(Color.Black, image, 1, square * 3);
        AssertColour(Color.White, image, width / 2, height / 2);
    }

    private static void AssertColour(Color expected, ImageData image, int x, int y)
    {
        const int tolerance = 3;
        // Rows follow one another from the top, four bytes to a pixel: (32, 14) in a picture 64
        // wide starts at (14 * 64 + 32) * 4 = 3712. An x past the width would silently read from
        // the next row.
        var i = ((y * image.Width) + x) * 4;
        var actual = new Color(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
        Assert.True(
            Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance
            && Math.Abs(actual.B - expected.B) <= tolerance && Math.Abs(actual.A - expected.A) <= tolerance,
            $"pixel ({x}, {y}) is {actual}, expected {expected}");
    }
}
