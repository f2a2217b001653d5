/*
 * Switches the pair in play inside a started game world and checks what follows from it: the saved
 * choice, the experience, the rope and the trails. SetSkin does the work, and the tests read the
 * results from the pair, from PlayerController's static index, from Prefs and from the shared
 * Rope. Whatever a switch should pick up, such as stored experience or a missing trail, has to be
 * in place before SetSkin is called.
 */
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

        // Starting on the last pair makes one step forward cross the end and one step back cross
        // the start: with three pairs the index goes 2, 0, 2.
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
        // Exactly the threshold of level 5 is stored, the least experience that reaches it.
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

    [Fact]
    public void A_pair_without_a_trail_keeps_the_trails_both_characters_had_and_says_so_for_each()
    {
        using var world = GameWorld.Start();
        var pair = GameWorld.Pair;
        pair.SetSkin(0);
        var trails = (GameWorld.P1.trailObject, GameWorld.P2.trailObject);
        Assert.NotNull(trails.Item1);

        // A second character's own trail does not count: the pair's trail is the first character's.
        var bare = pair.skinInfo[1];
        // The second trail is filled from the first before the first is cleared; in the other
        // order there would be nothing left to copy.
        bare.playerTrail2 ??= bare.playerTrail;
        bare.playerTrail = null;
        // Capturing starts after the switch to pair 0, so the four entries counted come from the
        // switch to the bare pair alone.
        using var log = Vollix.Engine.Diagnostics.Log.Capture();
        pair.SetSkin(1);

        Assert.Equal(trails, (GameWorld.P1.trailObject, GameWorld.P2.trailObject));
        Assert.Equal(4, log.Entries.Count(e => e.Level == Vollix.Engine.Diagnostics.LogLevel.Error && e.Text.StartsWith("ERROR: No playerTrail set for " + bare.name + " character!", StringComparison.Ordinal)));
    }
}
