using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>The triangles images write: fills (bars and sweeps), nine-slices and kept proportions.</summary>
public class ImageGeometryTests
{
    private const float Tolerance = 1e-3f;

    // A 100 × 100 rectangle centred on its pivot.
    private static readonly Rect Square = new(-50f, -50f, 100f, 100f);

    public static TheoryData<FillMethod, int, bool, float, int, Vector2, Vector2> Fills => new()
    {
        // A quarter sweep from the top, clockwise: the top-right quarter (centre, top, corner, right).
        { FillMethod.Radial360, 2, true, 0.25f, 4, new(0f, 0f), new(50f, 50f) },
        // From the bottom, clockwise: the bottom-left quarter.
        { FillMethod.Radial360, 0, true, 0.25f, 4, new(-50f, -50f), new(0f, 0f) },
        // Half from the top: the right half, past two corners.
        { FillMethod.Radial360, 2, true, 0.5f, 5, new(0f, -50f), new(50f, 50f) },
        // An eighth ends exactly on the top-right corner.
        { FillMethod.Radial360, 2, true, 0.125f, 3, new(0f, 0f), new(50f, 50f) },
        // Three quarters anticlockwise from the top: everything but the top-right quarter, past three corners.
        { FillMethod.Radial360, 2, false, 0.75f, 6, new(-50f, -50f), new(50f, 50f) },
        // Half a quarter sweep about the bottom-left corner, from the left edge to the diagonal.
        { FillMethod.Radial90, 0, true, 0.5f, 3, new(-50f, -50f), new(50f, 50f) },
        // Half a half sweep about the bottom edge's middle: from the left to straight up.
        { FillMethod.Radial180, 0, true, 0.5f, 4, new(-50f, -50f), new(0f, 50f) },
        // Bars.
        { FillMethod.Horizontal, 0, true, 0.3f, 4, new(-50f, -50f), new(-20f, 50f) },
        { FillMethod.Horizontal, 1, true, 0.3f, 4, new(20f, -50f), new(50f, 50f) },
        { FillMethod.Vertical, 1, true, 0.3f, 4, new(-50f, 20f), new(50f, 50f) },
        // Full and empty.
        { FillMethod.Radial360, 0, true, 1f, 4, new(-50f, -50f), new(50f, 50f) },
        { FillMethod.Radial360, 0, true, 0f, 0, Vector2.Zero, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_covers_the_part_its_fill_amount_and_method_give(FillMethod method, int origin, bool clockwise, float amount, int vertices, Vector2 min, Vector2 max)
    {
        var image = NewImage();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;

        var mesh = Populate(image, Square);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(Math.Max(0, vertices - 2) * 3, mesh.IndexCount);
        if (vertices > 0)
        {
            AssertVector(min, Min(mesh.Positions));
            AssertVector(max, Max(mesh.Positions));
        }
    }

    [Fact]
    public void A_sweep_samples_the_picture_where_each_vertex_lies_and_its_area_grows_with_the_amount()
    {
        var image = NewImage();
        image.sprite = Sprite.Create(new Texture(new ImageData(64, 64)));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 2;

        var previous = 0f;
        foreach (var amount in new[] { 0.1f, 0.125f, 0.3f, 0.5f, 0.6f, 0.875f, 0.9f })
        {
            image.fillAmount = amount;
            var mesh = Populate(image, Square);
            var area = Area(mesh);
            Assert.True(area > previous, $"the area grows at {amount}");
            previous = area;
            if (amount * 8f == MathF.Round(amount * 8f))
            {
                // Sweeps to a corner or an edge's middle cut the square in exact shares.
                Assert.Equal(amount * 100f * 100f, area, 0.5f);
            }

            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var p = mesh.Positions[i];
                // u runs left to right, v down from the top.
                AssertVector(new Vector2((p.X + 50f) / 100f, 1f - ((p.Y + 50f) / 100f)), mesh.Uvs[i]);
            }
        }
    }

    [Fact]
    public void A_nine_sliced_image_keeps_its_corners_and_shrinks_them_together_when_too_small()
    {
        var image = NewImage();
        image.sprite = Sprite.Create(new Texture(new ImageData(30, 30)));
        image.type = ImageType.Sliced;
        image.border = new Vector4(10f);

        var mesh = Populate(image, new Rect(-100f, -50f, 200f, 100f));
        Assert.Equal(9 * 4, mesh.VertexCount);
        var xs = Distinct(mesh.Positions, p => p.X);
        Assert.Equal([-100f, -90f, 90f, 100f], xs);
        Assert.Equal([0f, 0.3333f, 0.6667f, 1f], Distinct(mesh.Uvs, uv => uv.X));

        image.fillCenter = false;
        Assert.Equal(8 * 4, Populate(image, new Rect(-100f, -50f, 200f, 100f)).VertexCount);

        // 15 wide cannot hold two 10-unit borders: each becomes 7.5 and the middle column vanishes.
        image.fillCenter = true;
        var narrow = Populate(image, new Rect(0f, 0f, 15f, 100f));
        Assert.Equal([0f, 7.5f, 15f], Distinct(narrow.Positions, p => p.X));
        Assert.Equal(6 * 4, narrow.VertexCount);
    }

    [Fact]
    public void Keeping_the_proportions_places_the_picture_by_the_pivot()
    {
        var image = NewImage();
        image.sprite = Sprite.Create(new Texture(new ImageData(200, 100)));
        image.preserveAspect = true;
        image.rectTransform.pivot = new Vector2(0.5f, 0f);

        var mesh = Populate(image, new Rect(-50f, 0f, 100f, 100f));

        AssertVector(new Vector2(-50f, 0f), Min(mesh.Positions));
        AssertVector(new Vector2(50f, 50f), Max(mesh.Positions));
    }

    private static Image NewImage()
    {
        _ = new Scene();
        return new GameObject("Image").AddComponent<Image>();
    }

    private static UIMesh Populate(Image image, Rect rect)
    {
        var mesh = new UIMesh();
        image.Populate(mesh, rect);
        return mesh;
    }

    private static float Area(UIMesh mesh)
    {
        var total = 0f;
        var p = mesh.Positions;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            var a = p[i[t]];
            var b = p[i[t + 1]];
            var c = p[i[t + 2]];
            total += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return total;
    }

    private static Vector2 Min(ReadOnlySpan<Vector2> points)
    {
        var m = new Vector2(float.MaxValue);
        foreach (var p in points)
        {
            m = Vector2.Min(m, p);
        }

        return m;
    }

    private static Vector2 Max(ReadOnlySpan<Vector2> points)
    {
        var m = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            m = Vector2.Max(m, p);
        }

        return m;
    }

    private static float[] Distinct(ReadOnlySpan<Vector2> points, Func<Vector2, float> pick)
    {
        var values = new List<float>();
        foreach (var p in points)
        {
            values.Add(MathF.Round(pick(p), 4));
        }

        return [.. values.Distinct().Order()];
    }

    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
