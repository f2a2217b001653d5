namespace Vollix.Services;

/// <summary>The social-network service, used only to report app activations (installs and returns) for advertising.</summary>
public interface ISocialNetworkProvider
{
    /// <summary>True once the service has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs when it has tried (it may still not be started).</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();
}
