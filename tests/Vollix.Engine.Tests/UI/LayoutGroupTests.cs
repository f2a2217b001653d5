using Microsoft.Xna.Framework;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>Rows placed by a horizontal layout group: spacing, padding, alignment, expansion and layout elements.</summary>
public class LayoutGroupTests
{
    private const float Tolerance = 1e-3f;

    public static TheoryData<string, float[]> Rows => new()
    {
        // Three children that would like 100 each in a 500-wide row with 10 padding and 10 spacing.
        { "left", [10f, 120f, 230f] },
        { "centre", [90f, 200f, 310f] },
        { "right", [170f, 280f, 390f] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Children_line_up_from_the_aligned_side(string alignment, float[] lefts)
    {
        var (rig, group, children) = Row(3);
        group.childAlignment = alignment switch
        {
            "left" => TextAnchor.UpperLeft,
            "centre" => TextAnchor.MiddleCenter,
            _ => TextAnchor.LowerRight,
        };
        group.childForceExpandWidth = false;

        rig.Frame();

        Assert.Equal(lefts, children.Select(c => MathF.Round(UIRig.Corners(c)[0].X, 3)));
        Assert.All(children, c => Assert.Equal(100f, c.rect.width, Tolerance));
        // Heights fill the row inside its padding (force expand), from 5 below the top.
        Assert.All(children, c => Assert.Equal(90f, c.rect.height, Tolerance));
        Assert.All(children, c => Assert.Equal(95f, UIRig.Corners(c)[1].Y, Tolerance));
    }

    [Fact]
    public void Spare_room_goes_to_flexible_children_by_their_shares()
    {
        var (rig, group, children) = Row(3);
        group.childForceExpandWidth = false;
        children[0].GetComponent<LayoutElement>()!.flexibleWidth = 1f;
        children[2].GetComponent<LayoutElement>()!.flexibleWidth = 3f;

        rig.Frame();

        // 500 − 20 padding − 20 spacing − 300 preferred leaves 160: a quarter and three quarters.
        Assert.Equal([140f, 100f, 220f], children.Select(c => MathF.Round(c.rect.width, 3)));
        Assert.Equal([10f, 160f, 270f], children.Select(c => MathF.Round(UIRig.Corners(c)[0].X, 3)));
    }

    [Fact]
    public void Force_expand_shares_spare_room_equally_and_a_short_row_squeezes_towards_the_minimum()
    {
        var (rig, group, children) = Row(2);
        rig.Frame();
        Assert.All(children, c => Assert.Equal(235f, c.rect.width, Tolerance));

        // 2 × 100 preferred and 2 × 40 minimum in 150 of room (180 less padding and spacing): 75 each.
        group.GetComponent<RectTransform>()!.sizeDelta = new Vector2(180f, 100f);
        foreach (var c in children)
        {
            c.GetComponent<LayoutElement>()!.minWidth = 40f;
        }

        rig.Frame();
        Assert.All(children, c => Assert.Equal(75f, c.rect.width, Tolerance));
    }

    [Fact]
    public void Without_size_control_children_keep_their_size_and_ignored_children_keep_their_place()
    {
        var (rig, group, children) = Row(3);
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        foreach (var c in children)
        {
            c.sizeDelta = new Vector2(60f, 30f);
        }

        children[1].GetComponent<LayoutElement>()!.ignoreLayout = true;
        children[1].anchoredPosition = new Vector2(7f, 7f);

        rig.Frame();

        Assert.Equal([10f, 80f], new[] { children[0], children[2] }.Select(c => MathF.Round(UIRig.Corners(c)[0].X, 3)));
        Assert.All(children, c => Assert.Equal(new Vector2(60f, 30f), c.rect.size));
        Assert.Equal(new Vector2(7f, 7f), children[1].anchoredPosition);
        // The row's own preferred width counts the two children that take part.
        Assert.Equal(20f + 60f + 10f + 60f, group.preferredWidth, Tolerance);
    }

    // A 500 × 100 row at the screen's bottom-left with padding 10 left and right, 5 top and bottom, spacing
    // 10, and children that would like to be 100 × 40.
    private static (UIRig Rig, HorizontalLayoutGroup Group, RectTransform[] Children) Row(int count)
    {
        var rig = new UIRig();
        var row = rig.Add("Row", Vector2.Zero, Vector2.Zero, new Vector2(500f, 100f));
        row.pivot = Vector2.Zero;
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 10f;
        var children = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            children[i] = rig.Add($"Item {i}", Vector2.Zero, Vector2.Zero, Vector2.Zero, row.transform);
            var element = children[i].gameObject.AddComponent<LayoutElement>();
            element.preferredWidth = 100f;
            element.preferredHeight = 40f;
        }

        return (rig, group, children);
    }
}
