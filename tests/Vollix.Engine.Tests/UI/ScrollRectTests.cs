/*
 * Drags a horizontal list with a simulated finger and checks where its content ends up, how fast
 * it moves and which notifications go out. View builds the scroll view, the content and a
 * DragProbe on the same object; Drag then performs a whole press, pull and release, one step a
 * frame. The content's anchoredPosition.X serves as the scroll offset: 0 at the start of the list
 * and negative as it moves left. Time is counted in frames, 60 to the second.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>A horizontal scroll view: dragging, coasting after a throw, its edges, and the notifications it passes on.</summary>
public class ScrollRectTests
{
    private const float ViewLeft = 100f;
    private const float ViewWidth = 400f;
    private const float ViewY = 300f;

    [Fact]
    public void A_thrown_list_coasts_slowing_by_the_deceleration_rate_and_the_drag_is_announced_once()
    {
        // With 4000 of content in a 400 wide view there are 3600 to scroll, far more than the
        // throw covers, so no edge disturbs the coasting.
        var (rig, scroll, content, probe) = View(contentWidth: 4000f);

        // Press at 450 and pull left 30 pixels a frame for 10 frames, then let go.
        Drag(rig, from: 450f, step: -30f, frames: 10);

        // The probe folds repeated drag calls into one entry, so this list shows one begin, one
        // end and nothing but drags between them.
        Assert.Equal(["begin", "drag", "end"], probe.events);
        var released = content.anchoredPosition.X;
        // The first 10 pixels only start the drag; the rest moves the list.
        Assert.InRange(released, -300f, -260f);
        var speed = scroll.velocity.X;
        // Thirty pixels a frame at 60 frames a second is 1800 a second to the left. The range
        // accepts half of that up to 5% more.
        Assert.InRange(speed, -30f * 60f * 1.05f, -30f * 60f * 0.5f);

        // One second of coasting keeps 0.135 of the speed and carries the list on.
        rig.Frames(60);
        Assert.Equal(speed * 0.135f, scroll.velocity.X, MathF.Abs(speed) * 0.01f);
        Assert.True(content.anchoredPosition.X < released - 200f, $"the list coasted on from {released} to {content.anchoredPosition.X}");
        // Coasting must not send further drag notifications.
        Assert.Equal(["begin", "drag", "end"], probe.events);

        // Stopped, it stays.
        scroll.StopMovement();
        var stopped = content.anchoredPosition.X;
        rig.Frames(10);
        Assert.Equal(stopped, content.anchoredPosition.X);
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Unrestricted)]
    public void Pulled_past_its_start_the_list_stops_springs_back_or_stays(ScrollMovementType movement)
    {
        var (rig, scroll, content, _) = View(contentWidth: 1200f);
        scroll.movementType = movement;
        // Without inertia a throw cannot move the list, so whatever happens after the release
        // comes from the movement type alone.
        scroll.inertia = false;

        // The finger moves 200 to the right, of which the first 10 start the drag, leaving a pull
        // of 180 past the start.
        Drag(rig, from: 200f, step: 20f, frames: 10);
        // Drag has already run the release frame, so an elastic list may have begun to spring back
        // by now.
        var pulled = content.anchoredPosition.X;
        rig.Frames(60);
        var settled = content.anchoredPosition.X;

        switch (movement)
        {
            case ScrollMovementType.Clamped:
                Assert.Equal((0f, 0f), (pulled, settled));
                break;
            case ScrollMovementType.Elastic:
                // Pulled with resistance (less than the 180 the drag moved), then back at the edge.
                Assert.InRange(pulled, 1f, 179f);
                Assert.Equal(0f, settled, 0.5f);
                break;
            default:
                Assert.Equal(180f, pulled, 1f);
                Assert.Equal(pulled, settled);
                break;
        }
    }

    [Fact]
    public void The_normalised_position_runs_from_the_start_to_the_end_of_the_list()
    {
        var (rig, scroll, content, _) = View(contentWidth: 1200f);
        rig.Frame();
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 1e-4f);

        scroll.horizontalNormalizedPosition = 0.5f;
        // 1200 of content in a 400 wide view leaves 800 to scroll, so half way is −400 and the end
        // is −800.
        Assert.Equal(-400f, content.anchoredPosition.X, 1e-3f);
        Assert.Equal(0.5f, scroll.normalizedPosition.X, 1e-4f);

        var moved = new List<Vector2>();
        // Added after the jump to the middle, so that the list receives only the change made next.
        scroll.onValueChanged.AddListener(moved.Add);
        content.anchoredPosition = new Vector2(-800f, 0f);
        rig.Frame();
        // Moving the content directly, without going through the scroll view, is still noticed in
        // the next frame and reported once.
        Assert.Equal(1f, Assert.Single(moved).X, 1e-4f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_it_and_does_not_click()
    {
        var (rig, scroll, content, probe) = View(contentWidth: 4000f);
        // Centred 350 into the content, the button spans x 400–500 on screen while the list is at
        // its start, so a press at 450 hits its middle.
        var item = rig.Add("Item", new Vector2(0f, 0.5f), new Vector2(350f, 0f), new Vector2(100f, 80f), content.transform);
        item.gameObject.AddComponent<Image>();
        var button = item.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The finger ends at 300 and the list has moved about 140, which puts the button at
        // roughly 260–360. The release is still over it, so only the drag can have prevented the
        // click.
        Drag(rig, from: 450f, step: -30f, frames: 5);
        Assert.Equal(0, clicks);
        Assert.Equal(["begin", "drag", "end"], probe.events);

        // Back at the start the button is under 450 again. The leftover speed must be stopped
        // before the next frame, or the list would coast away from the tap.
        content.anchoredPosition = Vector2.Zero;
        scroll.StopMovement();
        rig.Frame();
        rig.Tap(new Vector2(450f, ViewY));
        Assert.Equal(1, clicks);
    }

    // A 400 × 100 viewport (masked, with an image that takes the drags) at x 100–500, holding a content row
    // pinned to its left edge; a probe beside the scroll view records the drag notifications.
    private static (UIRig Rig, ScrollRect Scroll, RectTransform Content, DragProbe Probe) View(float contentWidth)
    {
        var rig = new UIRig();
        var root = rig.AddAt("Scroll View", new Vector2(ViewLeft + (ViewWidth / 2f), ViewY), new Vector2(ViewWidth, 100f));
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        var probe = root.gameObject.AddComponent<DragProbe>();
        // Anchored to all four corners with no extra size, the viewport fills the scroll view
        // exactly.
        var viewport = rig.Add("Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, root.transform);
        viewport.gameObject.AddComponent<Image>();
        viewport.gameObject.AddComponent<RectMask2D>();
        // Anchored to the viewport's left edge and stretched over its height, so contentWidth
        // alone sets the size of the list.
        var content = rig.Add("Content", new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(contentWidth, 0f), viewport.transform);
        // With the pivot on the left edge, anchoredPosition.X is 0 when the content and the
        // viewport start at the same place.
        content.pivot = new Vector2(0f, 0.5f);
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.vertical = false;
        rig.Frame();
        return (rig, scroll, content, probe);
    }

    private static void Drag(UIRig rig, float from, float step, int frames)
    {
        // The press gets its own frame before the first move, so the event system knows what was
        // pressed when the pull begins.
        rig.Pad.Down(0, new Vector2(from, ViewY));
        rig.Frame();
        for (var i = 1; i <= frames; i++)
        {
            // Measured from the starting point, so the total is step times frames: −30 for 10
            // frames ends 300 to the left.
            rig.Pad.Move(0, new Vector2(from + (step * i), ViewY));
            rig.Frame();
        }

        rig.Pad.Up(0);
        // Without this frame the release would still be unhandled when the caller checks for the
        // end notification or a click.
        rig.Frame();
    }
}
