using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.UI;
using Vollix.Round;
using Vollix.Tests.Round;
using Vollix.UI;

namespace Vollix.Tests.UI;

// A touch belongs to one reader: the free tap that ends a round is the game's, and the start screen that
// it brings up does not also take it as a press of the button that appears under the finger.
public sealed class ClickThroughTests
{
    [Fact]
    public void The_tap_that_ends_a_round_does_not_also_press_the_start_screens_characters_button()
    {
        using var world = GameWorld.Start();
        var button = UIHandler.instance!.SOR_UI!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == "Characters Button");
        var onButton = PointsOver(button.gameObject);
        Assert.NotEmpty(onButton);

        world.Tap();
        Assert.Equal(GameStates.PLAYING, GameController.currentState);
        GameWorld.Pair.KillBothPlayers("test");
        GameWorld.Pair.validSpawn = false;
        Assert.True(world.StepUntil(() => GameController.currentState == GameStates.EOR, 300));

        // A place on the button that is open play area on the end-of-round screen.
        var free = onButton.First(p => EventSystem.current!.RaycastAt(p) is null);
        world.Finger.Position = free;
        world.Tap();
        world.Step(5);

        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.True(UIHandler.instance.SOR_UI.activeInHierarchy);
    }

    // Screen points, in pixels from the bottom-left, at which a touch would reach the widget.
    private static List<Vector2> PointsOver(GameObject widget)
    {
        var points = new List<Vector2>();
        for (var x = 0; x < 2560; x += 16)
        {
            for (var y = 0; y < 1600; y += 16)
            {
                var hit = EventSystem.current!.RaycastAt(new Vector2(x, y));
                if (hit is not null && hit.transform.IsChildOf(widget.transform))
                {
                    points.Add(new Vector2(x, y));
                }
            }
        }

        return points;
    }
}
