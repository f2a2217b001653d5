/*
 * Checks small vector, list, range and colour helpers on literal values. The vector cases use
 * components that differ from one another, so a swapped component gives a wrong result.
 */
using Microsoft.Xna.Framework;
using Vollix.Util;

namespace Vollix.Tests.Util;

public class QuarnUtilsTests
{
    [Fact]
    public void Swizzles_keep_the_named_components()
    {
        var v = new Vector3(1, 2, 3);

        Assert.Equal(new Vector2(1, 2), v.xy());
        Assert.Equal(new Vector2(2, 3), v.yz());
        Assert.Equal(new Vector2(1, 3), v.xz());
        Assert.Equal(new Vector3(4, 5, -6), new Vector2(4, 5).asVec3(-6));
        // Multiplied component by component: 1·2, 2·−2, 3·3.
        Assert.Equal(new Vector3(2, -4, 9), v.ScaleVec(new Vector3(2, -2, 3)));
    }

    [Fact]
    public void Pop_and_GetAndRemove_take_the_element_out_of_the_list()
    {
        var list = new List<string> { "a", "b", "c", "d" };

        Assert.Equal("d", list.Pop());
        // After Pop the list is a, b, c, so index 1 is b.
        Assert.Equal("b", QuarnUtils.GetAndRemove(list, 1));
        Assert.Equal(["a", "c"], list);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().Pop());
    }

    /// <summary>
    /// The bounds may come in either order, and a value equal to a bound is inside: 10 lies in
    /// 10..0.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0f, true)]
    [InlineData(5f, 0f, 10f, true)]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(10f, 10f, 0f, true)]
    [InlineData(11f, 0f, 10f, false)]
    [InlineData(-0.1f, 10f, 0f, false)]
    [InlineData(3f, 3f, 3f, true)]
    public void InRange_is_inclusive_whichever_bound_is_larger(float val, float min, float max, bool expected) =>
        Assert.Equal(expected, QuarnUtils.InRange(val, min, max));

    /// <summary>
    /// Opaque black is not empty, since alpha counts too.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(0, 0, 0, 255, false)]
    [InlineData(0, 0, 1, 0, false)]
    [InlineData(1, 0, 0, 0, false)]
    public void A_colour_is_empty_only_when_every_channel_is_zero(int r, int g, int b, int a, bool expected) =>
        Assert.Equal(expected, new Color(r, g, b, a).IsEmpty());
}
