namespace Vollix.Services;

/// <summary>
/// Names and parameters of the analytics events the game sends, spelled once so the dashboards that
/// count them keep counting.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>Progression name of an ordinary round (challenge levels send none).</summary>
    public const string Normal = "Normal";

    /// <summary>Prefix of first-time-user-experience design events.</summary>
    public const string FtuePrefix = "FTUE:";

    /// <summary>Custom event: a reward paid for by a rewarded advert; its one parameter is <see cref="RewardedAdType"/>.</summary>
    public const string RewardedAd = "rewarded_ad";

    /// <summary>The parameter of <see cref="RewardedAd"/> naming the reward.</summary>
    public const string RewardedAdType = "type";

    /// <summary>Reward type: the round was continued.</summary>
    public const string Respawned = "respawned";

    /// <summary>Reward type: a jackpot (end-of-round jackpot or jackpot bonus).</summary>
    public const string Jackpot = "Jackpot";

    /// <summary>Reward type: a prize-wheel spin.</summary>
    public const string SpinWheel = "spinwheel";

    /// <summary>Reward type: tripled round coins.</summary>
    public const string TripleCoins = "triple_coins";

    /// <summary>Reward type: a character re-roll.</summary>
    public const string ReRoll = "re_roll";

    /// <summary>Custom event: the share sheet was opened.</summary>
    public const string ShareSuccess = "ShareButton_Pressed_Success";

    /// <summary>Custom event: sharing was refused the storage permission.</summary>
    public const string SharePermissionFail = "ShareButton_Pressed_Permission_Fail";

    /// <summary>Custom event prefix, followed by the store bundle id: the store page was opened.</summary>
    public const string GoingToAppStorePrefix = "Going to App Store: ";

    /// <summary>Attribution event suffix after the number of rounds played.</summary>
    public const string GamesPlayedSuffix = "_GamesPlayed";

    /// <summary>Totals of rounds played that send a milestone attribution event.</summary>
    public static IReadOnlyList<int> GamesPlayedMilestones { get; } = [10, 100, 250];
}
