/*
 * Drives RemoteSync with a settings service that is fed JSON by hand. LoadJson only makes a set of
 * values ready; they reach the static tunables once a frame runs or the service's Update is
 * called. The tests therefore load, step and compare, in that order. They also cover two
 * components in one scene and two scenes in one process, where the static state has to follow the
 * active scene.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Services;

namespace Vollix.Tests.Services;

// The tunables: built-in defaults until the service reports, then every one read from the new set.
public sealed class RemoteSyncTests
{
    private readonly Scene _scene = new();
    private readonly DesktopRemoteSettingsProvider _settings = new();

    public RemoteSyncTests() => RemoteSync.UseProvider(_settings);

    [Fact]
    public void Before_any_update_the_defaults_hold_and_an_update_reads_every_key_missing_ones_as_zero()
    {
        _settings.LoadJson("""{ "ShareIncentivizedAmount": 50 }""", "first");
        new GameObject("RemoteSync").AddComponent<RemoteSync>();

        // Created after the service had values: the defaults hold until it reports.
        Assert.Equal((0.25f, 200), (RemoteSync.SpinInterval, RemoteSync.ShareIncentivizedAmount));

        _scene.RunFrame(1f / 60f);
        // The set has no SpinInterval, so it drops from its default of 0.25 to 0: once a set has
        // arrived, the defaults no longer fill gaps.
        Assert.Equal((0f, 50), (RemoteSync.SpinInterval, RemoteSync.ShareIncentivizedAmount));

        _settings.LoadJson("""{ "SpinInterval": 1.5 }""", "second");
        _scene.RunFrame(1f / 60f);
        // Sets are not merged. The 50 from the first one is gone because the second does not name
        // that key.
        Assert.Equal((1.5f, 0), (RemoteSync.SpinInterval, RemoteSync.ShareIncentivizedAmount));
    }

    [Fact]
    public void A_second_behaviour_is_switched_off_and_the_first_keeps_listening()
    {
        // Creation order decides: the first component becomes the instance, and the second finds
        // it taken and is disabled.
        var first = new GameObject("A").AddComponent<RemoteSync>();
        var second = new GameObject("B").AddComponent<RemoteSync>();

        _settings.LoadJson("""{ "SpinInterval": 2 }""", "test");
        _scene.RunFrame(1f / 60f);

        Assert.Same(first, RemoteSync.instance);
        Assert.False(second.enabled);
        // The value still arrives, so switching off the second component did not cut the first
        // one's link to the service.
        Assert.Equal(2f, RemoteSync.SpinInterval);
    }

    [Fact]
    public void A_new_scene_starts_from_the_defaults_and_the_last_scenes_service_never_reaches_it()
    {
        new GameObject("RemoteSync").AddComponent<RemoteSync>();
        _settings.LoadJson("""{ "SpinInterval": 2 }""", "first");
        _scene.RunFrame(1f / 60f);
        Assert.Equal(2f, RemoteSync.SpinInterval);

        _ = new Scene();
        // The instance, the provider and the values all start over, although the first scene and
        // its component still exist.
        Assert.Null(RemoteSync.instance);
        Assert.IsType<NullRemoteSettingsProvider>(RemoteSync.Provider);
        Assert.Equal(RemoteSync.DefaultSpinInterval, RemoteSync.SpinInterval);

        // The first scene's service reports again while the new scene is active: only the first hears it.
        _settings.LoadJson("""{ "SpinInterval": 3 }""", "second");
        // Calling Update directly makes the service report without running a frame, so the new
        // scene stays the active one.
        _settings.Update();
        Assert.Equal(RemoteSync.DefaultSpinInterval, RemoteSync.SpinInterval);
        _scene.MakeActive();
        // Making the first scene active brings its own values back, including the 3 that arrived
        // while it was in the background.
        Assert.Equal(3f, RemoteSync.SpinInterval);
    }
}
