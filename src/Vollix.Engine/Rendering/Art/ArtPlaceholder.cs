namespace Vollix.Engine.Rendering.Art;

/// <summary>
/// The picture drawn for art that is missing or broken: magenta and black squares with a white cross
/// corner to corner, loud enough that nobody ships it by mistake.
/// </summary>
public static class ArtPlaceholder
{
    /// <summary>Squares across the shorter side.</summary>
    public const int SquaresAcross = 8;

    /// <summary>The magenta of the squares (opaque, so premultiplied is the same).</summary>
    public static readonly (byte R, byte G, byte B) Magenta = (255, 0, 255);

    /// <summary>A placeholder of the given size.</summary>
    public static ImageData Create(int width, int height, string label)
    {
        var image = new ImageData(width, height) { Label = label };
        var square = Math.Max(1, Math.Min(width, height) / SquaresAcross);
        // The cross's half thickness, measured across the diagonal in pixels.
        var halfThickness = Math.Max(1f, Math.Min(width, height) / 32f);
        var pixels = image.Pixels;
        var diagonal = MathF.Sqrt(((float)width * width) + ((float)height * height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Distances in pixels from the two corner-to-corner lines.
                var px = x + 0.5f;
                var py = y + 0.5f;
                var toFalling = MathF.Abs((px * height) - (py * width)) / diagonal;
                var toRising = MathF.Abs((px * height) + (py * width) - ((float)width * height)) / diagonal;
                var onCross = toFalling <= halfThickness || toRising <= halfThickness;
                var magenta = ((x / square) + (y / square)) % 2 == 0;
                var (r, g, b) = onCross ? ((byte)255, (byte)255, (byte)255) : magenta ? Magenta : ((byte)0, (byte)0, (byte)0);
                var i = ((y * width) + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }

        image.MarkChanged();
        return image;
    }
}
