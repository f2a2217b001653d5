using System.Globalization;
using Vollix.Engine.Core;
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
/// action runs. Main thread only. The network, the callbacks and the flags belong to the active scene, so
/// a new scene starts with none of them.
/// </remarks>
public static class AdManager
{
    /// <summary>The network's application key for the iOS store build, from the build's settings file.</summary>
    public static string iosID => ServiceKeys.advertAppKeyIos;

    /// <summary>The network's application key for the Android build, also used by the desktop build, from the build's settings file.</summary>
    public static string androidID => ServiceKeys.advertAppKeyAndroid;

    /// <summary>Called when the current rewarded advert has earned its reward.</summary>
    internal static Action? rewardedSuceessAction
    {
        get => Current.rewardedSuceessAction;
        set => Current.rewardedSuceessAction = value;
    }

    /// <summary>Called when the current rewarded advert failed or was closed without reward.</summary>
    internal static Action? rewardedFailedAction
    {
        get => Current.rewardedFailedAction;
        set => Current.rewardedFailedAction = value;
    }

    /// <summary>The network reported the reward of an advert that has not closed yet.</summary>
    internal static bool watchedRewardedAd
    {
        get => Current.watchedRewardedAd;
        set => Current.watchedRewardedAd = value;
    }

    /// <summary>The network has been started.</summary>
    internal static bool initialized
    {
        get => Current.initialized;
        set => Current.initialized = value;
    }

    /// <summary>The advert closed before its reward was reported.</summary>
    internal static bool waitForRewarded
    {
        get => Current.waitForRewarded;
        set => Current.waitForRewarded = value;
    }

    /// <summary>The scene's advert network: none (<see cref="NullAdMediationProvider"/>) unless the scene's options gave one.</summary>
    public static IAdMediationProvider Provider => Current.provider;

    /// <summary>
    /// Closes the game's generic popup: set by the popup when it is created. Used when a reward is reported
    /// after the advert closed, to take down the failure popup the caller may have opened.
    /// </summary>
    public static Action? PopupCloser
    {
        get => Current.popupCloser;
        set => Current.popupCloser = value;
    }

    private static Shared Current => SceneState<Shared>.Current;

    /// <summary>
    /// Switches the scene to another advert network (when the scene is built, before <see cref="Init"/>).
    /// The old one's events no longer reach the game and the new one is started by the next <see cref="Init"/>.
    /// </summary>
    public static void UseProvider(IAdMediationProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var s = Current;
        s.Unsubscribe();
        s.provider = provider;
        s.initialized = false;
    }

    /// <summary>Starts the advert network once and listens to its events; the game controller calls it when created.</summary>
    public static void Init()
    {
        // Listening twice would run every handler twice: a reward reported before the close would pay the
        // success at the first handler's close and then the failure at the second's.
        var s = Current;
        s.Unsubscribe();
        s.Subscribe();
        var provider = s.provider;
        provider.EnableClientSideCallbacks();
        if (!s.initialized)
        {
            provider.Init(OperatingSystem.IsIOS() ? iosID : androidID);
            s.initialized = true;
        }

        provider.ValidateIntegration();
        provider.SetAdaptersDebug(true);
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
        var s = Current;
        if (!s.provider.IsRewardedVideoAvailable())
        {
            _failedAction();
            return;
        }

        var placement = string.IsNullOrEmpty(_placementName) ? AdPlacements.DefaultRewardedVideo : _placementName;

        // The callbacks are in place before the network is asked, so an answer that comes from inside the
        // show call still finds them; and a reward left over from an earlier advert is forgotten.
        s.rewardedSuceessAction = _suceessAction;
        s.rewardedFailedAction = _failedAction;
        s.waitForRewarded = false;
        s.watchedRewardedAd = false;
        s.provider.ShowRewardedVideo(placement);
    }

    /// <summary>True when a rewarded advert is ready; reward buttons are hidden or disabled while it is false.</summary>
    public static bool IsIncentivisedReady() => Current.provider.IsRewardedVideoAvailable();

