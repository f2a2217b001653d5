using Vollix.Engine.Diagnostics;
using Vollix.Services;

namespace Vollix.Desktop.Services;

/// <summary>
/// The advert network on the desktop, where there is none: a shown advert "plays" for
/// <see cref="AdvertSeconds"/> of real time, counted down by <see cref="Update"/>, then reports its outcome
/// in the order a network would. It has no player of its own, so the game's advert card draws the advert
/// while it plays and the game hands it real time (<see cref="IInGameAdProvider"/>). Answers (including a failed show) come on a later <see cref="Update"/>, never from inside the
/// call that asked, as a network's do.
/// </summary>
public sealed class DesktopAdProvider : IInGameAdProvider
{
    /// <summary>Real seconds an advert plays unless told otherwise.</summary>
    public const float DefaultAdvertSeconds = 3f;

    private readonly List<string> _shownPlacements = [];
    private string? _pendingShowFailure;
    private float _advertSeconds = DefaultAdvertSeconds;

    /// <inheritdoc/>
    public event Action? RewardedVideoClosed;

    /// <inheritdoc/>
    public event Action<string>? RewardedVideoRewarded;

    /// <inheritdoc/>
    public event Action<string>? RewardedVideoShowFailed;

    /// <inheritdoc/>
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallCredited;

    /// <inheritdoc/>
    public event Action<int, string>? GetOfferwallCreditsFailed;

    /// <inheritdoc/>
    public event Action? OfferwallClosed;

    /// <inheritdoc/>
    public event Action<string>? OfferwallShowFailed;

    /// <summary>Real seconds each advert plays (not negative).</summary>
    public float AdvertSeconds
    {
        get => _advertSeconds;
        set => _advertSeconds = float.IsFinite(value) ? Math.Max(0f, value) : DefaultAdvertSeconds;
    }

    /// <summary>Whether an advert is "loaded" (false: every request fails at once with nothing shown).</summary>
    public bool HasAdvert { get; set; } = true;

    /// <summary>How the adverts shown from now on end.</summary>
    public DesktopAdOutcome Outcome { get; set; } = DesktopAdOutcome.Rewarded;

    /// <summary>True once <see cref="Init"/> was called.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Init"/> was called.</summary>
    public int InitCount { get; private set; }

    /// <summary>Whether client-side reward callbacks were switched on.</summary>
    public bool ClientSideCallbacks { get; private set; }

    /// <summary>Whether verbose adapter logging was switched on.</summary>
    public bool AdaptersDebug { get; private set; }

    /// <summary>How many times offerwall credits were asked for.</summary>
    public int OfferwallCreditQueries { get; private set; }

    /// <summary>Idle, or showing an advert.</summary>
    public DesktopAdState State { get; private set; } = DesktopAdState.Idle;

    /// <inheritdoc/>
    public bool IsPlaying => State == DesktopAdState.Showing;

    /// <inheritdoc/>
    public string? Placement { get; private set; }

    /// <inheritdoc/>
    public float SecondsLeft { get; private set; }

    /// <summary>Every placement the network was asked to show, in order (shown or failed).</summary>
    public IReadOnlyList<string> ShownPlacements => _shownPlacements;

    /// <inheritdoc/>
    public void Init(string appKey)
    {
        // The key is a setting of the build; it is not written to the log.
        InitCount++;
        IsInitialized = true;
        Log.Message("[ADS] desktop advert simulation started");
    }

    /// <inheritdoc/>
    public void EnableClientSideCallbacks() => ClientSideCallbacks = true;

    /// <inheritdoc/>
    public void ValidateIntegration() => Log.Message("[ADS] desktop advert simulation: no network adapters to validate");

    /// <inheritdoc/>
    public void SetAdaptersDebug(bool enabled) => AdaptersDebug = enabled;

    /// <inheritdoc/>
    public bool IsRewardedVideoAvailable() =>
        IsInitialized && HasAdvert && State == DesktopAdState.Idle && _pendingShowFailure is null;

    /// <inheritdoc/>
    public void ShowRewardedVideo(string placementName)
    {
        _shownPlacements.Add(placementName);
        if (!IsInitialized || !HasAdvert || State != DesktopAdState.Idle || _pendingShowFailure is not null)
        {
            _pendingShowFailure ??= $"no advert ready for placement {placementName}";
            return;
        }

        if (Outcome == DesktopAdOutcome.ShowFails)
        {
            _pendingShowFailure = $"the advert for placement {placementName} failed to start";
            return;
        }

        State = DesktopAdState.Showing;
        Placement = placementName;
        SecondsLeft = AdvertSeconds;
        Log.Message($"[ADS] desktop advert playing for {AdvertSeconds:0.##} s: {placementName}");
    }

    /// <inheritdoc/>
    public void Update(float realDelta)
    {
        if (_pendingShowFailure is { } failure)
        {
            _pendingShowFailure = null;
            RewardedVideoShowFailed?.Invoke(failure);
        }

        if (State != DesktopAdState.Showing)
        {
            return;
        }

        if (float.IsFinite(realDelta) && realDelta > 0f)
        {
            SecondsLeft = Math.Max(0f, SecondsLeft - realDelta);
        }

        if (SecondsLeft <= 0f)
        {
            Finish(Outcome);
        }
    }

    /// <inheritdoc/>
    public void Skip()
    {
        if (State == DesktopAdState.Showing)
        {
            Finish(DesktopAdOutcome.Skipped);
        }
    }

    /// <inheritdoc/>
    public void GetOfferwallCredits() => OfferwallCreditQueries++;

    /// <summary>Reports offerwall credits as the network would (there is no offerwall on the desktop).</summary>
    public void CreditOfferwall(int credits, int totalCredits) =>
        OfferwallCredited?.Invoke(new Dictionary<string, object> { ["credits"] = credits, ["totalCredits"] = totalCredits });

    /// <summary>Reports a failed offerwall credit query as the network would.</summary>
    public void FailOfferwallCredits(int errorCode, string description) => GetOfferwallCreditsFailed?.Invoke(errorCode, description);

    /// <summary>Reports the offerwall closing as the network would.</summary>
    public void CloseOfferwall() => OfferwallClosed?.Invoke();

    /// <summary>Reports a failed offerwall show as the network would.</summary>
    public void FailOfferwallShow(string error) => OfferwallShowFailed?.Invoke(error);

    private void Finish(DesktopAdOutcome outcome)
    {
        var placement = Placement ?? AdPlacements.DefaultRewardedVideo;

        // Idle before the events, so a callback may ask for the next advert at once.
        State = DesktopAdState.Idle;
        Placement = null;
        SecondsLeft = 0f;
        Log.Message($"[ADS] desktop advert ended ({outcome}): {placement}");
        switch (outcome)
        {
            case DesktopAdOutcome.Rewarded:
                RewardedVideoRewarded?.Invoke(placement);
                RewardedVideoClosed?.Invoke();
                break;
            case DesktopAdOutcome.RewardedAfterClose:
                RewardedVideoClosed?.Invoke();
                RewardedVideoRewarded?.Invoke(placement);
                break;
            default:
                RewardedVideoClosed?.Invoke();
                break;
        }
    }
}
