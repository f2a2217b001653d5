using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.Tests.Round;
using Vollix.UI;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// The boulder's and the dragon's marker on the HUD, in the real game scene: up with one alert once the
// camera is near, at the hazard's height; gone as soon as the hazard is in view and until it is placed again.
public class HazardWarningTests
{
    [Theory]
    [InlineData("hazards/rolling_rock")]
    [InlineData("hazards/dragon")]
    public void The_marker_shows_once_near_follows_the_height_and_goes_for_good_when_the_hazard_is_seen(string id)
    {
        using var world = GameWorld.Start();
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(ShowWarning).Assembly);
        var marker = Hud().warning!;
        var cam = Camera.main!.transform.position;
        var hazard = EngineObject.Instantiate(loader.Get(id)!);
        hazard.GetComponent<FlyingDragon>()?.Init(7f, 0f, 2f, 10, 0f);
        var warning = hazard.GetComponent<ShowWarning>()!;

        // Far ahead: nothing yet.
        hazard.transform.position = new Vector3(cam.X + warning.distanceToStart + 30f, cam.Y + 2f, 0f);
        world.Step(2);
        Assert.False(marker.gameObject.activeSelf);

        // Within reach, still off screen: up, at the hazard's height on the screen.
        hazard.transform.position = new Vector3(cam.X + warning.distanceToStart - 1f, cam.Y + 2f, 0f);
        world.Step(2);
        Assert.True(marker.gameObject.activeSelf);
        Assert.True(warning.playedAudio);
        Assert.Equal(Camera.main!.WorldToViewportPoint(hazard.transform.position).Y, marker.anchorMin.Y, 3);
        Assert.Equal(1f, marker.anchorMin.X);

        // Seen: gone, and it stays gone when the hazard leaves the view again.
        hazard.transform.position = new Vector3(cam.X + 1f, cam.Y, 0f);
        world.Step(2);
        Assert.False(marker.gameObject.activeSelf);
        hazard.transform.position = new Vector3(cam.X + warning.distanceToStart - 1f, cam.Y + 2f, 0f);
        world.Step(2);
        Assert.False(marker.gameObject.activeSelf);

        // Placed again (switched off into the pool and on, and its spawner switching the warning on): it warns again.
        hazard.SetActive(false);
        hazard.SetActive(true);
        warning.enabled = true;
        world.Step(2);
        Assert.True(marker.gameObject.activeSelf);

        // Put away while up, it takes its marker down.
        hazard.SetActive(false);
        Assert.False(marker.gameObject.activeSelf);
    }

    private static GameUIController Hud() => GorvoUIController.instance!.gameUIController!;
}
