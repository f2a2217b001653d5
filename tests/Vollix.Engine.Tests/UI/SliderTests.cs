using Microsoft.Xna.Framework;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>A slider's value, what it tells its listeners, and the fill and handle it drives.</summary>
public class SliderTests
{
    [Fact]
    public void The_value_stays_in_range_rounds_to_whole_numbers_and_reports_each_change_once()
    {
        var (_, slider, _, _) = Bar();
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 3.4f;
        slider.value = 3.2f;
        slider.value = 42f;
        slider.value = -5f;
        slider.SetValueWithoutNotify(7f);

        Assert.Equal([3f, 10f, 0f], heard);
        Assert.Equal(7f, slider.value);
        Assert.Equal(0.7f, slider.normalizedValue, 1e-5f);

        // A range that shrinks under the value clamps what is read.
        slider.maxValue = 5f;
        Assert.Equal(5f, slider.value);
    }

    [Fact]
    public void The_fill_spans_the_value_and_a_press_or_drag_along_the_bar_sets_it()
    {
        var (rig, slider, fill, handle) = Bar();
        slider.value = 0.25f;
        rig.Frame();

        Assert.Equal((Vector2.Zero, new Vector2(0.25f, 1f)), (fill.anchorMin, fill.anchorMax));
        Assert.Equal((new Vector2(0.25f, 0f), new Vector2(0.25f, 1f)), (handle.anchorMin, handle.anchorMax));
        Assert.Equal(100f + (0.25f * 400f), UIRig.Corners(fill)[2].X, 1e-3f);

        // Press three quarters along, then drag to the far end and past it.
        rig.Pad.Down(0, new Vector2(400f, 200f));
        rig.Frame();
        Assert.Equal(0.75f, slider.value, 1e-4f);
        rig.Pad.Move(0, new Vector2(480f, 200f));
        rig.Frame();
        rig.Pad.Move(0, new Vector2(700f, 205f));
        rig.Frame();
        rig.Pad.Up(0);
        rig.Frame();
        Assert.Equal(1f, slider.value);

        // Right to left, the fill grows from the right edge; a filled image is filled instead.
        slider.direction = SliderDirection.RightToLeft;
        slider.value = 0.25f;
        rig.Frame();
        Assert.Equal((new Vector2(0.75f, 0f), Vector2.One), (fill.anchorMin, fill.anchorMax));
        var image = fill.gameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
        slider.value = 0.4f;
        rig.Frame();
        Assert.Equal(0.4f, image.fillAmount, 1e-5f);

        // Not interactable, a press changes nothing.
        slider.interactable = false;
        rig.Tap(new Vector2(150f, 200f));
        Assert.Equal(0.4f, slider.value, 1e-5f);
    }

    // A 400 × 20 bar from x 100 to 500 at y 200, with a fill and a handle in areas spanning it.
    private static (UIRig Rig, Slider Slider, RectTransform Fill, RectTransform Handle) Bar()
    {
        var rig = new UIRig();
        var bar = rig.AddAt("Bar", new Vector2(300f, 200f), new Vector2(400f, 20f));
        bar.gameObject.AddComponent<Image>();
        var fillArea = rig.Add("Fill Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, bar.transform);
        var fill = rig.Add("Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, fillArea.transform);
        var handleArea = rig.Add("Handle Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, bar.transform);
        var handle = rig.Add("Handle", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(20f, 0f), handleArea.transform);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return (rig, slider, fill, handle);
    }
}
