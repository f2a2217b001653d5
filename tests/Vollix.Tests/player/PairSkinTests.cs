using Vollix.Engine.Storage;
using Vollix.Player;
using Vollix.Tests.Round;

namespace Vollix.Tests.Player;

// Changing the pair in play: the catalogue wraps both ways, and each pair brings its own stored experience,
// and with it the rope length and pull of its level.
public class PairSkinTests
{
    [Fact]
    public void Next_and_previous_wrap_around_the_catalogue()
    {
        using var world = GameWorld.Start();
        var pair = GameWorld.Pair;
        var count = pair.skinInfo.Length;
        Assert.True(count >= 2, "the catalogue needs two pairs to switch between");

        pair.SetSkin(count - 1);
        pair.NextSkin();
        Assert.Equal(0, PlayerController.currentSkin);

        pair.PreviousSkin();
        Assert.Equal(count - 1, PlayerController.currentSkin);
        Assert.Equal(count - 1, Prefs.GetInt(Vollix.Round.SaveKeys.LastCharacter));
    }

    [Fact]
    public void Each_pair_brings_its_own_experience_and_the_rope_of_its_level()
    {
        using var world = GameWorld.Start();
        var pair = GameWorld.Pair;
        var seasoned = pair.skinInfo[1].name;
        var level = 5;
        Prefs.SetInt(PlayerExperience.StoreKey(seasoned), PlayerLevelController.GetExpRequiredForLevel(level));

        pair.SetSkin(1);

        Assert.Equal(PlayerLevelController.GetExpRequiredForLevel(level), pair.currentExp);
        Assert.Equal(PlayerLevelController.GetLevelData(level)!.ropeLen, pair.ropeLen);
        Assert.Equal(PlayerLevelController.GetLevelData(level)!.maxPullSpeed, pair.maxRopePull);
        Assert.Equal(pair.ropeLen, Rope.instance!.ropeLength);

        pair.SetSkin(0);

        Assert.Equal(PlayerExperience.GetStoredExp(pair.skinInfo[0].name), pair.currentExp);
        Assert.True(pair.ropeLen < PlayerLevelController.GetLevelData(level)!.ropeLen, "a newer pair's rope is shorter");
    }
}
