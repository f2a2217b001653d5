using System.Globalization;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Services;

/// <summary>
/// The front end of the analytics services: design and progression events for game analytics, custom
/// events, and the install-attribution events. Every send is fire-and-forget, main thread only.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>The install-attribution service's API key, from the build's settings file.</summary>
    public static string AttributionApiKey => ServiceKeys.attributionApiKey;

    private const float SecondsPerMinute = 60f;

    private static IAnalyticsProvider _provider = new DesktopAnalyticsProvider();

    /// <summary>The analytics services in use; the desktop log unless the host chose others.</summary>
    public static IAnalyticsProvider Provider => _provider;

    /// <summary>Game time since start-up in seconds, for the session-time design events.</summary>
    internal static Func<float> SessionSeconds { get; set; } = GameTimeSinceStartUp;

    /// <summary>Switches to other analytics services (at start-up, before <see cref="Init"/>).</summary>
    public static void UseProvider(IAnalyticsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _provider = provider;
    }

    /// <summary>Starts game analytics, then <see cref="Connect"/>; the game controller calls it when created.</summary>
    public static void Init()
    {
        _provider.InitGameAnalytics();
        Connect();
    }

    /// <summary>Connects the install-attribution service (an app open); also called whenever the game returns from the background.</summary>
    public static void Connect() => _provider.ConnectAttribution(AttributionApiKey);

    /// <summary>A design event without value.</summary>
    public static void SendDesignEvent(string _name) => _provider.DesignEvent(_name, null);

    /// <summary>A design event with a value.</summary>
    public static void SendDesignEvent(string _name, float _value) => _provider.DesignEvent(_name, _value);

    /// <summary>A design event whose value is the game time since start-up in whole minutes (halves to the even neighbour).</summary>
    public static void SendDesignEventWithSessionTime(string _name) => SendDesignEvent(_name, SessionMinutes());

    /// <summary>The same as <see cref="SendDesignEventWithSessionTime"/>, named "FTUE:" followed by <paramref name="_name"/>.</summary>
    public static void SendDesignEventWithSessionTimeFTUE(string _name) => SendDesignEventWithSessionTime(AnalyticsEvents.FtuePrefix + _name);

    /// <summary>A progression event: Start with score 0 at a round's first touch, Fail with the round's score when it ends.</summary>
    public static void SendProgressionEvent(ProgressionStatus _status, string _levelType, int _score) =>
        _provider.ProgressionEvent(_status, _levelType, _score);

    /// <summary>An install-attribution event; its name is also written to the log.</summary>
    public static void SendAttributionEvent(string _name)
    {
        Log.Message(_name);
        _provider.AttributionEvent(_name, null);
    }

    /// <summary>An install-attribution event with an amount.</summary>
    public static void SendAttributionEvent(string _name, string _amount) => _provider.AttributionEvent(_name, _amount);

    /// <summary>A custom event with optional parameters ("rewarded_ad" with "type", the share and store events).</summary>
    public static void SendCustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        _provider.CustomEvent(name, parameters);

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

    /// <summary>Back to a fresh desktop log and the scene's clock.</summary>
    internal static void ResetForTests()
    {
        _provider = new DesktopAnalyticsProvider();
        SessionSeconds = GameTimeSinceStartUp;
    }

    // Whole minutes, halves to the even neighbour: 150 s is 2, 210 s is 4.
    private static float SessionMinutes() => MathF.Round(SessionSeconds() / SecondsPerMinute, MidpointRounding.ToEven);

    // Before any scene exists the game has not started, so no time has passed.
    private static float GameTimeSinceStartUp() => Scene.ActiveOrNull?.Clock.time ?? 0f;
}
