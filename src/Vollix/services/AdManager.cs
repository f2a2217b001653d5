using System.Globalization;
using Vollix.Engine.Diagnostics;

namespace Vollix.Services;

/// <summary>
/// Rewarded adverts: the front end over the advert network. Callers ask for an advert with a placement
/// and a success and a failure action; the network's events are turned into exactly those calls. No
/// advert is ever shown unasked, and no failure is shown to the player here (callers show their own).
/// </summary>
/// <remarks>
/// Order of outcomes: when the reward is reported before the advert closes, the success action runs at
/// close. When the advert closes first, the failure action runs (its popup may open); if the reward is
/// reported after that, the generic popup is closed through <see cref="PopupCloser"/> and the success
/// action runs. Main thread only.
/// </remarks>
public static class AdManager
{
    /// <summary>The network's application key for the iOS store build, from the build's settings file.</summary>
    public static string iosID => ServiceKeys.advertAppKeyIos;

    /// <summary>The network's application key for the Android build, also used by the desktop build, from the build's settings file.</summary>
    public static string androidID => ServiceKeys.advertAppKeyAndroid;

    /// <summary>Called when the current rewarded advert has earned its reward.</summary>
    internal static Action? rewardedSuceessAction;

    /// <summary>Called when the current rewarded advert failed or was closed without reward.</summary>
    internal static Action? rewardedFailedAction;

    /// <summary>The network reported the reward of an advert that has not closed yet.</summary>
    internal static bool watchedRewardedAd;

    /// <summary>The network has been started.</summary>
    internal static bool initialized;

    /// <summary>The advert closed before its reward was reported.</summary>
    internal static bool waitForRewarded;

    private static IAdMediationProvider _provider = new DesktopAdProvider();
    private static IAdMediationProvider? _subscribedTo;

    /// <summary>The advert network in use; the desktop simulation unless the host chose another.</summary>
    public static IAdMediationProvider Provider => _provider;

    /// <summary>
    /// Closes the game's generic popup: set by the popup when it is created. Used when a reward is reported
    /// after the advert closed, to take down the failure popup the caller may have opened.
    /// </summary>
    public static Action? PopupCloser { get; set; }

    /// <summary>
    /// Switches to another advert network (at start-up, before <see cref="Init"/>). The old one's events
    /// no longer reach the game and the new one is started by the next <see cref="Init"/>.
    /// </summary>
    public static void UseProvider(IAdMediationProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Unsubscribe();
        _provider = provider;
        initialized = false;
    }

    /// <summary>Starts the advert network once and listens to its events; the game controller calls it when created.</summary>
    public static void Init()
    {
        // Listening twice would run every handler twice: a reward reported before the close would pay the
        // success at the first handler's close and then the failure at the second's.
        Unsubscribe();
        Subscribe();
        _provider.EnableClientSideCallbacks();
        if (!initialized)
        {
            _provider.Init(OperatingSystem.IsIOS() ? iosID : androidID);
            initialized = true;
        }

        _provider.ValidateIntegration();
        _provider.SetAdaptersDebug(true);
        CheckForCredits();
    }

    /// <summary>
    /// Shows a rewarded advert for <paramref name="_placementName"/> ("DefaultRewardedVideo" when empty).
    /// <paramref name="_suceessAction"/> runs when the reward is earned; <paramref name="_failedAction"/> when no
    /// advert is ready (at once, nothing is shown), it fails, or it is closed without reward.
    /// </summary>
    public static void ShowIncentivized(string? _placementName, Action? _suceessAction, Action _failedAction)
    {
        ArgumentNullException.ThrowIfNull(_failedAction);
        if (!_provider.IsRewardedVideoAvailable())
        {
            _failedAction();
            return;
        }

        var placement = string.IsNullOrEmpty(_placementName) ? AdPlacements.DefaultRewardedVideo : _placementName;

        // The callbacks are in place before the network is asked, so an answer that comes from inside the
        // show call still finds them; and a reward left over from an earlier advert is forgotten.
        rewardedSuceessAction = _suceessAction;
        rewardedFailedAction = _failedAction;
        waitForRewarded = false;
        watchedRewardedAd = false;
        _provider.ShowRewardedVideo(placement);
    }

