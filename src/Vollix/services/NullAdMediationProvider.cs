namespace Vollix.Services;

/// <summary>
/// No advert network: no advert is ever ready, so reward buttons stay hidden and nothing is shown. What a
/// scene has unless its host gives it a network.
/// </summary>
public sealed class NullAdMediationProvider : IAdMediationProvider
{
    /// <summary>The one instance; it holds nothing, so scenes may share it.</summary>
    public static readonly NullAdMediationProvider Instance = new();

    private NullAdMediationProvider()
    {
    }

    // Nothing is ever shown, so none of these is raised and a listener needs no keeping.

    /// <inheritdoc/>
    public event Action? RewardedVideoClosed { add { } remove { } }

    /// <inheritdoc/>
    public event Action<string>? RewardedVideoRewarded { add { } remove { } }

    /// <inheritdoc/>
    public event Action<string>? RewardedVideoShowFailed { add { } remove { } }

    /// <inheritdoc/>
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallCredited { add { } remove { } }

    /// <inheritdoc/>
    public event Action<int, string>? GetOfferwallCreditsFailed { add { } remove { } }

    /// <inheritdoc/>
    public event Action? OfferwallClosed { add { } remove { } }

    /// <inheritdoc/>
    public event Action<string>? OfferwallShowFailed { add { } remove { } }

    /// <inheritdoc/>
    public void Init(string appKey)
    {
    }

    /// <inheritdoc/>
    public void EnableClientSideCallbacks()
    {
    }

    /// <inheritdoc/>
    public void ValidateIntegration()
    {
    }

    /// <inheritdoc/>
    public void SetAdaptersDebug(bool enabled)
    {
    }

    /// <inheritdoc/>
    public bool IsRewardedVideoAvailable() => false;

    /// <inheritdoc/>
    public void ShowRewardedVideo(string placementName)
    {
    }

    /// <inheritdoc/>
    public void GetOfferwallCredits()
    {
    }
}
