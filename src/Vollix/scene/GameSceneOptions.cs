using Vollix.Services;

namespace Vollix.SceneBuilding;

/// <summary>
/// How the game scene starts, and the platform services it talks to. The game knows the services only by
/// their interfaces; each defaults to a silent null service, so a scene built without a host (a test, a
/// benchmark) shows no adverts, sends nothing and signs nobody in.
/// </summary>
public sealed record GameSceneOptions
{
    /// <summary>Start at the start of a round instead of the main menu (tests, benchmarks).</summary>
    public bool SkipMenu { get; init; }

    /// <summary>The developers' keys ("9" coins, arrows change pair, "U" unlock all, "0" level up) are live.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>
    /// A kit the spawner repeats instead of the difficulty steps: "NAME" is the template <c>kits/NAME</c>, a
    /// name with a "/" is that template id. Null for the normal spawner.
    /// </summary>
    public string? Kit { get; init; }

    /// <summary>The advert network of the rewarded adverts.</summary>
    public IAdMediationProvider Adverts { get; init; } = NullAdMediationProvider.Instance;

    /// <summary>The analytics and install-attribution services.</summary>
    public IAnalyticsProvider Analytics { get; init; } = NullAnalyticsProvider.Instance;

    /// <summary>The device's local notifications (the reminders).</summary>
    public INotificationProvider Notifications { get; init; } = NullNotificationProvider.Instance;

    /// <summary>The remote settings service the tunables are read from.</summary>
    public IRemoteSettingsProvider RemoteSettings { get; init; } = NullRemoteSettingsProvider.Instance;

    /// <summary>The social network told about app activations.</summary>
    public ISocialNetworkProvider SocialNetwork { get; init; } = NullSocialNetworkProvider.Instance;

    /// <summary>The leaderboards and achievements.</summary>
    public ISocialServiceProvider Leaderboards { get; init; } = NullSocialServiceProvider.Instance;

    /// <summary>Quits the application (the quit popup's "Yes"); null where nothing can quit, and a request is only logged.</summary>
    public Action? QuitApplication { get; init; }
}
