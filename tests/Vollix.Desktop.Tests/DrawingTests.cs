/*
 * Builds small scenes on a Canvas, draws them on the GPU and compares sampled pixels with expected
 * colours. The work inside gpu.Run happens on the window's own thread, where the graphics device
 * may be used; it returns plain colours or counts, and the assertions run afterwards on the test's
 * thread. Canvas.At samples by world position and Canvas.Pixel by column and row, both from the
 * latest Draw, so a sample has to be taken before the next Draw replaces the picture.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Texture = Vollix.Engine.Rendering.Texture;

namespace Vollix.Desktop.Tests;

/// <summary>Known scenes drawn on the GPU into a render texture, checked pixel by pixel.</summary>
[Collection(GpuCollection.Name)]
public sealed class DrawingTests(GpuFixture gpu)
{
    /// <summary>
    /// Differs from the colours the scenes draw with, so a sample that matches it shows that
    /// nothing was drawn there.
    /// </summary>
    private static readonly Color Background = new(10, 20, 30);

    [Theory]
    [InlineData(0, 0f, 1, 0f, "blue")] // higher order in layer on top
    [InlineData(1, 0f, 0, 0f, "red")]
    [InlineData(0, 2f, 0, -1f, "blue")] // same order: the nearer (smaller z) on top
    [InlineData(0, -1f, 0, 2f, "red")]
    [InlineData(1, 5f, 0, -5f, "red")] // order beats depth
    public void Overlapping_sprites_are_drawn_in_sorting_order(int redOrder, float redZ, int blueOrder, float blueZ, string onTop)
    {
        var centre = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            // The squares are shifted 0.2 to either side and still overlap at the origin, the one
            // point sampled. Red is added first in each case, so the cases where red wins cannot
            // be explained by the order of creation.
            canvas.AddSquare("red", new Vector3(-0.2f, 0f, redZ), 1f, Color.Red, redOrder);
            canvas.AddSquare("blue", new Vector3(0.2f, 0f, blueZ), 1f, Color.Blue, blueOrder);
            return canvas.Draw(device).At(0f, 0f);
        });

        AssertColour(onTop == "red" ? Color.Red : Color.Blue, centre);
    }

    [Fact]
    public void A_later_sorting_layer_covers_any_order()
    {
        var centre = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            SortingLayers.Define("Ground", "Default", "Sky");
            // The layers are defined from back to front. Sky wins with order -100 against 100 and
            // 50, so order in layer counts only between sprites of the same sorting layer.
            canvas.AddSquare("sky", Vector3.Zero, 1f, Color.Red, order: -100).sortingLayerName = "Sky";
            canvas.AddSquare("ground", Vector3.Zero, 1f, Color.Blue, order: 100).sortingLayerName = "Ground";
            canvas.AddSquare("default", Vector3.Zero, 1f, Color.Green, order: 50);
            return canvas.Draw(device).At(0f, 0f);
        });

        AssertColour(Color.Red, centre);
    }

    [Fact]
    public void A_camera_draws_only_the_layers_of_its_culling_mask()
    {
        var (masked, unmasked) = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            canvas.AddSquare("on layer 3", new Vector3(-0.5f, 0f, 0f), 0.5f, Color.Red).gameObject.layer = 3;
            canvas.AddSquare("on layer 0", new Vector3(0.5f, 0f, 0f), 0.5f, Color.Blue);
            // Bit n of the mask stands for layer n: ~(1 << 3) shows everything except layer 3, and
            // 1 << 3 below shows layer 3 alone. Each square must therefore vanish in exactly one
            // of the two draws.
            canvas.Camera.cullingMask = ~(1 << 3);
            canvas.Draw(device);
            var masked = (canvas.At(-0.5f, 0f), canvas.At(0.5f, 0f));
            canvas.Camera.cullingMask = 1 << 3;
            canvas.Draw(device);
            return (masked, (canvas.At(-0.5f, 0f), canvas.At(0.5f, 0f)));
        });

        AssertColour(Background, masked.Item1);
        AssertColour(Color.Blue, masked.Item2);
        AssertColour(Color.Red, unmasked.Item1);
        AssertColour(Background, unmasked.Item2);
    }

    /// <summary>
    /// The line runs along y = 0 and its ends at x = ±2 lie far from the sampled middle column, so
    /// they cannot affect the count. Only exact yellow is counted: an edge row blended with the
    /// background would make the result too small. Width 0.5 must cover half of PixelsPerUnit rows,
    /// width 1 all of them.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void A_line_is_drawn_as_wide_as_its_width(float width)
    {
        // Rows from the top of each pixel column at x = 0 that the line covers.
        var covered = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            var line = new GameObject("line").AddComponent<LineRenderer>();
            line.SetPositions([new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f)]);
            line.startWidth = line.endWidth = width;
            line.startColor = line.endColor = Color.Yellow;
            canvas.Draw(device);
            return Enumerable.Range(0, Canvas.Size).Count(y => canvas.Pixel(Canvas.Size / 2, y) == Color.Yellow);
        });

        Assert.Equal((int)(width * Canvas.PixelsPerUnit), covered);
    }

    [Fact]
    public void A_mesh_blends_its_vertex_colours_across_its_triangles()
    {
        var (corners, middle) = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            var go = new GameObject("quad");
            var mesh = go.AddComponent<MeshFilter>().mesh;
            mesh.vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)];
            // Color.Lime is full green (0, 255, 0); Color.Green is only (0, 128, 0).
            mesh.colors = [Color.Red, Color.Lime, Color.Blue, Color.White];
            mesh.triangles = [0, 1, 2, 0, 2, 3];
            go.AddComponent<MeshRenderer>();
            canvas.Draw(device);
            // Samples just inside the corners, where the neighbours already mix in a little. At
            // (0.98, -0.98) the weights are 0.98 lime, 0.01 red and 0.01 blue, so green is about
            // 250 instead of 255, which the tolerance of 12 allows.
            const float Inset = 0.98f;
            Color[] corners = [canvas.At(-Inset, -Inset), canvas.At(Inset, -Inset), canvas.At(Inset, Inset), canvas.At(-Inset, Inset)];
            return (corners, canvas.Pixel(Canvas.Size / 2, Canvas.Size / 2));
        });

        AssertColour(Color.Red, corners[0], tolerance: 12);
        AssertColour(Color.Lime, corners[1], tolerance: 12);
        AssertColour(Color.Blue, corners[2], tolerance: 12);
        AssertColour(Color.White, corners[3], tolerance: 12);
        // The centre lies on the diagonal shared by both triangles: half red, half blue.
        AssertColour(new Color(128, 0, 128), middle, tolerance: 12);
    }

    [Fact]
    public void Cameras_fill_their_own_viewports_in_depth_order()
    {
        var (topLeft, bottomRight, topRight) = gpu.Run(device =>
        {
            var canvas = new Canvas(Color.Red);
            // A second camera on the same texture, drawn after the first, in its bottom-right quarter.
            var corner = new GameObject("corner camera").AddComponent<Camera>();
            corner.transform.position = new Vector3(0f, 0f, -10f);
            corner.backgroundColor = Color.Blue;
            // The rectangle is in fractions of the target, with y counted upwards from the bottom.
            // This camera has nothing in view and only fills its background, so the red expected
            // at the top right shows that the fill stays inside the rectangle.
            corner.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
            corner.depth = 1f;
            corner.targetTexture = canvas.Target;
            canvas.Draw(device);
            return (canvas.At(-0.5f, 0.5f), canvas.At(0.5f, -0.5f), canvas.At(0.5f, 0.5f));
        });

        AssertColour(Color.Red, topLeft);
        AssertColour(Color.Blue, bottomRight);
        AssertColour(Color.Red, topRight);
    }

    [Fact]
    public void A_render_texture_drawn_this_frame_shows_on_a_quad()
    {
        var centre = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            // A second camera, drawn first, films a green square far away into a small texture.
            var small = new RenderTexture(16, 16);
            var film = new GameObject("film camera").AddComponent<Camera>();
            // Nothing stands at x = 50, so the small texture is filled with the background green
            // alone. The distance also keeps the quad that shows the texture out of this camera's
            // own view.
            film.transform.position = new Vector3(50f, 0f, -10f);
            film.orthographicSize = 1f;
            film.backgroundColor = Color.Green;
            film.targetTexture = small;
            // A depth below that of the canvas's camera draws the texture first; otherwise the
            // quad would be drawn before its picture exists.
            film.depth = -1f;

            var quad = new GameObject("screen");
            var mesh = quad.AddComponent<MeshFilter>().mesh;
            mesh.vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)];
            mesh.uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
            mesh.triangles = [0, 1, 2, 0, 2, 3];
            quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(small);
            return canvas.Draw(device).At(0f, 0f);
        });

        AssertColour(Color.Green, centre);
    }

    [Fact]
    public void A_picture_changed_in_memory_is_uploaded_again()
    {
        var (before, after) = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            var image = new ImageData(4, 4);
            Fill(image, Color.Red);
            var sr = new GameObject("s").AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(new Texture(image), 2f);
            var before = canvas.Draw(device).At(0f, 0f);
            Fill(image, Color.Blue);
            // Fill writes straight into the byte array, which gives no notice of a change. The
            // same image was uploaded for the first draw, so it has to be marked before the second
            // one.
            image.MarkChanged();
            return (before, canvas.Draw(device).At(0f, 0f));
        });

        AssertColour(Color.Red, before);
        AssertColour(Color.Blue, after);
    }

    [Fact]
    public void Additive_materials_add_light()
    {
        var centre = gpu.Run(device =>
        {
            var canvas = new Canvas(new Color(0, 200, 0));
            // Additive blending sums the channels: (255, 0, 0) over (0, 200, 0) gives (255, 200,
            // 0), where ordinary blending of an opaque square would give pure red.
            canvas.AddSquare("glow", Vector3.Zero, 1f, Color.Red).material.blendMode = BlendMode.Additive;
            return canvas.Draw(device).At(0f, 0f);
        });

        AssertColour(new Color(255, 200, 0), centre);
    }

    [Fact]
    public void World_text_is_drawn_from_the_text_engine_and_laid_out_once()
    {
        var (withoutEngine, inside, outside, layoutCalls) = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            var label = new GameObject("label").AddComponent<TextRenderer>();
            label.text = "ab";
            label.fontSize = 0.5f;
            label.color = Color.Yellow;
            // This point lies inside the first glyph, so finding the background shows that text
            // without an engine is skipped without an exception.
            var withoutEngine = canvas.Draw(device).At(-0.25f, 0f);

            var engine = new FakeTextEngine();
            SceneRenderer.Of(canvas.Scene).TextEngine = engine;
            canvas.Draw(device);
            canvas.Draw(device);
            // Two half-unit glyphs centred on the origin: x from −0.5 to 0.5, y from −0.25 to 0.25.
            Color[] inside = [canvas.At(-0.4f, 0f), canvas.At(0.4f, 0.2f)];
            Color[] outside = [canvas.At(-0.6f, 0f), canvas.At(0f, 0.3f)];
            return (withoutEngine, inside, outside, engine.LayoutCalls);
        });

        AssertColour(Background, withoutEngine);
        Assert.All(inside, c => AssertColour(Color.Yellow, c));
        Assert.All(outside, c => AssertColour(Background, c));
        // FakeTextEngine counts only layouts missing from its cache, so 1 after two draws means
        // that the second draw did not ask for a different text or style.
        Assert.Equal(1, layoutCalls);
    }

    [Fact]
    public void A_presented_texture_fills_the_window_the_right_way_up()
    {
        var (topLeft, bottomRight) = gpu.Run(device =>
        {
            var canvas = new Canvas(Background);
            canvas.Target.antiAliasing = 4;
            canvas.AddSquare("top left", new Vector3(-0.5f, 0.5f, 0f), 1f, Color.Red);
            canvas.Draw(device);
            SceneRenderer.Of(canvas.Scene).Present(canvas.Target);
            // The back buffer is read as rows from the top, so a pixel's index is row * width +
            // column. The samples are (8, 8) near the top left and (56, 56) near the bottom right;
            // an upside-down picture would put the red square at the bottom left and fail the
            // first.
            var window = new Color[FixtureGame.BackBufferSize * FixtureGame.BackBufferSize];
            device.GetBackBufferData(window);
            return (window[(8 * FixtureGame.BackBufferSize) + 8], window[(56 * FixtureGame.BackBufferSize) + 56]);
        });

        AssertColour(Color.Red, topLeft);
        AssertColour(Background, bottomRight);
    }

    /// <summary>
    /// Pixels holds four bytes each in the order red, green, blue, alpha. The caller must still
    /// call MarkChanged if the image has been drawn before.
    /// </summary>
    private static void Fill(ImageData image, Color colour)
    {
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = colour.R;
            image.Pixels[i + 1] = colour.G;
            image.Pixels[i + 2] = colour.B;
            image.Pixels[i + 3] = colour.A;
        }
    }

    /// <summary>
    /// Each channel, alpha included, may differ by up to the tolerance: with the default, 125
    /// passes for 128 and 124 does not.
    /// </summary>
    private static void AssertColour(Color expected, Color actual, int tolerance = 3)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance
            && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance
            && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}");
    }
}
