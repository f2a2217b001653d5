/*
 * Gives AdManager a network whose show call raises the failure event before it returns, with all
 * other operations doing nothing.
 */
using Vollix.Services;

namespace Vollix.Tests.Services;

/// <summary>An advert network that claims an advert is ready, then reports the show failed from inside the show call.</summary>
public sealed class InstantFailureNetwork : IAdMediationProvider
{
    /// <summary>
    /// The empty accessors accept a subscriber and drop it, since this network never raises the
    /// event.
    /// </summary>
    public event Action? RewardedVideoClosed
    {
        add { }
        remove { }
    }

    public event Action<string>? RewardedVideoRewarded
    {
        add { }
        remove { }
    }

    /// <summary>
    /// A normal event that keeps its subscribers, because the show call raises it.
    /// </summary>
    public event Action<string>? RewardedVideoShowFailed;

    public event Action<IReadOnlyDictionary<string, object>>? OfferwallCredited
    {
        add { }
        remove { }
    }

    public event Action<int, string>? GetOfferwallCreditsFailed
    {
        add { }
        remove { }
    }

    public event Action? OfferwallClosed
    {
        add { }
        remove { }
    }

    public event Action<string>? OfferwallShowFailed
    {
        add { }
        remove { }
    }

    public void Init(string appKey)
    {
    }

    public void EnableClientSideCallbacks()
    {
    }

    public void ValidateIntegration()
    {
    }

    public void SetAdaptersDebug(bool enabled)
    {
    }

    /// <summary>
    /// Must be true, or AdManager would report the failure without ever making the show call.
    /// </summary>
    public bool IsRewardedVideoAvailable() => true;

    /// <summary>
    /// Handlers run on the caller's stack, and without a subscriber nothing happens.
    /// </summary>
    public void ShowRewardedVideo(string placementName) => RewardedVideoShowFailed?.Invoke("expired");

    public void GetOfferwallCredits()
    {
    }
}
