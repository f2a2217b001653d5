using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Services;

// Tells the social network that the game was opened: once when the scene starts (starting the service
// first if needed) and again whenever the player comes back to it from the background.
public sealed class SocialNetworkManager : Behaviour
{
    private static ISocialNetworkProvider _provider = new DesktopSocialNetworkProvider();

    /// <summary>The social-network service in use; the desktop log unless the host chose another.</summary>
    public static ISocialNetworkProvider Provider => _provider;

    /// <summary>Switches to another social-network service (at start-up, before the scene is built).</summary>
    public static void UseProvider(ISocialNetworkProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _provider = provider;
    }

    /// <summary>The service's answer to being started.</summary>
    public void OnInitComplete()
    {
        if (_provider.IsInitialized)
        {
            _provider.ActivateApp();
        }
        else
        {
            Log.Error("Failed to initialise the social network SDK");
        }
    }

    internal static void ResetForTests() => _provider = new DesktopSocialNetworkProvider();

    protected override void Awake()
    {
        if (_provider.IsInitialized)
        {
            _provider.ActivateApp();
        }
        else
        {
            _provider.Init(OnInitComplete);
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause && _provider.IsInitialized)
        {
            _provider.ActivateApp();
        }
    }
}
