namespace Vollix.Services;

/// <summary>
/// Placement names of the rewarded adverts. The name goes to the advert network with each advert and
/// names the reward in its reports, so these are spelled as the network's dashboards already know them.
/// </summary>
public static class AdPlacements
{
    /// <summary>Continue the round once, from the respawn offer.</summary>
    public const string Continue = "Continue";

    /// <summary>The end-of-round jackpot.</summary>
    public const string Jackpot = "Jackpot";

    /// <summary>Tripled round coins, from the end-of-round popup.</summary>
    public const string TripleCoins = "TripleCoins";

    /// <summary>The jackpot bonus coins.</summary>
    public const string FreeCoins = "FreeCoins";

    /// <summary>A prize-wheel spin.</summary>
    public const string Spin = "Spin";

    /// <summary>A character re-roll on the reward screen.</summary>
    public const string ReRoll = "ReRoll";

    /// <summary>Sent when a caller gives no placement name.</summary>
    public const string DefaultRewardedVideo = "DefaultRewardedVideo";
}