    /// <summary>Asks the network for offerwall credits (logged only; no coins are given).</summary>
    public static void CheckForCredits() => Current.provider.GetOfferwallCredits();

    private static void RewardedVideoAdRewardedEvent(Shared s)
    {
        s.watchedRewardedAd = true;
        if (s.waitForRewarded && s.rewardedSuceessAction is { } success)
        {
            // The advert has closed already and its caller has had the failure: take its popup down and
            // pay after all. The advert is over, so the reward is not left standing for the next one.
            s.popupCloser?.Invoke();
            s.rewardedSuceessAction = null;
            s.waitForRewarded = false;
            s.watchedRewardedAd = false;
            success();
        }
    }

    private static void RewardedVideoAdClosedEvent(Shared s)
    {
        s.waitForRewarded = true;
        if (s.watchedRewardedAd)
        {
            s.watchedRewardedAd = false;
            var success = s.rewardedSuceessAction;
            s.rewardedSuceessAction = null;
            success?.Invoke();
        }
        else
        {
            var failed = s.rewardedFailedAction;
            s.rewardedFailedAction = null;
            failed?.Invoke();
        }
    }

    private static void RewardedVideoAdShowFailedEvent(Shared s, string error)
    {
        Log.Warning($"[ADS] rewarded advert could not be shown: {error}");
        var failed = s.rewardedFailedAction;
        s.rewardedFailedAction = null;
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

    private static void OfferwallClosedEvent(Shared s) => s.provider.GetOfferwallCredits();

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

    // One scene's advert state. The network's events are bound to it, so a network that outlives a scene
    // (or serves several in turn) only reaches the scene that listens to it.
    private sealed class Shared
    {
        public IAdMediationProvider provider = NullAdMediationProvider.Instance;
        public IAdMediationProvider? subscribedTo;
        public Action? rewardedSuceessAction;
        public Action? rewardedFailedAction;
        public bool watchedRewardedAd;
        public bool initialized;
        public bool waitForRewarded;
        public Action? popupCloser;

        private readonly Action _closed;
        private readonly Action<string> _rewarded;
        private readonly Action<string> _showFailed;
        private readonly Action<IReadOnlyDictionary<string, object>> _offerwallCredited;
        private readonly Action<int, string> _creditsFailed;
        private readonly Action _offerwallClosed;
        private readonly Action<string> _offerwallShowFailed;

        public Shared()
        {
            _closed = () => RewardedVideoAdClosedEvent(this);
            _rewarded = _ => RewardedVideoAdRewardedEvent(this);
            _showFailed = error => RewardedVideoAdShowFailedEvent(this, error);
            _offerwallCredited = OfferwallAdCreditedEvent;
            _creditsFailed = GetOfferwallCreditsFailedEvent;
            _offerwallClosed = () => OfferwallClosedEvent(this);
            _offerwallShowFailed = OfferwallShowFailedEvent;
        }

        public void Subscribe()
        {
            provider.RewardedVideoClosed += _closed;
            provider.RewardedVideoRewarded += _rewarded;
            provider.RewardedVideoShowFailed += _showFailed;
            provider.OfferwallCredited += _offerwallCredited;
            provider.GetOfferwallCreditsFailed += _creditsFailed;
            provider.OfferwallClosed += _offerwallClosed;
            provider.OfferwallShowFailed += _offerwallShowFailed;
            subscribedTo = provider;
        }

        public void Unsubscribe()
        {
            if (subscribedTo is not { } network)
            {
                return;
            }

            network.RewardedVideoClosed -= _closed;
            network.RewardedVideoRewarded -= _rewarded;
            network.RewardedVideoShowFailed -= _showFailed;
            network.OfferwallCredited -= _offerwallCredited;
            network.GetOfferwallCreditsFailed -= _creditsFailed;
            network.OfferwallClosed -= _offerwallClosed;
            network.OfferwallShowFailed -= _offerwallShowFailed;
            subscribedTo = null;
        }
    }
}
