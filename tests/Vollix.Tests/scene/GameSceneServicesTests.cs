/*
 * Builds the game scene once with no services and once with desktop ones, then checks what the
 * static managers hold. With none given, each manager falls back to its Null provider; with some
 * given, calls on the managers must show up in the very objects passed in the options.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Diagnostics;
using Vollix.SceneBuilding;
using Vollix.Services;
using Vollix.Tests.Round;
using Vollix.UI;

namespace Vollix.Tests.SceneBuilding;

// The platform services reach the game only through the scene's options.
public sealed class GameSceneServicesTests
{
    [Fact]
    public void A_scene_built_without_services_has_the_silent_ones_and_nothing_to_quit_with()
    {
        // Capturing starts before the scene is built, so errors logged during the build count too.
        using var log = Log.Capture();
        using var world = GameWorld.Start(skipMenu: false);

        Assert.IsType<NullAdMediationProvider>(AdManager.Provider);
        Assert.IsType<NullAnalyticsProvider>(AnalyticsManager.Provider);
        Assert.IsType<NullNotificationProvider>(NotificationManager.Provider);
        Assert.IsType<NullRemoteSettingsProvider>(RemoteSync.Provider);
        Assert.IsType<NullSocialNetworkProvider>(SocialNetworkManager.Provider);
        Assert.IsType<NullSocialServiceProvider>(GameCenterHandler.Provider);
        Assert.False(AdManager.IsIncentivisedReady());
        Assert.Null(UIHandler.QuitApplication);
        // With no remote settings to read, both values have to stay at their defaults.
        Assert.Equal((RemoteSync.DefaultSpinInterval, RemoteSync.DefaultShareIncentivizedAmount), (RemoteSync.SpinInterval, RemoteSync.ShareIncentivizedAmount));
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void The_scene_talks_to_the_services_and_quits_through_the_hook_its_options_give()
    {
        var adverts = new DesktopAdProvider();
        var analytics = new DesktopAnalyticsProvider();
        var leaderboards = new DesktopSocialServiceProvider();
        var quits = 0;

        using var world = GameWorld.Start(services: new GameSceneOptions
        {
            Adverts = adverts,
            Analytics = analytics,
            Leaderboards = leaderboards,
            QuitApplication = () => quits++,
        });

        // The game controller starts the network and the analytics as it wakes.
        Assert.Equal(1, adverts.InitCount);
        Assert.True(AdManager.IsIncentivisedReady());
        // Only the first two records are compared: initialising must come before connecting, and
        // whatever is recorded later is left open.
        Assert.Equal([DesktopAnalyticsProvider.InitRecord, DesktopAnalyticsProvider.ConnectRecord], analytics.Records.Records.Take(2).Select(r => r.Name));
        GameCenterHandler.ReportBestScore(10);
        Assert.Single(leaderboards.Records.Named(DesktopSocialServiceProvider.ScoreRecord));
        // The hook only counts its calls, so the test can quit without ending the process.
        UIHandler.QuitApplication!();
        Assert.Equal(1, quits);
    }
}
