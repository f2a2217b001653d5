using Vollix.Services;

namespace Vollix.Desktop.Services;

/// <summary>
/// The social-network service on the desktop: starts at once (unless told to fail) and records every
/// activation to the engine log and <see cref="Records"/>.
/// </summary>
public sealed class DesktopSocialNetworkProvider : ISocialNetworkProvider
{
    /// <summary>Record name of a start.</summary>
    public const string InitRecord = "init";

    /// <summary>Record name of an app activation.</summary>
    public const string ActivateRecord = "activate app";

    /// <summary>Keeps the last <paramref name="capacity"/> calls.</summary>
    public DesktopSocialNetworkProvider(int capacity = ServiceRecordLog.DefaultCapacity)
    {
        Records = new ServiceRecordLog("SocialNetwork", capacity);
    }

    /// <summary>The calls received, newest last.</summary>
    public ServiceRecordLog Records { get; }

    /// <summary>When false, starting the service fails (for tests).</summary>
    public bool InitSucceeds { get; set; } = true;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public void Init(Action onInitComplete)
    {
        IsInitialized = InitSucceeds;
        Records.Add(InitRecord, ("started", IsInitialized));
        onInitComplete();
    }

    /// <inheritdoc/>
    public void ActivateApp() => Records.Add(ActivateRecord);
}
