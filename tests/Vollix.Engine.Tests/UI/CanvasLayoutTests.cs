using Microsoft.Xna.Framework;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>Rectangles hanging from anchors in a canvas scaled from a reference resolution, at several screen sizes.</summary>
public class CanvasLayoutTests
{
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(2560, 1440, ScreenMatchMode.MatchWidthOrHeight, 0.3f, 2f)]
    [InlineData(1920, 720, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f)]
    [InlineData(1920, 720, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    // Halfway on a log scale: the geometric mean of 1.5 and 1.
    [InlineData(1920, 720, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.2247449f)]
    [InlineData(1920, 720, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1920, 720, ScreenMatchMode.Shrink, 0f, 1.5f)]
    [InlineData(720, 1280, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.7777778f)]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        var rig = new UIRig(width, height);
        var scaler = rig.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;

        Assert.Equal(expected, rig.Canvas.scaleFactor, Tolerance);
        var canvasRect = rig.Canvas.rectTransform.rect;
        Assert.Equal(width / expected, canvasRect.width, Tolerance);
        Assert.Equal(height / expected, canvasRect.height, Tolerance);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void Anchored_rectangles_keep_their_place_relative_to_the_screen_edges(int width, int height)
    {
        var rig = new UIRig(width, height);
        var scaler = rig.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = 1f;
        var scale = height / 720f;

        // A badge in the top-right corner, 20 units in from the right and 10 down from the top.
        var badge = rig.Add("Badge", Vector2.One, new Vector2(-20f, -10f), new Vector2(200f, 50f));
        badge.pivot = Vector2.One;
        // A bar along the bottom, 10 units in from each side, 40 tall.
        var bar = rig.Add("Bar", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero);
        bar.pivot = new Vector2(0.5f, 0f);
        bar.offsetMin = new Vector2(10f, 0f);
        bar.offsetMax = new Vector2(-10f, 40f);

        var b = UIRig.Corners(badge);
        AssertPoint(new Vector2(width - (20f * scale), height - (10f * scale)), b[2]);
        AssertPoint(new Vector2(width - (220f * scale), height - (60f * scale)), b[0]);
        var r = UIRig.Corners(bar);
        AssertPoint(new Vector2(10f * scale, 0f), r[0]);
        AssertPoint(new Vector2(width - (10f * scale), 40f * scale), r[2]);
        Assert.Equal((width / scale) - 20f, bar.rect.width, Tolerance);

        // The same layout, seen through the transforms once the canvas has laid itself out.
        rig.Frame();
        var pivotOnScreen = badge.transform.position;
        Assert.Equal(width - (20f * scale), pivotOnScreen.X, Tolerance);
        Assert.Equal(height - (10f * scale), pivotOnScreen.Y, Tolerance);
    }

    [Fact]
    public void Offsets_size_and_pivot_agree_as_one_rectangle()
    {
        var rig = new UIRig();
        var panel = rig.Add("Panel", new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), new Vector2(30f, 0f), new Vector2(-100f, 80f));
        panel.pivot = new Vector2(0f, 1f);

        // The anchors span 640 pixels; 100 less is 540 wide, and the pivot (top-left) is 30 right of the span's left.
        Assert.Equal(new Vector2(540f, 80f), panel.rect.size);
        Assert.Equal(new Vector2(0f, -80f), panel.rect.position);
        Assert.Equal(new Vector2(30f, -80f), panel.offsetMin);
        Assert.Equal(new Vector2(-70f, 0f), panel.offsetMax);
        var c = UIRig.Corners(panel);
        AssertPoint(new Vector2(320f + 30f, 360f - 80f), c[0]);
        AssertPoint(new Vector2(320f + 30f + 540f, 360f), c[2]);

        panel.offsetMax = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(610f, 80f), panel.rect.size);
        Assert.Equal(new Vector2(30f, -80f), panel.offsetMin);

        panel.SetSizeWithCurrentAnchors(RectTransformAxis.Horizontal, 100f);
        Assert.Equal(100f, panel.rect.width, Tolerance);
    }

    [Fact]
    public void Moving_a_widgets_transform_moves_its_rectangle_and_scale_turns_about_the_pivot()
    {
        var rig = new UIRig();
        var card = rig.AddAt("Card", new Vector2(400f, 300f), new Vector2(100f, 50f));
        var child = rig.Add("Child", new Vector2(1f, 1f), Vector2.Zero, new Vector2(10f, 10f), card.transform);
        rig.Frame();

        // An animation or a script moves the transform; the next layout takes the move in.
        card.transform.localPosition += new Vector3(15f, -5f, 0f);
        rig.Frame();
        Assert.Equal(new Vector2(415f, 295f), card.anchoredPosition);

        // Scaled about its pivot, the card's corner (and the child hanging from it) move out.
        card.transform.localScale = new Vector3(2f, 2f, 1f);
        var corners = UIRig.Corners(card);
        AssertPoint(new Vector2(415f - 100f, 295f - 50f), corners[0]);
        AssertPoint(new Vector2(415f + 100f, 295f + 50f), UIRig.Corners(child)[0] + new Vector3(10f, 10f, 0f));
    }

    private static void AssertPoint(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
