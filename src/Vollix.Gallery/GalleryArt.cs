/*
 * Paints five small textures pixel by pixel and wraps the disc, square and arrow in sprites, all
 * in the constructor. Each painter hands Paint a function that turns a pixel's centre into a
 * straight-alpha colour; Paint runs it over the image, premultiplies and stores the bytes. The
 * checker and stripes are set to repeat, so their patterns have to meet at the edges.
 */
using Vollix.Engine.Rendering;

namespace Vollix.Gallery;

// The gallery's pictures, painted in code (premultiplied RGBA), since the gallery checks drawing, not art.
internal sealed class GalleryArt
{
    public const int CheckerPixels = 32;
    private const int DiscPixels = 128;
    private const int ArrowPixels = 128;
    private const int StripePixels = 64;

    public GalleryArt()
    {
        Disc = new Texture(PaintDisc(DiscPixels)) { name = "disc" };
        Square = new Texture(PaintRoundedSquare(DiscPixels)) { name = "square" };
        Arrow = new Texture(PaintArrow(ArrowPixels)) { name = "arrow" };
        Checker = new Texture(PaintChecker(CheckerPixels)) { name = "checker", wrapMode = TextureWrapMode.Repeat };
        Stripes = new Texture(PaintStripes(StripePixels)) { name = "stripes", wrapMode = TextureWrapMode.Repeat };
        DiscSprite = Sprite.Create(Disc, DiscPixels);
        SquareSprite = Sprite.Create(Square, DiscPixels);
        ArrowSprite = Sprite.Create(Arrow, ArrowPixels * 1.4f);
    }

    public Texture Disc { get; }

    public Texture Square { get; }

    public Texture Arrow { get; }

    public Texture Checker { get; }

    public Texture Stripes { get; }

    public Sprite DiscSprite { get; }

    public Sprite SquareSprite { get; }

    public Sprite ArrowSprite { get; }

    private static ImageData PaintDisc(int size) => Paint(size, size, "disc", (x, y) =>
    {
        var r = size / 2f;
        var d = MathF.Sqrt(((x - r) * (x - r)) + ((y - r) * (y - r)));
        // Full up to r - 2 and nothing from r - 1 outwards; the ramp between smooths the edge. At
        // size 128, d = 62.5 gives 0.5.
        var coverage = Math.Clamp(r - 1f - d, 0f, 1f);
        // A darker rim gives the flat disc a soft outline.
        var shade = d > r - 6f ? 0.78f : 1f;
        return (shade, shade, shade, coverage);
    });

    private static ImageData PaintRoundedSquare(int size) => Paint(size, size, "square", (x, y) =>
    {
        const float Corner = 22f;
        // Distance beyond the inner box that holds the corner arcs' centres, 64 - 22 - 1 = 41
        // pixels from the middle at size 128. On the middle row, x = 126.5 gives qx 21.5, outside
        // -0.5 and coverage 0.5.
        var qx = MathF.Max(MathF.Abs(x - (size / 2f)) - ((size / 2f) - Corner - 1f), 0f);
        var qy = MathF.Max(MathF.Abs(y - (size / 2f)) - ((size / 2f) - Corner - 1f), 0f);
        var outside = MathF.Sqrt((qx * qx) + (qy * qy)) - Corner;
        var coverage = Math.Clamp(-outside, 0f, 1f);
        var shade = outside > -5f ? 0.8f : 1f;
        return (shade, shade, shade, coverage);
    });

    private static ImageData PaintArrow(int size) => Paint(size, size / 2, "arrow", (x, y) =>
    {
        var h = size / 2f;
        var shaft = x < size * 0.55f && MathF.Abs(y - (h / 2f)) < h * 0.18f;
        var headX = x - (size * 0.5f);
        // Narrows from full height at half the width to a point at the right edge. The shaft runs
        // on to 0.55 of the width, so no gap opens between them.
        var head = headX >= 0f && MathF.Abs(y - (h / 2f)) < (h / 2f) * (1f - (headX / (size * 0.5f)));
        return shaft || head ? (1f, 1f, 1f, 1f) : (0f, 0f, 0f, 0f);
    });

    private static ImageData PaintChecker(int size) => Paint(size, size, "checker", (x, y) =>
    {
        var dark = (x < size / 2) ^ (y < size / 2);
        return dark ? (0.36f, 0.25f, 0.16f, 1f) : (0.55f, 0.40f, 0.24f, 1f);
    });

    private static ImageData PaintStripes(int size) => Paint(size, size / 2, "stripes", (x, y) =>
    {
        // Bands are 16 wide along x + y at size 64. Four fit the width, two of each shade, so the
        // repeat has no seam; keep the size a multiple of 4.
        var band = ((int)(x + y) / (size / 4)) % 2 == 0;
        var edge = y < 3 || y >= (size / 2) - 3;
        if (edge)
        {
            return (0.35f, 0.22f, 0.12f, 1f);
        }

        return band ? (0.86f, 0.70f, 0.45f, 1f) : (0.66f, 0.47f, 0.27f, 1f);
    });

    private static ImageData Paint(int width, int height, string label, Func<float, float, (float R, float G, float B, float A)> shade)
    {
        var image = new ImageData(width, height) { Label = label };
        var pixels = image.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = shade(x + 0.5f, y + 0.5f);
                var i = ((y * width) + x) * 4;
                // Parts must lie within 0 to 1 to fit a byte. A shade of 0.78 at alpha 0.5 is
                // stored as 99.
                pixels[i] = (byte)MathF.Round(r * a * byte.MaxValue);
                pixels[i + 1] = (byte)MathF.Round(g * a * byte.MaxValue);
                pixels[i + 2] = (byte)MathF.Round(b * a * byte.MaxValue);
                pixels[i + 3] = (byte)MathF.Round(a * byte.MaxValue);
            }
        }

        image.MarkChanged();
        return image;
    }
}
