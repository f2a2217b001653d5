namespace Vollix.Services;

/// <summary>
/// No social network: it counts as started, so nothing reports a failed start, and activations are
/// dropped. What a scene has unless its host gives it a network.
/// </summary>
public sealed class NullSocialNetworkProvider : ISocialNetworkProvider
{
    /// <summary>The one instance; it holds nothing, so scenes may share it.</summary>
    public static readonly NullSocialNetworkProvider Instance = new();

    private NullSocialNetworkProvider()
    {
    }

    /// <inheritdoc/>
    public bool IsInitialized => true;

    /// <inheritdoc/>
    public void Init(Action onInitComplete) => onInitComplete();

    /// <inheritdoc/>
    public void ActivateApp()
    {
    }
}
