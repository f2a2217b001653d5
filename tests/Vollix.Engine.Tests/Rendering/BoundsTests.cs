/*
 * Checks the axis-aligned box type: containment, overlap, growing and transforming. The two
 * theories test against one shared box, while the other tests follow a box through successive
 * changes, where each assertion depends on the steps before it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Rendering;

public class BoundsTests
{
    /// <summary>
    /// The arguments are centre and full size, so the box spans x 0 to 2 and y 0 to 4, and is flat
    /// at z = 0.
    /// </summary>
    private static readonly Bounds Box = new(new Vector3(1f, 2f, 0f), new Vector3(2f, 4f, 0f));

    [Theory]
    [InlineData(1f, 2f, true)]
    [InlineData(0f, 0f, true)] // a corner counts as inside
    [InlineData(2f, 4f, true)]
    [InlineData(2.01f, 2f, false)]
    [InlineData(1f, -0.01f, false)]
    public void Contains_takes_the_surface_as_inside(float x, float y, bool inside) =>
        Assert.Equal(inside, Box.Contains(new Vector3(x, y, 0f)));

    /// <summary>
    /// A box of size 2 centred at x = 3 starts at 2, just touching; at 3.01 it starts at 2.01 and
    /// misses. Both boxes are flat at z = 0, so touching must count there too.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 2f, true)] // touching edges
    [InlineData(3.01f, 2f, 2f, false)]
    [InlineData(1f, 2f, 0.1f, true)] // inside
    [InlineData(1f, 7f, 2f, false)]
    public void Intersects_needs_overlap_on_every_axis(float x, float y, float size, bool expected) =>
        Assert.Equal(expected, Box.Intersects(new Bounds(new Vector3(x, y, 0f), new Vector3(size, size, 0f))));

    [Fact]
    public void Min_max_size_and_encapsulate_agree()
    {
        var b = Box;
        Assert.Equal(new Vector3(0f, 0f, 0f), b.min);
        Assert.Equal(new Vector3(2f, 4f, 0f), b.max);

        // Only the sides the point lies beyond move: x down to -2 and z up to 3, while y = 1 is
        // already inside.
        b.Encapsulate(new Vector3(-2f, 1f, 3f));
        Assert.Equal(new Vector3(-2f, 0f, 0f), b.min);
        Assert.Equal(new Vector3(2f, 4f, 3f), b.max);
        Assert.Equal(new Vector3(4f, 4f, 3f), b.size);

        b.Encapsulate(new Bounds(new Vector3(10f, 0f, 0f), Vector3.Zero));
        Assert.Equal(10f, b.max.X);

        // Setting one corner keeps the other, so centre and size both change.
        b.max = new Vector3(1f, 1f, 1f);
        Assert.Equal(new Vector3(-2f, 0f, 0f), b.min);
        Assert.Equal(new Vector3(1f, 1f, 1f), b.max);
    }

    [Fact]
    public void A_transformed_box_holds_the_rotated_and_scaled_corners()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(2f, 1f, 0f));
        // The factors apply from left to right: half sizes (1, 0.5) double to (2, 1), turn to (1,
        // 2), and the centre then moves to x = 5.
        var matrix = Matrix.CreateScale(2f) * Matrix.CreateRotationZ(MathHelper.PiOver2) * Matrix.CreateTranslation(5f, 0f, 0f);

        var world = local.Transformed(matrix);

        Assert.Equal(5f, world.center.X, 4);
        Assert.Equal(1f, world.extents.X, 4); // the short side, scaled by two, now lies along x
        Assert.Equal(2f, world.extents.Y, 4);
    }
}
