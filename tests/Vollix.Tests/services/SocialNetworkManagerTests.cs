/*
 * Checks when SocialNetworkManager starts its network and tells it that the app is active. The
 * constructor installs a recording provider in the scene made just before it. The tests add the
 * component, send pause and resume to the scene, and compare the recorded calls. They run no
 * frames.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Services;

namespace Vollix.Tests.Services;

public sealed class SocialNetworkManagerTests
{
    private readonly Scene _scene = new();
    private readonly DesktopSocialNetworkProvider _network = new();

    public SocialNetworkManagerTests() => SocialNetworkManager.UseProvider(_network);

    [Fact]
    public void The_app_is_activated_once_started_and_on_every_return_from_the_background()
    {
        new GameObject("social").AddComponent<SocialNetworkManager>();

        _scene.ApplicationPause(true);
        _scene.ApplicationPause(false);
        new GameObject("second").AddComponent<SocialNetworkManager>(); // already started: activates at once

        // The first component gives "init" and one activation, and the resume gives the second.
        // Going into the background records nothing, and the second component adds an activation
        // but no further "init".
        Assert.Equal(["init", "activate app", "activate app", "activate app"], _network.Records.Records.Select(r => r.Name));
    }

    [Fact]
    public void A_service_that_fails_to_start_is_logged_and_never_activated()
    {
        // Set before the component is added, because adding it is what starts the service.
        _network.InitSucceeds = false;
        using var log = Log.Capture();

        new GameObject("social").AddComponent<SocialNetworkManager>();
        // A resume normally activates the app, so this shows that the failed start is remembered.
        _scene.ApplicationPause(false);

        Assert.True(log.Contains(LogLevel.Error, "social network"));
        Assert.Empty(_network.Records.Named(DesktopSocialNetworkProvider.ActivateRecord));
    }
}
