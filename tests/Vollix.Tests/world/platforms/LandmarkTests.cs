/*
 * Checks two small objects that work on stored values: the base camp copies the best score and
 * distance into its text signs, and the reset button writes a checkpoint of zero.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Engine.UI;
using Vollix.Round;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Platforms;

// The base camp's record signs and the checkpoint reset button.
public class LandmarkTests : IDisposable
{
    private readonly GameWorld _world = GameWorld.Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_base_camp_shows_the_stored_best_score_and_distance()
    {
        Prefs.SetInt(SaveKeys.HighScore, 1234);
        Prefs.SetInt(SaveKeys.Distance, 56);
        var camp = new GameObject("Base Camp");
        // Kept off while the signs are attached, so the camp finds both of them when it starts.
        camp.SetActive(false);
        var baseCamp = camp.AddComponent<BaseCamp>();
        baseCamp.scoreTextObject = new GameObject("Score").AddComponent<Text>();
        baseCamp.distanceTextObject = new GameObject("Distance").AddComponent<Text>();
        camp.SetActive(true);

        _world.Step();

        Assert.Equal("1234", baseCamp.scoreTextObject.text);
        Assert.Equal("56", baseCamp.distanceTextObject.text);
    }

    [Fact]
    public void The_checkpoint_reset_stores_zero()
    {
        Prefs.SetInt(SaveKeys.CheckPoint, 7);

        new GameObject("Button").AddComponent<CheckPointReset>().ResetCheckpoints();

        // The fallback of −1 tells a stored zero from a missing key, which a fallback of 0 would
        // hide.
        Assert.Equal(0, Prefs.GetInt(SaveKeys.CheckPoint, -1));
    }
}
