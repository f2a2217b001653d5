/*
 * Runs the renderers against a recording sink instead of a GPU and inspects the vertices, indices
 * and textures of each draw. A test takes a scene and camera from NewView, adds renderers and
 * calls Emit, which collects what the camera sees, lets each renderer write into a shared
 * GeometryBuffer and flushes it. The assertions depend on vertex order: a sprite's vertex 0 is its
 * bottom-left corner and vertex 2 the opposite one, and a line has two vertices per point.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

/// <summary>What renderers write for the GPU, checked on the CPU: batching, ribbon widths, sprite corners.</summary>
public class GeometryTests
{
    private static (Scene Scene, Camera Camera) NewView()
    {
        // GameObjects are created without naming a scene, so the scene has to exist before the
        // first one.
        var scene = new Scene();
        var camera = new GameObject("cam").AddComponent<Camera>();
        // Ten units back puts objects at z = 0 in front of the camera; otherwise they could fall
        // outside the view and emit nothing.
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return (scene, camera);
    }

    // Writes what the camera sees, in drawing order, into a recording sink.
    private static RecordingSink Emit(Scene scene, Camera camera)
    {
        // A new sink and buffer per call let a test emit twice and compare the results without
        // leftovers.
        var sink = new RecordingSink();
        var geometry = new GeometryBuffer(sink);
        var renderer = SceneRenderer.Of(scene);
        var context = new DrawContext(renderer, geometry) { Camera = camera };
        foreach (var r in renderer.Visible(camera, 1280, 720))
        {
            r.Emit(context);
        }

        // A batch closes when the texture changes, so the last one is still pending here and would
        // be missing from the sink without the flush.
        geometry.Flush();
        return sink;
    }

    private static Texture Picture(int width = 4, int height = 4) => new(new ImageData(width, height));

    [Fact]
    public void Neighbours_sharing_a_texture_go_in_one_draw_and_a_change_starts_another()
    {
        var (scene, camera) = NewView();
        var a = Sprite.Create(Picture());
        var b = Sprite.Create(Picture());
        // Orders 0–2 use picture a, 3 uses b, 4 uses a again.
        for (var i = 0; i < 5; i++)
        {
            // The sprites share one position, so sortingOrder alone decides their sequence.
            var sr = new GameObject($"s{i}").AddComponent<SpriteRenderer>();
            sr.sprite = i == 3 ? b : a;
            sr.sortingOrder = i;
        }

        var draws = Emit(scene, camera).Draws;

        // Each sprite is 4 vertices and 6 indices, so the first three make 12 and 18. The last
        // sprite cannot join them although it shares their texture, because it must be drawn after
        // the one using b.
        Assert.Equal([a.texture, b.texture, a.texture], draws.Select(d => d.Texture));
        Assert.Equal([12, 4, 4], draws.Select(d => d.Vertices.Length));
        Assert.Equal([18, 6, 6], draws.Select(d => d.Indices.Length));
    }

    [Fact]
    public void A_sprite_sits_on_its_pivot_and_mirrors_about_it()
    {
        var (scene, camera) = NewView();
        // 200×100 pixels at 100 per unit: 2 × 1 units, pivot at the bottom-left.
        var sprite = Sprite.Create(Picture(200, 100), new Rect(0f, 0f, 200f, 100f), Vector2.Zero);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.transform.position = new Vector3(1f, 1f, 0f);

        var plain = Emit(scene, camera).Draws.Single().Vertices;
        // The pivot corner lands on the object's position (1, 1), and the opposite corner at (1 +
        // 2, 1 + 1) = (3, 2).
        Assert.Equal(new Vector3(1f, 1f, 0f), plain[0].Position);
        Assert.Equal(new Vector3(3f, 2f, 0f), plain[2].Position);
        Assert.Equal(new Vector2(0f, 1f), plain[0].TextureCoordinate); // bottom-left of the picture

        // Mirroring about the pivot at x = 1 sends the far side to 1 - 2 = -1. The texture
        // coordinates stay with their vertices, so the picture turns with the quad, and the bounds
        // have to follow or culling would use the wrong place.
        sr.flipX = true;
        var flipped = Emit(scene, camera).Draws.Single().Vertices;
        Assert.Equal(new Vector3(1f, 1f, 0f), flipped[0].Position);
        Assert.Equal(new Vector3(-1f, 2f, 0f), flipped[2].Position);
        Assert.Equal(plain[2].TextureCoordinate, flipped[2].TextureCoordinate);
        Assert.Equal(-1f, sr.bounds.min.X, 4);
    }

    [Fact]
    public void A_line_ribbon_is_as_wide_as_asked_along_its_length()
    {
        var (scene, camera) = NewView();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f)]);
        // The width runs linearly along the line, so the middle point gets (0.2 + 0.6) / 2 = 0.4.
        // The line is horizontal, which makes the y distance between a point's two vertices its
        // width.
        line.startWidth = 0.2f;
        line.endWidth = 0.6f;

        var vertices = Emit(scene, camera).Draws.Single().Vertices;

        // Two vertices per point, one each side: the ribbon's width at each point.
        float[] widths = [.. Enumerable.Range(0, 3).Select(i => vertices[2 * i].Position.Y - vertices[(2 * i) + 1].Position.Y)];
        Assert.Equal(0.2f, widths[0], 4);
        Assert.Equal(0.4f, widths[1], 4);
        Assert.Equal(0.6f, widths[2], 4);
    }

    [Fact]
    public void A_corner_keeps_the_ribbon_width_on_both_legs()
    {
        var (scene, camera) = NewView();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // The path goes right and then turns up. Vertex 2 is on the left of the direction of
        // travel, inside the bend, and vertex 3 is outside. Each lies 0.25 * √2, about 0.35, from
        // the corner, because keeping only the half width of 0.25 there would pinch the ribbon.
        line.SetPositions([new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f)]);
        line.startWidth = line.endWidth = 0.5f;

        var vertices = Emit(scene, camera).Draws.Single().Vertices;

        // At a right angle the mitre corners sit a quarter unit off both legs.
        Assert.Equal(new Vector2(-0.25f, 0.25f), Round(vertices[2].Position));
        Assert.Equal(new Vector2(0.25f, -0.25f), Round(vertices[3].Position));
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(1f, 0.1f)]
    public void A_width_curve_is_read_between_its_evenly_spaced_entries(float fraction, float width)
    {
        _ = new Scene();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // Three entries sit at fractions 0, 0.5 and 1, so 0.25 falls halfway between 0.1 and 0.3
        // and gives 0.2. The multiplier scales the result after that.
        line.widthCurve = [0.1f, 0.3f, 0.1f];

        Assert.Equal(width, line.WidthAt(fraction), 4);
        line.widthMultiplier = 2f;
        Assert.Equal(width * 2f, line.WidthAt(fraction), 4);
    }

    [Fact]
    public void Tiling_counts_world_units_and_the_material_offset_scrolls_it()
    {
        var (scene, camera) = NewView();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f)]);
        line.textureMode = LineTextureMode.Tile;
        line.material.mainTextureOffset = new Vector2(0.5f, 0f);

        var vertices = Emit(scene, camera).Draws.Single().Vertices;
        Assert.Equal(0.5f, vertices[0].TextureCoordinate.X, 4);
        Assert.Equal(3.5f, vertices[2].TextureCoordinate.X, 4);

        // Stretching spans the picture once whatever the length, so the end reads 0.5 + 1 = 1.5.
        line.textureMode = LineTextureMode.Stretch;
        vertices = Emit(scene, camera).Draws.Single().Vertices;
        Assert.Equal(1.5f, vertices[2].TextureCoordinate.X, 4);
    }

    [Fact]
    public void Mesh_vertices_carry_their_colours_times_the_material_tint_premultiplied()
    {
        var (scene, camera) = NewView();
        var go = new GameObject("mesh");
        var mesh = go.AddComponent<MeshFilter>().mesh;
        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        mesh.colors = [Color.Red, new Color(0, 255, 0, 128), Color.White];
        mesh.triangles = [0, 1, 2];
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material.color = new Color(255, 255, 255, 128);

        var vertices = Emit(scene, camera).Draws.Single().Vertices;

        // Opaque red under a tint with alpha 128 becomes (128, 0, 0, 128). The half-transparent
        // green multiplies both alphas, 128 * 128 / 255, about 64, and its full green is then
        // scaled by that alpha to 64 as well.
        Assert.Equal(new Color(128, 0, 0, 128), vertices[0].Color);
        Assert.Equal(new Color(0, 64, 0, 64), vertices[1].Color);
    }

    /// <summary>
    /// Rounding to three decimals lets exact vector equality tolerate float error.
    /// </summary>
    private static Vector2 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