    /// <summary>True when a rewarded advert is ready; reward buttons are hidden or disabled while it is false.</summary>
    public static bool IsIncentivisedReady() => _provider.IsRewardedVideoAvailable();

    /// <summary>Asks the network for offerwall credits (logged only; no coins are given).</summary>
    public static void CheckForCredits() => _provider.GetOfferwallCredits();

    /// <summary>Forgets every callback and flag and goes back to a fresh desktop simulation.</summary>
    internal static void ResetForTests()
    {
        Unsubscribe();
        _provider = new DesktopAdProvider();
        rewardedSuceessAction = null;
        rewardedFailedAction = null;
        watchedRewardedAd = false;
        initialized = false;
        waitForRewarded = false;
        PopupCloser = null;
    }

    private static void Subscribe()
    {
        _provider.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        _provider.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        _provider.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        _provider.OfferwallCredited += OfferwallAdCreditedEvent;
        _provider.GetOfferwallCreditsFailed += GetOfferwallCreditsFailedEvent;
        _provider.OfferwallClosed += OfferwallClosedEvent;
        _provider.OfferwallShowFailed += OfferwallShowFailedEvent;
        _subscribedTo = _provider;
    }

    private static void Unsubscribe()
    {
        if (_subscribedTo is not { } provider)
        {
            return;
        }

        provider.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        provider.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        provider.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        provider.OfferwallCredited -= OfferwallAdCreditedEvent;
        provider.GetOfferwallCreditsFailed -= GetOfferwallCreditsFailedEvent;
        provider.OfferwallClosed -= OfferwallClosedEvent;
        provider.OfferwallShowFailed -= OfferwallShowFailedEvent;
        _subscribedTo = null;
    }

    private static void RewardedVideoAdRewardedEvent(string placement)
    {
        watchedRewardedAd = true;
        if (waitForRewarded && rewardedSuceessAction is { } success)
        {
            // The advert has closed already and its caller has had the failure: take its popup down and
            // pay after all. The advert is over, so the reward is not left standing for the next one.
            PopupCloser?.Invoke();
            rewardedSuceessAction = null;
            waitForRewarded = false;
            watchedRewardedAd = false;
            success();
        }
    }

    private static void RewardedVideoAdClosedEvent()
    {
        waitForRewarded = true;
        if (watchedRewardedAd)
        {
            watchedRewardedAd = false;
            var success = rewardedSuceessAction;
            rewardedSuceessAction = null;
            success?.Invoke();
        }
        else
        {
            var failed = rewardedFailedAction;
            rewardedFailedAction = null;
            failed?.Invoke();
        }
    }

    private static void RewardedVideoAdShowFailedEvent(string error)
    {
        Log.Warning($"[ADS] rewarded advert could not be shown: {error}");
        var failed = rewardedFailedAction;
        rewardedFailedAction = null;
        failed?.Invoke();
    }

    private static void OfferwallAdCreditedEvent(IReadOnlyDictionary<string, object> info)
    {
        var credits = ReadCredits(info, "credits");
        if (credits > 0)
        {
            Log.Message($"[OFFERWALL] I got OfferwallAdCreditedEvent, current credits = {credits}totalCredits = {ReadCredits(info, "totalCredits")}");
        }
    }

    private static void GetOfferwallCreditsFailedEvent(int errorCode, string description)
    {
        Log.Warning($"[OFFERWALL] {errorCode}");
        Log.Warning($"[OFFERWALL] {description}");
    }

    private static void OfferwallClosedEvent() => CheckForCredits();

    // Nothing in the game opens the offerwall, so there is nothing to undo.
    private static void OfferwallShowFailedEvent(string error)
    {
    }

    private static int ReadCredits(IReadOnlyDictionary<string, object> info, string key)
    {
        if (!info.TryGetValue(key, out var value))
        {
            return 0;
        }

        try
        {
            return Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning($"[OFFERWALL] \"{key}\" is not a whole number: {value}");
            return 0;
        }
    }
}
