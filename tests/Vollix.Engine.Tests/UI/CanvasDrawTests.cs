/*
 * Builds small canvases with UIRig, draws them into a RecordingSink and checks the recorded draws.
 * Each quad gives four vertices, the first being its bottom-left corner, so indices 0, 4 and 8
 * step from one widget to the next. Positions are in screen pixels with y pointing up from the
 * bottom-left corner. The tests reach the sink through the Draw helper, which starts a new
 * recording on each call.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.Engine.Tests.Rendering;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>What canvases send to the GPU, checked on the CPU: order, batching, clipping, text placement.</summary>
public class CanvasDrawTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Widgets_draw_in_hierarchy_order_merging_neighbours_that_share_a_texture()
    {
        var rig = new UIRig();
        var picture = new Texture(new ImageData(8, 8));
        var a = rig.AddAt("A", new Vector2(100f, 100f), new Vector2(20f, 20f)).gameObject.AddComponent<Image>();
        rig.AddAt("B", new Vector2(200f, 100f), new Vector2(20f, 20f)).gameObject.AddComponent<Image>();
        rig.AddAt("C", new Vector2(300f, 100f), new Vector2(20f, 20f)).gameObject.AddComponent<Image>().sprite = Sprite.Create(picture);
        // A child of A, 50 above A's centre: drawn right after A, before A's later sibling B.
        var child = rig.Add("A child", new Vector2(0.5f), new Vector2(0f, 50f), new Vector2(10f, 10f), a.transform).gameObject.AddComponent<RawImage>();
        child.color = Color.Red;

        var draws = Draw(rig);

        // A, its child and B have no picture of their own and use the white texture, so their 3 ×
        // 4 vertices merge into one draw. C needs another texture and starts a second draw with 4.
        Assert.Equal([Texture.white, picture], draws.Select(x => x.Texture));
        Assert.Equal([12, 4], draws.Select(x => x.Vertices.Length));
        // A is 20 wide around (100, 100), so it starts at (90, 90); the child is 10 wide around
        // (100, 150) and starts at (95, 145).
        var v = draws[0].Vertices;
        // Bottom-left corners of A, A's child and B, in drawing order.
        Assert.Equal([new Vector2(90f, 90f), new Vector2(95f, 145f), new Vector2(190f, 90f)], new[] { 0, 4, 8 }.Select(i => new Vector2(v[i].Position.X, v[i].Position.Y)));
        Assert.Equal([Color.White, Color.Red, Color.White], new[] { 0, 4, 8 }.Select(i => v[i].Color));
    }

    [Fact]
    public void Root_canvases_draw_by_sorting_order_and_a_hidden_canvas_draws_nothing()
    {
        var rig = new UIRig();
        rig.AddAt("Front", new Vector2(100f, 100f), new Vector2(10f, 10f)).gameObject.AddComponent<Image>().color = Color.Blue;
        // The front canvas exists first but has the higher order, so drawing in order of creation
        // would give the wrong result.
        rig.Canvas.sortingOrder = 5;
        var back = new GameObject("Back Canvas");
        back.AddComponent<RectTransform>();
        back.AddComponent<Canvas>().sortingOrder = -1;
        var image = rig.Add("Back", Vector2.Zero, new Vector2(100f, 100f), new Vector2(10f, 10f), back.transform).gameObject.AddComponent<Image>();
        image.color = Color.Green;

        // Both canvases use the white texture and merge into one draw, so the order shows inside
        // it: vertices 0 to 3 are the back image, 4 to 7 the front one.
        var vertices = Draw(rig).Single().Vertices;
        Assert.Equal([Color.Green, Color.Blue], new[] { vertices[0].Color, vertices[4].Color });

        back.SetActive(false);
        Assert.Equal([Color.Blue], Draw(rig).Single().Vertices.Select(v => v.Color).Distinct());
    }

    [Fact]
    public void A_mask_cuts_what_is_under_it_to_its_rectangle_with_matching_texture_coordinates()
    {
        var rig = new UIRig();
        var mask = rig.AddAt("Mask", new Vector2(100f, 100f), new Vector2(100f, 100f));
        mask.gameObject.AddComponent<RectMask2D>();
        // Centred on x = 100 and 200 wide, the strip runs from 0 to 200, while the mask shows 50
        // to 150. The cut edges therefore fall at 50 / 200 = 0.25 and 150 / 200 = 0.75 of the
        // texture.
        var strip = rig.Add("Strip", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 50f), mask.transform).gameObject.AddComponent<Image>();
        strip.sprite = Sprite.Create(new Texture(new ImageData(8, 8)));
        // Its centre is at x = 100 + 300 = 400, far beyond the mask's right edge at 150.
        rig.Add("Outside", new Vector2(0.5f), new Vector2(300f, 0f), new Vector2(20f, 20f), mask.transform).gameObject.AddComponent<Image>();

        var draws = Draw(rig);

        var vertices = draws.SelectMany(x => x.Vertices).ToArray();
        Assert.All(vertices, v => Assert.InRange(v.Position.X, 50f - Tolerance, 150f + Tolerance));
        Assert.Equal(50f, vertices.Min(v => v.Position.X), Tolerance);
        Assert.Equal(150f, vertices.Max(v => v.Position.X), Tolerance);
        Assert.Equal(0.25f, vertices.Min(v => v.TextureCoordinate.X), Tolerance);
        Assert.Equal(0.75f, vertices.Max(v => v.TextureCoordinate.X), Tolerance);
        // The image wholly outside the mask is not drawn at all.
        Assert.Equal([strip.sprite.texture], draws.Select(x => x.Texture));
    }

    [Fact]
    public void Text_is_laid_out_at_screen_size_wrapped_in_its_rectangle_and_placed_by_its_alignment()
    {
        var rig = new UIRig();
        var engine = new FakeTextEngine();
        // Set before the first Draw, because the glyph sizes checked below come from this engine.
        SceneRenderer.Of(rig.Scene).TextEngine = engine;
        rig.Canvas.gameObject.AddComponent<CanvasScaler>().scaleFactor = 2f;
        // 100 × 40 canvas units at the canvas's bottom-left corner: 200 × 80 pixels on the screen.
        var rect = rig.Add("Label", Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f));
        rect.pivot = Vector2.Zero;
        var label = rect.gameObject.AddComponent<Text>();
        label.text = "abcdefghijkl";
        label.fontSize = 10;

        var glyphs = Draw(rig).Single().Vertices;

        // Font size and wrapping width reach the engine in screen pixels: 10 × 2 = 20 and 100 × 2
        // = 200.
        Assert.Equal(new Vollix.Engine.Rendering.Text.TextStyle(20f, 200f), engine.Styles.Single());
        Assert.Equal(12 * 4, glyphs.Length);
        // Ten 20-pixel glyphs fill the first line from the top-left; two go on the second.
        Assert.Equal(0f, glyphs.Min(v => v.Position.X), Tolerance);
        Assert.Equal(200f, glyphs.Max(v => v.Position.X), Tolerance);
        // The text hangs from the top edge at 80, and two lines of 20 pixels each bring it down to
        // 40.
        Assert.Equal(80f, glyphs.Max(v => v.Position.Y), Tolerance);
        Assert.Equal(40f, glyphs.Min(v => v.Position.Y), Tolerance);

        label.alignment = TextAnchor.LowerRight;
        label.text = "abc";
        var right = Draw(rig).Single().Vertices;
        // Three glyphs of 20 pixels are 60 wide, so text aligned to the right edge at 200 starts
        // at 140.
        Assert.Equal(200f - 60f, right.Min(v => v.Position.X), Tolerance);
        Assert.Equal(0f, right.Min(v => v.Position.Y), Tolerance);
        // The preferred width is in canvas units, so the 60 pixels are divided by the scale factor
        // of 2.
        Assert.Equal(60f / 2f, label.preferredWidth, Tolerance);
    }

    private static List<(Texture? Texture, BlendMode Blend, Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture[] Vertices, int[] Indices)> Draw(UIRig rig)
    {
        var sink = new RecordingSink();
        var geometry = new GeometryBuffer(sink);
        var context = new DrawContext(SceneRenderer.Of(rig.Scene), geometry);
        rig.System.Draw(context, rig.Scene.Input.screenWidth, rig.Scene.Input.screenHeight);
        // The buffer holds back geometry in order to merge it, so without this flush the last
        // batch would be missing from the recording.
        geometry.Flush();
        return sink.Draws;
    }
}
