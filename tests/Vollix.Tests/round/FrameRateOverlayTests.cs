using Vollix.Engine.Core;
using Vollix.Round;

namespace Vollix.Tests.Round;

// The developers' frame-rate label: shown only while three fingers or more touch, with the rate of the
// frames as they come (60 at the fixture's sixtieths of a second).
public sealed class FrameRateOverlayTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void The_label_shows_from_three_fingers_on(int fingers, bool shown)
    {
        using var world = GameWorld.Start(skipMenu: false);
        var overlay = EngineObject.FindObjectsOfType<FrameRateOverlay>().Single();
        world.Finger.Fingers = fingers;
        world.Finger.Down = true;
        world.Step(3);

        Assert.Equal(shown, overlay.IsShowing);
        if (shown)
        {
            Assert.Equal("FPS = 60", overlay.Text);
        }

        world.Finger.Down = false;
        world.Step(2);
        Assert.False(overlay.IsShowing);
    }
}
