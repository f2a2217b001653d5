using Vollix.Engine.Storage;
using Vollix.Round;

namespace Vollix.Player;

// The experience a character pair earns from a round, kept per pair in the saved progress, and the fill
// of the end-of-round experience bar before and after the round. The pair controller calls this at the
// end of a round; the rope only changes at the next pair selection, which looks the level up again.
public static class PlayerExperience
{
    /// <summary>Score points per point of experience: a round adds its score divided by this, rounded down.</summary>
    public const int ScorePerExp = 10;

    /// <summary>Speed the end-of-round screen fills its experience bar with.</summary>
    public const float SliderSpeed = 0.25f;

    /// <summary>Bar fill for a pair at the top of the table: there is no next level to fill towards.</summary>
    public const float TopLevelFraction = 1f;

    /// <summary>The experience a round with <paramref name="score"/> adds (never less than none).</summary>
    public static int ExpForScore(int score) => Math.Max(0, score) / ScorePerExp;

    /// <summary>The saved-progress key of a pair's experience: the prefix followed by the pair's name, case kept.</summary>
    public static string StoreKey(string pairName) => SaveKeys.PlayerExpPrefix + pairName;

    /// <summary>The stored experience of a pair (0 for a pair that never played).</summary>
    public static int GetStoredExp(string pairName) => Prefs.GetInt(StoreKey(pairName));

    /// <summary>
    /// Adds a round's experience to <paramref name="currentExp"/>, stores the result under the pair's key and
    /// returns it. <paramref name="startEXP"/> and <paramref name="newEXP"/> are the bar's fill before and
    /// after, as fractions of the span from the level reached before the round to the next level (more than
    /// 1 when the round reached a new level).
    /// </summary>
    public static int UpdateEXP(int currentExp, int score, string pairName, out float startEXP, out float newEXP)
    {
        var level = PlayerLevelController.GetCurrentLevelFromExp(currentExp);
        var current = PlayerLevelController.GetLevelData(level);
        var next = current is null ? null : PlayerLevelController.GetLevelData(level + 1);

        var old = currentExp;
        currentExp = SaturatingAdd(currentExp, ExpForScore(score));
        Prefs.SetInt(StoreKey(pairName), currentExp);

        SliderFractions(old, currentExp, current, next, out startEXP, out newEXP);
        return currentExp;
    }

    private static void SliderFractions(int old, int now, LevelData? current, LevelData? next, out float startEXP, out float newEXP)
    {
        if (current is null)
        {
            // No table to measure against (already logged by the lookup): an empty bar.
            startEXP = 0f;
            newEXP = 0f;
            return;
        }

        // At the top level the next level's lookup answers the top level itself, so the span is zero.
        var span = next is null ? 0 : next.expRequiredForLevel - current.expRequiredForLevel;
        if (span <= 0)
        {
            startEXP = TopLevelFraction;
            newEXP = TopLevelFraction;
            return;
        }

        startEXP = (old - current.expRequiredForLevel) / (float)span;
        newEXP = (now - current.expRequiredForLevel) / (float)span;
    }

    private static int SaturatingAdd(int a, int b) => b > int.MaxValue - a ? int.MaxValue : a + b;
}
