using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>The shipped sample screen: it loads from data without a complaint and works as laid out.</summary>
public class SampleScreenTests
{
    [Fact]
    public void The_sample_screen_loads_lays_out_and_its_buttons_do_what_they_are_wired_to()
    {
        using var log = Log.Capture();
        var loader = new TemplateLoader(RepositoryContent.Open());
        Assert.Contains("ui/samples/reward_screen", loader.LoadAll("ui/samples"));
        Assert.Empty(loader.Problems);

        var rig = new UIRig();
        var screen = EngineObject.Instantiate(loader.Get("ui/samples/reward_screen")!);
        rig.Frame();
        var card = screen.transform.Find("Card")!;
        var row = card.Find("Prizes/Viewport/Row")!.GetComponent<RectTransform>()!;
        var bar = card.Find("Jackpot Bar")!.GetComponent<Slider>()!;

        Assert.Equal(20, screen.GetComponent<Canvas>()!.sortingOrder);
        // Seven 96-wide prizes, 10 apart, inside 8 of padding each side: the row is sized to them.
        Assert.Equal(748f, row.rect.width, 1e-3f);
        Assert.Equal(6f, bar.value);
        Assert.Equal(new Vector2(0.6f, 1f), card.Find("Jackpot Bar/Fill Area/Fill")!.GetComponent<RectTransform>()!.anchorMax);
        // The dimmed backdrop takes pointers, so nothing behind the screen is touched while it shows.
        rig.Pad.Pointer = new Vector2(50f, 50f);
        rig.Frame();
        Assert.True(rig.Events!.IsPointerOverGameObject());

        // Dragging the prize strip scrolls it.
        rig.Pad.Down(0, new Vector2(850f, 346f));
        rig.Frame();
        for (var x = 830f; x >= 650f; x -= 20f)
        {
            rig.Pad.Move(0, new Vector2(x, 346f));
            rig.Frame();
        }

        rig.Pad.Up(0);
        rig.Frame();
        Assert.True(row.anchoredPosition.X < -100f, $"the strip moved to {row.anchoredPosition.X}");

        rig.Tap(new Vector2(655f, 212f));
        Assert.Equal(10f, bar.value);
        rig.Tap(new Vector2(821f, 212f));
        Assert.False(screen.activeSelf);

        // At another window size the screen scales with it.
        rig.Resize(1920, 1080);
        Assert.Equal(1.5f, screen.GetComponent<Canvas>()!.scaleFactor, 1e-4f);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
