namespace Vollix.Services;

/// <summary>
/// The advert mediation network as the game uses it: rewarded adverts by placement, and offerwall credit
/// queries. Readiness answers at once; every advert that is shown ends with exactly one
/// <see cref="RewardedVideoClosed"/> or <see cref="RewardedVideoShowFailed"/>, and one that earned its
/// reward also raises <see cref="RewardedVideoRewarded"/>, before or after it closes. Events arrive on
/// the main thread, later or from inside the call that caused them.
/// </summary>
public interface IAdMediationProvider
{
    /// <summary>The rewarded advert was closed (with or without its reward).</summary>
    event Action? RewardedVideoClosed;

    /// <summary>The rewarded advert earned its reward; carries the placement name.</summary>
    event Action<string>? RewardedVideoRewarded;

    /// <summary>The rewarded advert could not be shown; carries the network's error text.</summary>
    event Action<string>? RewardedVideoShowFailed;

    /// <summary>Offerwall credits arrived: a map with "credits" and "totalCredits".</summary>
    event Action<IReadOnlyDictionary<string, object>>? OfferwallCredited;

    /// <summary>The offerwall credit query failed, with an error code and description.</summary>
    event Action<int, string>? GetOfferwallCreditsFailed;

    /// <summary>The offerwall was closed.</summary>
    event Action? OfferwallClosed;

    /// <summary>The offerwall could not be shown; carries the network's error text.</summary>
    event Action<string>? OfferwallShowFailed;

    /// <summary>Starts the network with the application key of the platform.</summary>
    void Init(string appKey);

    /// <summary>Has rewards reported to the game (client side) rather than only to a server.</summary>
    void EnableClientSideCallbacks();

    /// <summary>Checks the network integration; produces log output only.</summary>
    void ValidateIntegration();

    /// <summary>Switches the network adapters' verbose logging.</summary>
    void SetAdaptersDebug(bool enabled);

    /// <summary>True when a rewarded advert is loaded and could be shown now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows the loaded rewarded advert for the placement.</summary>
    void ShowRewardedVideo(string placementName);

    /// <summary>Asks for the offerwall credits; answered by <see cref="OfferwallCredited"/> or <see cref="GetOfferwallCreditsFailed"/>.</summary>
    void GetOfferwallCredits();
}
