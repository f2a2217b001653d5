using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Services;

// Tells the social network that the game was opened: once when the scene starts (starting the service
// first if needed) and again whenever the player comes back to it from the background. The service is
// the scene's, from its options.
public sealed class SocialNetworkManager : Behaviour
{
    /// <summary>The scene's social-network service: none (<see cref="NullSocialNetworkProvider"/>) unless the scene's options gave one.</summary>
    public static ISocialNetworkProvider Provider => SceneState<Shared>.Current.provider;

    /// <summary>Switches the scene to another social-network service (when the scene is built, before its objects wake).</summary>
    public static void UseProvider(ISocialNetworkProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        SceneState<Shared>.Current.provider = provider;
    }

    /// <summary>The service's answer to being started.</summary>
    public void OnInitComplete()
    {
        if (Provider.IsInitialized)
        {
            Provider.ActivateApp();
        }
        else
        {
            Log.Error("Failed to initialise the social network SDK");
        }
    }

    protected override void Awake()
    {
        if (Provider.IsInitialized)
        {
            Provider.ActivateApp();
        }
        else
        {
            Provider.Init(OnInitComplete);
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause && Provider.IsInitialized)
        {
            Provider.ActivateApp();
        }
    }

    // One scene's social-network service.
    private sealed class Shared
    {
        public ISocialNetworkProvider provider = NullSocialNetworkProvider.Instance;
    }
}
