using Vollix.Engine.Rendering;

namespace Vollix.Gallery;

// Pictures made for the widget page: a ring for the countdown.
internal sealed class WidgetArt
{
    private const int RingPixels = 128;
    private const float RingThickness = 18f;

    public WidgetArt()
    {
        var image = new ImageData(RingPixels, RingPixels) { Label = "ring" };
        var pixels = image.Pixels;
        var r = RingPixels / 2f;
        for (var y = 0; y < RingPixels; y++)
        {
            for (var x = 0; x < RingPixels; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                // Coverage falls off over a pixel at both edges of the band.
                var coverage = Math.Clamp(r - 1f - d, 0f, 1f) * Math.Clamp(d - (r - 1f - RingThickness), 0f, 1f);
                var i = ((y * RingPixels) + x) * 4;
                var v = (byte)MathF.Round(coverage * byte.MaxValue);
                pixels[i] = v;
                pixels[i + 1] = v;
                pixels[i + 2] = v;
                pixels[i + 3] = v;
            }
        }

        image.MarkChanged();
        RingSprite = Sprite.Create(new Texture(image) { name = "ring" });
    }

    public Sprite RingSprite { get; }
}
