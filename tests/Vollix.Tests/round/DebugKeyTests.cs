/*
 * Starts a world with or without debug keys, presses keys through the scripted finger's key set
 * and checks the coins, skin, experience and unlocks that follow; each test builds and disposes a
 * world of its own.
 */
using Vollix.Engine.Input;
using Vollix.Player;

namespace Vollix.Tests.Round;

// The developers' keys work only in a --debug run: on a desktop every player has a keyboard.
public class DebugKeyTests
{
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 100, 1)]
    public void Coins_and_the_next_pair_come_from_the_keys_only_in_a_debug_run(bool debug, int coins, int skin)
    {
        using var world = GameWorld.Start(debugKeys: debug);

        Press(world, Key.Alpha9);
        Press(world, Key.Right);

        Assert.Equal(coins, GameWorld.Controller.coins);
        Assert.Equal(skin, PlayerController.currentSkin);
    }

    [Fact]
    public void The_level_key_raises_experience_to_the_next_level_and_the_unlock_key_unlocks_every_pair()
    {
        using var world = GameWorld.Start(debugKeys: true);

        Press(world, Key.Alpha0);
        Press(world, Key.U);

        Assert.Equal(PlayerLevelController.GetExpRequiredForLevel(1), GameWorld.Pair.currentExp);
        Assert.All(GameWorld.Pair.skinInfo, skin => Assert.Contains(skin.name, Vollix.Progression.SkinManager.unlockedCharacters));
    }

    private static void Press(GameWorld world, Key key)
    {
        // The key is sampled as held for one frame and as up for the next, so a second press of
        // the same key would be a new press and not a longer hold.
        world.Finger.Keys.Add(key);
        world.Step();
        world.Finger.Keys.Remove(key);
        world.Step();
    }
}
