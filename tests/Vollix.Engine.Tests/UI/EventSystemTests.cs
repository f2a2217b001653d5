/*
 * Drives a simulated pointer over widgets and checks which one reacts, by way of click listeners,
 * selection states, tints and the event system's own queries. Each test builds its own UIRig, so
 * no widgets or input carry over between tests. Input goes through rig.Pad and takes effect in the
 * rig.Frame or rig.Frames call that follows, so a press, a move and a release need a frame each to
 * be seen as separate steps. Tap is used where only the finished click matters. Positions are
 * widget centres, and a widget added later lies over an earlier sibling.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>Which widget a pointer is over, and which one a click reaches.</summary>
public class EventSystemTests
{
    [Fact]
    public void A_click_reaches_the_topmost_widget_only()
    {
        var rig = new UIRig();
        var below = rig.AddButton("Below", new Vector2(300f, 300f), new Vector2(200f, 100f));
        // Below spans x 200–400 and Above 250–450, so they share 250–400. The tap at 340 lands in
        // the shared part, the one at 210 on Below alone.
        var above = rig.AddButton("Above", new Vector2(350f, 300f), new Vector2(200f, 100f));
        var clicks = new List<string>();
        below.onClick.AddListener(() => clicks.Add("below"));
        above.onClick.AddListener(() => clicks.Add("above"));

        rig.Tap(new Vector2(340f, 300f));
        rig.Tap(new Vector2(210f, 300f));

        // Comparing the whole list checks the order and also that the first tap did not reach
        // Below as well.
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_panel_over_a_button_takes_the_press_unless_it_lets_pointers_through()
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", new Vector2(300f, 300f), new Vector2(200f, 100f));
        // Added after the button and larger than it, the panel covers it completely, so no tap on
        // the button can miss the panel.
        var panel = rig.AddAt("Panel", new Vector2(300f, 300f), new Vector2(400f, 400f)).gameObject.AddComponent<Image>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        rig.Tap(new Vector2(300f, 300f));
        Assert.Equal(0, clicks);

        panel.raycastTarget = false;
        rig.Tap(new Vector2(300f, 300f));
        Assert.Equal(1, clicks);

        // A button that is not interactable still takes its presses: the one below gets nothing.
        var cover = rig.AddButton("Cover", new Vector2(300f, 300f), new Vector2(50f, 50f));
        cover.interactable = false;
        var coverClicks = 0;
        cover.onClick.AddListener(() => coverClicks++);
        rig.Tap(new Vector2(300f, 300f));
        // The count stays at the 1 left by the previous tap: the cover swallowed this press
        // without running its own listeners.
        Assert.Equal((1, 0), (clicks, coverClicks));
        Assert.Equal(SelectionState.Disabled, cover.currentSelectionState);
    }

    [Fact]
    public void Down_on_one_widget_and_up_on_another_clicks_neither()
    {
        var rig = new UIRig();
        var a = rig.AddButton("A", new Vector2(200f, 300f), new Vector2(100f, 100f));
        var b = rig.AddButton("B", new Vector2(400f, 300f), new Vector2(100f, 100f));
        var clicks = 0;
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);

        // A spans x 150–250 and B 350–450. The press, the slide and the release get a frame each,
        // so the release is handled with the finger already over B.
        rig.Pad.Down(0, new Vector2(200f, 300f));
        rig.Frame();
        Assert.Equal(SelectionState.Pressed, a.currentSelectionState);
        rig.Pad.Move(0, new Vector2(400f, 300f));
        rig.Frame();
        rig.Pad.Up(0);
        rig.Frame();

        Assert.Equal(0, clicks);
        // The release must also end A's pressed state, although it happened away from A.
        Assert.NotEqual(SelectionState.Pressed, a.currentSelectionState);
    }

    [Fact]
    public void Over_a_widget_is_true_exactly_over_graphics_that_take_pointers()
    {
        var rig = new UIRig();
        rig.AddAt("Image", new Vector2(100f, 100f), new Vector2(100f, 100f)).gameObject.AddComponent<Image>();
        // Each of the next four entries lacks one thing a hit needs: a graphic that takes
        // pointers, an active object, an enabled component, or any graphic at all.
        rig.AddAt("Label", new Vector2(300f, 100f), new Vector2(100f, 100f)).gameObject.AddComponent<Text>().raycastTarget = false;
        rig.AddAt("Hidden", new Vector2(500f, 100f), new Vector2(100f, 100f)).gameObject.AddComponent<Image>().gameObject.SetActive(false);
        rig.AddAt("Off", new Vector2(700f, 100f), new Vector2(100f, 100f)).gameObject.AddComponent<Image>().enabled = false;
        rig.AddAt("Empty", new Vector2(900f, 100f), new Vector2(100f, 100f));
        // A strip of list items seen through a 100-wide window: the part outside the window is not hit.
        var window = rig.AddAt("Window", new Vector2(1100f, 100f), new Vector2(100f, 100f));
        window.gameObject.AddComponent<RectMask2D>();
        // Centred on the window, the strip spans x 950–1250 while the window shows only 1050–1150.
        // The probes at 1180 and 1240 therefore lie on the strip but outside the mask.
        rig.AddAt("Strip", new Vector2(50f, 50f), new Vector2(300f, 80f), window.transform).gameObject.AddComponent<Text>();
        rig.Frame();
        var events = rig.Events!;

        (float X, bool Over)[] probes = [(100f, true), (300f, false), (500f, false), (700f, false), (900f, false), (1100f, true), (1180f, false), (1240f, false)];
        foreach (var (x, over) in probes)
        {
            var at = new Vector2(x, 100f);

            // The mouse alone.
            rig.Pad.Pointer = at;
            rig.Frame();
            Assert.True(events.IsPointerOverGameObject() == over, $"mouse at x {x}");
            Assert.True(events.IsPointerOverGameObject(EventSystem.MousePointerId) == over, $"mouse id at x {x}");

            // The first touch, with a second finger elsewhere over the image.
            rig.Pad.Down(0, at);
            rig.Pad.Down(1, new Vector2(100f, 100f));
            rig.Frame();
            // The second finger is over the image throughout, so at the probes that expect false
            // this also shows that the call without an id does not answer for just any finger.
            Assert.True(events.IsPointerOverGameObject() == over, $"touch at x {x}");
            Assert.True(events.IsPointerOverGameObject(0) == over, $"finger 0 at x {x}");
            Assert.True(events.IsPointerOverGameObject(1), "the second finger is over the image");
            // Both fingers are lifted and a frame is run so that the next probe's mouse check
            // starts with no touch down.
            rig.Pad.Up(0);
            rig.Pad.Up(1);
            rig.Frame();
        }

        // No finger with id 7 was ever put down; an unknown id gives false.
        Assert.False(events.IsPointerOverGameObject(7));
    }

    [Fact]
    public void A_touch_a_widget_took_is_marked_used_for_the_frame()
    {
        var rig = new UIRig();
        rig.AddButton("Button", new Vector2(200f, 200f), new Vector2(100f, 100f));
        rig.AddAt("Picture", new Vector2(500f, 200f), new Vector2(100f, 100f)).gameObject.AddComponent<Image>();

        rig.Pad.Down(0, new Vector2(200f, 200f));
        rig.Pad.Down(1, new Vector2(500f, 200f));
        rig.Pad.Down(2, new Vector2(800f, 200f));
        rig.Frame();

        var events = rig.Events!;
        // Finger 0 is on the button, finger 1 on a plain image and finger 2 on nothing. Only the
        // widget that handles the press marks its touch as used.
        Assert.Equal([true, false, false], new[] { 0, 1, 2 }.Select(events.IsTouchUsed));
        // The picture is over a widget all the same: it takes pointers, it just does nothing with them.
        Assert.True(events.IsPointerOverGameObject(1));
    }

    [Fact]
    public void A_press_from_code_runs_the_click_list_only_while_interactable_and_only_the_scenes_event_system_acts()
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", new Vector2(200f, 200f), new Vector2(100f, 100f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Assert.True(button.Press());
        button.interactable = false;
        Assert.False(button.Press());
        // Restored so that the tap further down can fail to click only because the event system is
        // off.
        button.interactable = true;

        // The capture has to be open before the second event system is created, or its warning
        // would be missed.
        using var log = Vollix.Engine.Diagnostics.Log.Capture();
        var second = new GameObject("Second EventSystem").AddComponent<EventSystem>();
        Assert.True(log.Contains(Vollix.Engine.Diagnostics.LogLevel.Warning, "second EventSystem"));
        Assert.Same(rig.Events, EventSystem.current);

        rig.Events!.enabled = false;
        rig.Tap(new Vector2(200f, 200f));
        // The single click is the first Press. Neither the refused Press nor the tap with the
        // event system disabled added one.
        Assert.Equal(1, clicks);
        // Disabling the first event system does not promote the second to current.
        Assert.NotSame(second, EventSystem.current);
    }

    [Fact]
    public void A_button_tints_its_graphic_for_hover_press_and_disabled()
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", new Vector2(200f, 200f), new Vector2(100f, 100f));
        var face = button.targetGraphic!;
        var colors = button.colors;
        // Long enough for any fade (a tenth of a second of real time) to finish.
        const int Settle = 10;

        // Ten frames at 60 a second are about 0.17 seconds, longer than the 0.1 second fade, so
        // the tint has reached its final colour.
        rig.Frames(Settle);
        Assert.Equal(colors.normalColor, face.stateTint);

        rig.Pad.Pointer = new Vector2(220f, 210f);
        rig.Frames(Settle);
        Assert.Equal((SelectionState.Highlighted, colors.highlightedColor), (button.currentSelectionState, face.stateTint));

        rig.Pad.Down(0, new Vector2(220f, 210f));
        rig.Frames(Settle);
        Assert.Equal((SelectionState.Pressed, colors.pressedColor), (button.currentSelectionState, face.stateTint));
        rig.Pad.Up(0);
        rig.Frames(Settle);

        // The pointer is still over the button here, so the disabled tint must win over the hover
        // tint.
        button.interactable = false;
        rig.Frames(Settle);
        Assert.Equal(colors.disabledColor, face.stateTint);

        // Interactable again, it fades back; switched off and on, it shows its state at once.
        button.interactable = true;
        // Moved off the button so that the fade heads for the normal colour and not the
        // highlighted one.
        rig.Pad.Pointer = new Vector2(900f, 600f);
        rig.Frame();
        // One frame is about a sixth of the fade, so the tint is still on its way from the
        // disabled colour.
        Assert.NotEqual(colors.normalColor, face.stateTint);
        // No frame runs between the toggle and the check, so the toggle itself must set the tint,
        // not a fade.
        button.enabled = false;
        button.enabled = true;
        Assert.Equal(colors.normalColor, face.stateTint);
    }
}
