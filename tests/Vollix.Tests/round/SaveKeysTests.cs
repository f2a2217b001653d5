/*
 * Pins the key names, defaults and value types under which progress is saved. The tests compare
 * the constants and the SaveKeys.All table with literal strings, or write to a new in-memory store
 * and read back, so none of them needs a scene or a folder. A key whose spelling changes would no
 * longer find the value saved under the old one, which is why the expected names are written out
 * here.
 */
using System.Globalization;
using Vollix.Engine.Storage;
using Vollix.Round;

namespace Vollix.Tests.Round;

public sealed class SaveKeysTests
{
    [Fact]
    public void A_fresh_installation_reads_sound_on_ten_jackpot_turns_and_a_ready_wheel()
    {
        // Nothing is written to the store, so each read returns the default passed with it.
        var store = KeyValueStore.InMemory();

        Assert.Equal(1, store.GetInt(SaveKeys.Mute, SaveKeys.MuteDefault));
        Assert.Equal(10, store.GetInt(SaveKeys.JackpotTurns, SaveKeys.JackpotTurnsDefault));
        Assert.Equal("0", store.GetString(SaveKeys.LastSpin, SaveKeys.LastSpinDefault));
        // The default text has to survive parsing too: "0" becomes the earliest time, which makes
        // any waiting period since the last spin long over.
        Assert.Equal(DateTime.MinValue, StoredDateTime.ParseBinary(SaveKeys.LastSpin, store.GetString(SaveKeys.LastSpin, SaveKeys.LastSpinDefault)));
        Assert.Equal(1, store.GetInt(SaveKeys.ChallengeKind("cave"), SaveKeys.ChallengeLevelDefault));
    }

    [Fact]
    public void The_fixed_keys_are_spelled_exactly_as_earlier_builds_saved_them()
    {
        string[] expected =
        [
            "Coins", "RoundsPlayed", "HighScore", "Distance", "LastCharacter", "Players", "TotalUnlocks",
            "JackpotTurns", "FreecoinTime", "LastSpin", "NumSpins", "Goat", "RandomCoinVal", "ChristmasUnlock",
            "EmojiUnlocked", "CheckPoint", "Mute", "CurrentLanguage", "LanguageDetected", "popupID",
            "FirstCharUnlock", "ratemeShown", "SeenNotifPopup", "HasAcceptedNotiPopup",
        ];

        // The comparison is in order, so a new fixed key must be added here at the same place as
        // in the table. Pattern entries, whose keys are completed with a name, are left out.
        Assert.Equal(expected, SaveKeys.All.Where(e => !e.IsPattern).Select(e => e.Key));
    }

    [Fact]
    public void Every_key_constant_is_listed_in_the_table_with_a_default_of_its_type()
    {
        // Reflection finds the public string constants, so a key added to the class but not to the
        // table fails here. Names ending in Prefix, Suffix or Default are skipped, as they hold
        // parts of keys or fallback values.
        var constants = typeof(SaveKeys).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Prefix", StringComparison.Ordinal)
                && !f.Name.EndsWith("Suffix", StringComparison.Ordinal) && !f.Name.EndsWith("Default", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!);

        // Both sides are sorted, so only the contents count and not the order of declaration.
        Assert.Equal(constants.Order(StringComparer.Ordinal), SaveKeys.All.Where(e => !e.IsPattern).Select(e => e.Key).Order(StringComparer.Ordinal));
        // Patterns are included here: no two entries of the table may share a key.
        Assert.Equal(SaveKeys.All.Count, SaveKeys.All.Select(e => e.Key).Distinct(StringComparer.Ordinal).Count());
        foreach (var entry in SaveKeys.All.Where(e => e.Default is not null))
        {
            // A stored type other than Int or Float is expected to have a string default. Entries
            // without a default were filtered out above.
            var expectedType = entry.Type switch
            {
                StoredValueType.Int => typeof(int),
                StoredValueType.Float => typeof(float),
                _ => typeof(string),
            };
            Assert.True(entry.Default!.GetType() == expectedType, entry.Key);
        }
    }

    [Fact]
    public void Pairs_whose_names_differ_only_in_case_keep_separate_experience()
    {
        var store = KeyValueStore.InMemory();
        // If keys were compared without regard to case, the second write would replace 120 with 5.
        store.SetInt(SaveKeys.PlayerExp("Gorvo"), 120);
        store.SetInt(SaveKeys.PlayerExp("gorvo"), 5);

        Assert.Equal("PlayerEXP_Gorvo", SaveKeys.PlayerExp("Gorvo"));
        Assert.Equal(120, store.GetInt(SaveKeys.PlayerExp("Gorvo")));
        Assert.Equal(5, store.GetInt(SaveKeys.PlayerExp("gorvo")));
    }

    [Theory]
    [InlineData("floorIsLava", "FloorIsLavaChallenge")]
    [InlineData("FloorIsLava", "FloorIsLavaChallenge")]
    [InlineData("cave", "CaveChallenge")]
    [InlineData("x", "XChallenge")]
    public void Challenge_keys_upper_case_the_first_letter_only(string kind, string expected)
    {
        Assert.Equal(expected, SaveKeys.ChallengeKind(kind));
        Assert.Equal(expected + "_lastViewedUnlock", SaveKeys.ChallengeLastViewedUnlock(kind));
    }

    [Fact]
    public void Challenge_keys_do_not_change_with_a_turkish_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Turkish rules turn a small i into a dotted capital İ, so upper-casing by the current
            // culture would give a different key and lose the saved value.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");

            Assert.Equal("IceChallenge", SaveKeys.ChallengeKind("ice"));
        }
        finally
        {
            // Restored even when the assertion fails, so the culture does not leak into code that
            // runs afterwards.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void After_delete_all_the_balance_best_score_and_unlocked_set_read_their_defaults()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(SaveKeys.Coins, 300);
        store.SetInt(SaveKeys.HighScore, 42);
        store.SetString(SaveKeys.Players, StoredList.Join(["Gorvo", "Kitten"]));
        // Zero differs from the default of 1, so the last check can tell a deleted value from one
        // that was kept.
        store.SetInt(SaveKeys.Mute, 0);

        store.DeleteAll();

        Assert.Equal(0, store.GetInt(SaveKeys.Coins));
        Assert.Equal(0, store.GetInt(SaveKeys.HighScore));
        Assert.Empty(StoredList.Split(store.GetString(SaveKeys.Players)));
        Assert.Equal(SaveKeys.MuteDefault, store.GetInt(SaveKeys.Mute, SaveKeys.MuteDefault));
    }
}
