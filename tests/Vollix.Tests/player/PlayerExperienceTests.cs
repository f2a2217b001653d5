/*
 * Checks how a round's score turns into stored experience for a pair, and where the experience bar
 * starts and ends. xUnit creates a new instance for each case, so each begins with a fresh scene,
 * an empty store in memory and the three-level table.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Player;

namespace Vollix.Tests.Player;

public sealed class PlayerExperienceTests : IDisposable
{
    public PlayerExperienceTests()
    {
        _ = new Scene();
        Prefs.Use(KeyValueStore.InMemory());
        LevelTable.Load(LevelTable.ThreeLevels);
    }

    public void Dispose()
    {
        // Prefs is shared static state, so a new empty store keeps this test's experience away
        // from later ones.
        Prefs.Use(KeyValueStore.InMemory());
    }

    [Fact]
    public void A_round_adds_a_tenth_of_its_score_rounded_down_and_stores_it_under_the_pair()
    {
        // 459 / 10 rounds down to 45, and 20 + 45 = 65.
        var exp = PlayerExperience.UpdateEXP(20, 459, "Dragon", out _, out _);

        Assert.Equal(65, exp);
        Assert.Equal(65, Prefs.GetInt("PlayerEXP_Dragon"));
        Assert.Equal(65, PlayerExperience.GetStoredExp("Dragon"));
        Assert.False(Prefs.HasKey("PlayerEXP_dragon"));
    }

    [Theory]
    [InlineData(50, 500, 0.5f, 1f)] // level 0 → 1: 0 … 100
    [InlineData(50, 1000, 0.5f, 1.5f)] // past the next level in one round
    [InlineData(150, 500, 0.25f, 0.5f)] // level 1 → 2: 100 … 300
    [InlineData(300, 1000, 1f, 1f)] // top level: no next level to fill towards
    [InlineData(120, 9, 0.1f, 0.1f)] // a round too short to earn anything
    public void The_experience_bar_fills_from_the_level_reached_before_the_round(int exp, int score, float start, float end)
    {
        // Both ends are measured against the level held before the round, so the bar may pass 1:
        // 50 + 100 = 150 on the span 0 to 100 gives 1.5.
        PlayerExperience.UpdateEXP(exp, score, "Dragon", out var startEXP, out var newEXP);

        Assert.Equal(start, startEXP, 5);
        Assert.Equal(end, newEXP, 5);
    }

    [Fact]
    public void With_no_level_table_the_bar_is_empty_and_experience_still_counts()
    {
        PlayerLevelController.allLevels.Clear();

        var exp = PlayerExperience.UpdateEXP(0, 100, "Dragon", out var startEXP, out var newEXP);

        Assert.Equal(10, exp);
        Assert.Equal(0f, startEXP);
        Assert.Equal(0f, newEXP);
    }
}
