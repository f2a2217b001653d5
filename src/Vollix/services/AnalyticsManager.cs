using System.Globalization;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Services;

/// <summary>
/// The front end of the analytics services: design and progression events for game analytics, custom
/// events, and the install-attribution events. Every send is fire-and-forget, main thread only. The services
/// are the active scene's, from its options.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>The install-attribution service's API key, from the build's settings file.</summary>
    public static string AttributionApiKey => ServiceKeys.attributionApiKey;

    private const float SecondsPerMinute = 60f;

    /// <summary>The scene's analytics services: none (<see cref="NullAnalyticsProvider"/>) unless the scene's options gave them.</summary>
    public static IAnalyticsProvider Provider => Current.provider;

    /// <summary>Game time since start-up in seconds, for the session-time design events.</summary>
    internal static Func<float> SessionSeconds
    {
        get => Current.sessionSeconds;
        set => Current.sessionSeconds = value;
    }

    private static Shared Current => SceneState<Shared>.Current;

    /// <summary>Switches the scene to other analytics services (when the scene is built, before <see cref="Init"/>).</summary>
    public static void UseProvider(IAnalyticsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Current.provider = provider;
    }

    /// <summary>Starts game analytics, then <see cref="Connect"/>; the game controller calls it when created.</summary>
    public static void Init()
    {
        Provider.InitGameAnalytics();
        Connect();
    }

    /// <summary>Connects the install-attribution service (an app open); also called whenever the game returns from the background.</summary>
    public static void Connect() => Provider.ConnectAttribution(AttributionApiKey);

    /// <summary>A design event without value.</summary>
    public static void SendDesignEvent(string _name) => Provider.DesignEvent(_name, null);

    /// <summary>A design event with a value.</summary>
    public static void SendDesignEvent(string _name, float _value) => Provider.DesignEvent(_name, _value);

    /// <summary>A design event whose value is the game time since start-up in whole minutes (halves to the even neighbour).</summary>
    public static void SendDesignEventWithSessionTime(string _name) => SendDesignEvent(_name, SessionMinutes());

    /// <summary>The same as <see cref="SendDesignEventWithSessionTime"/>, named "FTUE:" followed by <paramref name="_name"/>.</summary>
    public static void SendDesignEventWithSessionTimeFTUE(string _name) => SendDesignEventWithSessionTime(AnalyticsEvents.FtuePrefix + _name);

    /// <summary>A progression event: Start with score 0 at a round's first touch, Fail with the round's score when it ends.</summary>
    public static void SendProgressionEvent(ProgressionStatus _status, string _levelType, int _score) =>
        Provider.ProgressionEvent(_status, _levelType, _score);

    /// <summary>An install-attribution event; its name is also written to the log.</summary>
    public static void SendAttributionEvent(string _name)
    {
        Log.Message(_name);
        Provider.AttributionEvent(_name, null);
    }

    /// <summary>An install-attribution event with an amount.</summary>
    public static void SendAttributionEvent(string _name, string _amount) => Provider.AttributionEvent(_name, _amount);

    /// <summary>A custom event with optional parameters ("rewarded_ad" with "type", the share and store events).</summary>
    public static void SendCustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        Provider.CustomEvent(name, parameters);

    /// <summary>The custom event "rewarded_ad" with its one parameter "type" (<see cref="AnalyticsEvents.Respawned"/> and the others).</summary>
    public static void SendRewardedAdEvent(string type) =>
        SendCustomEvent(AnalyticsEvents.RewardedAd, new Dictionary<string, object> { [AnalyticsEvents.RewardedAdType] = type });

    /// <summary>
    /// The milestone attribution event ("10_GamesPlayed" …) when <paramref name="roundsPlayed"/> (the total
    /// before the round that is ending counts) is one of the milestones; nothing otherwise.
    /// </summary>
    public static void SendGamesPlayedMilestone(int roundsPlayed)
    {
        foreach (var milestone in AnalyticsEvents.GamesPlayedMilestones)
        {
            if (roundsPlayed == milestone)
            {
                SendAttributionEvent(milestone.ToString(CultureInfo.InvariantCulture) + AnalyticsEvents.GamesPlayedSuffix);
                return;
            }
        }
    }

    // Whole minutes, halves to the even neighbour: 150 s is 2, 210 s is 4.
    private static float SessionMinutes() => MathF.Round(SessionSeconds() / SecondsPerMinute, MidpointRounding.ToEven);

    // Before any scene exists the game has not started, so no time has passed.
    private static float GameTimeSinceStartUp() => Scene.ActiveOrNull?.Clock.time ?? 0f;

    // One scene's analytics services and clock.
    private sealed class Shared
    {
        public IAnalyticsProvider provider = NullAnalyticsProvider.Instance;
        public Func<float> sessionSeconds = GameTimeSinceStartUp;
    }
}
