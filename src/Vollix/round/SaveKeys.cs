using Vollix.Engine.Storage;

namespace Vollix.Round;

// Every key the game keeps in the saved-progress store, with its type and the value a fresh installation
// reads. Code that reads or writes progress takes its key names and non-zero defaults from here, so a
// typo cannot silently start a second, empty value.
public static class SaveKeys
{
    public const string Coins = "Coins";
    public const string RoundsPlayed = "RoundsPlayed";
    public const string HighScore = "HighScore";
    public const string Distance = "Distance";
    public const string LastCharacter = "LastCharacter";
    public const string Players = "Players";
    public const string TotalUnlocks = "TotalUnlocks";
    public const string JackpotTurns = "JackpotTurns";
    public const string FreecoinTime = "FreecoinTime";
    public const string LastSpin = "LastSpin";
    public const string NumSpins = "NumSpins";
    public const string Goat = "Goat";
    public const string RandomCoinVal = "RandomCoinVal";
    public const string ChristmasUnlock = "ChristmasUnlock";
    public const string EmojiUnlocked = "EmojiUnlocked";
    public const string CheckPoint = "CheckPoint";
    public const string Mute = "Mute";
    public const string CurrentLanguage = "CurrentLanguage";
    public const string LanguageDetected = "LanguageDetected";
    public const string PopupId = "popupID";
    public const string FirstCharUnlock = "FirstCharUnlock";
    public const string RatemeShown = "ratemeShown";
    public const string SeenNotifPopup = "SeenNotifPopup";
    public const string HasAcceptedNotiPopup = "HasAcceptedNotiPopup";

    /// <summary>Start of a character pair's experience key; the pair's name follows, case kept.</summary>
    public const string PlayerExpPrefix = "PlayerEXP_";

    /// <summary>End of a challenge kind's next-level key.</summary>
    public const string ChallengeSuffix = "Challenge";

    /// <summary>Appended to a challenge kind's key for the level whose unlock animation was last played.</summary>
    public const string LastViewedUnlockSuffix = "_lastViewedUnlock";

    /// <summary>Global volume on a fresh installation: 1, sound on.</summary>
    public const int MuteDefault = 1;

    /// <summary>End-of-round screens before the first jackpot.</summary>
    public const int JackpotTurnsDefault = 10;

    /// <summary>"Never spun": reads as the earliest time, so a fresh installation finds the wheel ready.</summary>
    public const string LastSpinDefault = "0";

    /// <summary>Id of the first level of every challenge kind, the next to win on a fresh installation.</summary>
    public const int ChallengeLevelDefault = 1;

    /// <summary>Every key with its type, default and meaning, for tools and tests.</summary>
    public static IReadOnlyList<SaveKeyEntry> All { get; } =
    [
        Fixed(Coins, StoredValueType.Int, 0, "the coin balance"),
        Fixed(RoundsPlayed, StoredValueType.Int, 0, "rounds ended since installation"),
        Fixed(HighScore, StoredValueType.Int, 0, "best round score"),
        Fixed(Distance, StoredValueType.Int, 0, "best distance shown on the base camp label"),
        Fixed(LastCharacter, StoredValueType.Int, 0, "id of the character pair in use (catalogue index without hidden pairs)"),
        Pattern(PlayerExpPrefix + "<pair name>", StoredValueType.Int, 0, "experience of one character pair, named exactly as in the catalogue"),
        Fixed(Players, StoredValueType.String, "", "names of the unlocked pairs joined by \"+\""),
        Fixed(TotalUnlocks, StoredValueType.Int, null, "copy of the count of characters unlocked with coins; never read back"),
        Fixed(JackpotTurns, StoredValueType.Int, JackpotTurnsDefault, "end-of-round screens left until the jackpot opens"),
        Fixed(FreecoinTime, StoredValueType.String, "", "local time, in the culture's general date-time text, when the share reward is available again"),
        Fixed(LastSpin, StoredValueType.String, LastSpinDefault, "time of the last prize-wheel spin as binary date-time text"),
        Fixed(NumSpins, StoredValueType.Int, 0, "prize-wheel spins confirmed so far"),
        Fixed(Goat, StoredValueType.Int, 0, "Unix time in seconds of the last bonus-coins appearance"),
        Fixed(RandomCoinVal, StoredValueType.Int, 0, "coins offered by the current bonus-coins object"),
        Pattern("<Kind>" + ChallengeSuffix, StoredValueType.Int, ChallengeLevelDefault, "per challenge kind: id of the next level to win"),
        Pattern("<Kind>" + ChallengeSuffix + LastViewedUnlockSuffix, StoredValueType.Int, null, "per challenge kind: level whose unlock animation was last played (default: the asking level's id)"),
        Fixed(ChristmasUnlock, StoredValueType.String, null, "a binary date-time text like LastSpin; absent unless provided"),
        Fixed(EmojiUnlocked, StoredValueType.String, "", "collected emoji names joined by \"+\""),
        Fixed(CheckPoint, StoredValueType.Int, null, "checkpoint marker; only ever set to 0, never read back"),
        Fixed(Mute, StoredValueType.Int, MuteDefault, "global audio volume: 1 sound on, 0 off"),
        Fixed(CurrentLanguage, StoredValueType.Int, 0, "the language in use"),
        Fixed(LanguageDetected, StoredValueType.Int, 0, "1 once the first-run language detection has run"),
        Fixed(PopupId, StoredValueType.String, "", "id of the last one-off popup shown by the UI handler"),
        Fixed(FirstCharUnlock, StoredValueType.Int, 0, "1 once the notification-permission prompt has been shown"),
        Fixed(RatemeShown, StoredValueType.Int, 0, "1 once the rating prompt has been shown"),
        Fixed(SeenNotifPopup, StoredValueType.Int, 0, "1 once the notification-permission prompt has been answered"),
        Fixed(HasAcceptedNotiPopup, StoredValueType.Int, 0, "1 once the player allowed reminder notifications"),
        Pattern("<float key named in the scene>", StoredValueType.Float, 0f, "any stored float shown by a value binding"),
    ];

    /// <summary>Experience key of a character pair: the prefix followed by the pair's name exactly as given.</summary>
    public static string PlayerExp(string pairName)
    {
        ArgumentNullException.ThrowIfNull(pairName);
        return PlayerExpPrefix + pairName;
    }

    /// <summary>
    /// Next-level key of a challenge kind: its name with the first letter upper-cased, then "Challenge"
    /// ("floorIsLava" gives "FloorIsLavaChallenge").
    /// </summary>
    public static string ChallengeKind(string kindName)
    {
        ArgumentException.ThrowIfNullOrEmpty(kindName);

        // Invariant upper-casing: under a Turkish culture "ice" would otherwise become "İceChallenge" and
        // the player's challenge progress would vanish with a change of the device's language.
        return char.ToUpperInvariant(kindName[0]) + kindName[1..] + ChallengeSuffix;
    }

    /// <summary>Key of the level whose unlock animation was last played for a challenge kind.</summary>
    public static string ChallengeLastViewedUnlock(string kindName) => ChallengeKind(kindName) + LastViewedUnlockSuffix;

    private static SaveKeyEntry Fixed(string key, StoredValueType type, object? defaultValue, string meaning) =>
        new(key, type, defaultValue, false, meaning);

    private static SaveKeyEntry Pattern(string pattern, StoredValueType type, object? defaultValue, string meaning) =>
        new(pattern, type, defaultValue, true, meaning);
}
