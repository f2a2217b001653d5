using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Desktop.Tests;

/// <summary>
/// A test scene drawn into a 64×64 render texture by a camera at z −10 that sees one world unit on each side
/// of the origin, so one world unit is 32 pixels and pixel (32, 32) is the origin.
/// </summary>
internal sealed class Canvas
{
    public const int Size = 64;
    public const float PixelsPerUnit = Size / 2f;

    public Canvas(Color background)
    {
        Scene = new Scene();
        Scene.Input.screenWidth = Size;
        Scene.Input.screenHeight = Size;
        Target = new RenderTexture(Size, Size);
        Camera = new GameObject("camera").AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 0f, -10f);
        Camera.orthographicSize = 1f;
        Camera.backgroundColor = background;
        Camera.targetTexture = Target;
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public RenderTexture Target { get; }

    public ImageData? Picture { get; private set; }

    /// <summary>Draws the scene with the device and reads the picture back.</summary>
    public Canvas Draw(Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        var renderer = SceneRenderer.Of(Scene);
        renderer.Attach(device);
        renderer.Render();
        Picture = Target.ReadPixels();
        return this;
    }

    /// <summary>The colour of the pixel under a world point.</summary>
    public Color At(float worldX, float worldY)
    {
        var x = (int)MathF.Floor((worldX + 1f) * PixelsPerUnit);
        var y = (int)MathF.Floor((1f - worldY) * PixelsPerUnit);
        return Pixel(x, y);
    }

    /// <summary>The colour of a pixel counted from the top-left.</summary>
    public Color Pixel(int x, int yFromTop)
    {
        var p = Picture!.Pixels;
        var i = ((yFromTop * Size) + x) * 4;
        return new Color(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>A white square picture, to tint.</summary>
    public static Texture White(int size = 8)
    {
        var image = new ImageData(size, size);
        Array.Fill(image.Pixels, byte.MaxValue);
        return new Texture(image);
    }

    public SpriteRenderer AddSquare(string name, Vector3 centre, float side, Color colour, int order = 0)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        var texture = White();
        sr.sprite = Sprite.Create(texture, texture.width / side);
        sr.color = colour;
        sr.sortingOrder = order;
        sr.transform.position = centre;
        return sr;
    }
}
