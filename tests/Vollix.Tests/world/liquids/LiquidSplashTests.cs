/*
 * Drops a box through plain surfaces built in code and counts the splashes showing and idle, along
 * with the sounds they start. A LiquidScene supplies the controller, whose component is switched
 * off but still carries the splash templates and takes used splashes back. The first surface made
 * fills a shared container, and later splashes are taken from it, so a test must change the
 * templates before it makes a surface. The container, the pool and the time scale are static,
 * which is why the class sits in the "PoolManager" collection and does not run beside others of
 * that collection.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;
using Vollix.World;
using Kind = Vollix.World.EnvironmentWaveSurface.Layers;

namespace Vollix.Tests.World.Liquids;

// Splashes: the pool filled by the first surface, a splash for every way in and out, their sounds, and
// their return to the pool through the game controller.
[Collection("PoolManager")]
public sealed class LiquidSplashTests : IDisposable
{
    private const float Tolerance = 1e-3f;

    private readonly LiquidScene _scene = new();

    /// <summary>
    /// The time scale is static and one test stops it; left at 0, it would hold up the tests that
    /// run afterwards.
    /// </summary>
    public void Dispose() => Time.timeScale = 1f;

    /// <summary>
    /// Reads the controller at the time of the call, so a template cleared there can no longer be
    /// fetched this way.
    /// </summary>
    private GameObject Splash(Kind kind) => EnvironmentWaveSurface.SplashTemplateOf(kind, _scene.Controller)!;

    [Fact]
    public void The_first_surface_fills_the_pool_with_five_idle_splashes_of_each_kind_and_later_ones_add_none()
    {
        LiquidScene.Plain(Kind.Sand, new Vector3(0f, -3f, 0f), 2f, 1f);

        var container = EnvironmentWaveSurface.pfxContainer;
        Assert.NotNull(container);
        Assert.Equal(EnvironmentWaveSurface.SplashContainerName, container.name);
        // Five splashes for each of four kinds, although the surface made here is only sand.
        Assert.Equal(20, container.transform.childCount);
        foreach (var kind in LiquidScene.Kinds)
        {
            Assert.Equal(EnvironmentWaveSurface.WarmSplashesPerKind, LiquidScene.Idle(Splash(kind)));
        }

        // Filled in rounds of acid, lava, water, sand.
        string[] firstRound = [.. Enumerable.Range(0, 4).Select(i => container.transform.GetChild(i).gameObject.name)];
        Assert.Equal([Splash(Kind.Acid).name, Splash(Kind.Lava).name, Splash(Kind.Water).name, Splash(Kind.Sand).name], firstRound);

        LiquidScene.Plain(Kind.Water, new Vector3(4f, -3f, 0f), 2f, 1f);
        Assert.Same(container, EnvironmentWaveSurface.pfxContainer);
        Assert.Equal(20, container.transform.childCount);
    }

    [Fact]
    public void Going_in_and_out_of_water_throws_two_splashes_at_the_surface_with_both_sounds()
    {
        // A shallow pool with nothing under it: the box falls in and out again.
        var surface = LiquidScene.Plain(Kind.Water, new Vector3(-1f, 0f, 0f), 2f, 0.3f);
        // The box is 0.5 m high, so its lower edge starts 0.75 m above the surface.
        LiquidScene.Drop(new Vector3(0.25f, 1f, 0f));
        var splash = Splash(Kind.Water);

        _scene.Step(30);
        Assert.Equal(1, LiquidScene.Showing(splash));
        Assert.True(AudioManager.IsPlaying("Splash_In"));
        Assert.False(AudioManager.IsPlaying("Splash_Out"));
        // Stops at the second splash. With the 30 frames before it the wait is at most 1.5 s, so
        // the first splash has not yet gone back after its three seconds and both can be counted.
        for (var i = 0; i < 60 && LiquidScene.Showing(splash) < 2; i++)
        {
            _scene.Step();
        }

        Assert.Equal(2, LiquidScene.Showing(splash));
        Assert.True(AudioManager.IsPlaying("Splash_Out"));
        // Three of the five are left, so both splashes came out of the warm pool and were not made
        // anew.
        Assert.Equal(EnvironmentWaveSurface.WarmSplashesPerKind - 2, LiquidScene.Idle(splash));
        foreach (var shown in ShownSplashes(splash))
        {
            Assert.Equal(0.25f, shown.transform.position.X, 1);
            Assert.Equal(surface.transform.position.Y, shown.transform.position.Y, Tolerance);
            Assert.True(shown.GetComponent<ParticleSystem>()!.isPlaying);
        }
    }

    [Fact]
    public void In_and_out_within_one_frame_still_throws_both_splashes_and_plays_both_sounds()
    {
        LiquidScene.Plain(Kind.Water, new Vector3(-1f, 0f, 0f), 2f, 0.1f);
        var faller = LiquidScene.Drop(new Vector3(0f, 0.4f, 0f));
        faller.velocity = new Vector2(0f, -12f);
        // An ordinary frame that must throw nothing, so both splashes counted below belong to the
        // long frame.
        _scene.Step();
        var splash = Splash(Kind.Water);
        Assert.Equal(0, LiquidScene.Showing(splash));

        // One long frame runs several physics steps: the box is in the film at one and through it at another.
        _scene.Scene.RunFrame(0.1f);

        // The box's top has to fall from 0.65 to below −0.1 to clear the film, 0.75 m in all; at
        // 12 m/s or more, 0.1 s covers at least 1.2 m.
        Assert.Equal(2, LiquidScene.Showing(splash));
        Assert.True(AudioManager.IsPlaying("Splash_In"));
        Assert.True(AudioManager.IsPlaying("Splash_Out"));
    }

    [Theory]
    [InlineData(Kind.Lava, "Fireball_Enter")]
    [InlineData(Kind.Sand, null)]
    [InlineData(Kind.Acid, null)]
    public void Each_kind_throws_its_own_splash_and_only_water_and_lava_make_a_sound(Kind kind, string? cue)
    {
        // The pool is 2 m deep, so after 30 frames the box has gone in but not come out, and one
        // splash is expected.
        LiquidScene.Plain(kind, new Vector3(-1f, 0f, 0f), 2f, 2f);
        LiquidScene.Drop(new Vector3(0f, 1f, 0f));

        _scene.Step(30);

        Assert.Equal(1, LiquidScene.Showing(Splash(kind)));
        foreach (var other in LiquidScene.Kinds.Where(k => k != kind))
        {
            Assert.Equal(0, LiquidScene.Showing(Splash(other)));
        }

        string[] cues = ["Splash_In", "Splash_Out", "Fireball_Enter", "Fireball_Exit"];
        // Compares the whole list of playing cues, so a wrong sound fails the test as surely as a
        // missing one.
        Assert.Equal(cue is null ? [] : [cue], cues.Where(AudioManager.IsPlaying));
    }

    [Fact]
    public void Splashes_go_back_to_the_pool_after_three_real_seconds_even_when_time_stands_still_and_the_surface_is_gone()
    {
        var surface = LiquidScene.Plain(Kind.Acid, new Vector3(-1f, 0f, 0f), 2f, 2f);
        LiquidScene.Drop(new Vector3(0f, 1f, 0f));
        var splash = Splash(Kind.Acid);
        _scene.Step(30);
        Assert.Equal(1, LiquidScene.Showing(splash));

        surface.gameObject.SetActive(false);
        Time.timeScale = 0f;
        // About 168 frames, then about 24 more. The splash is already a few frames old here, so
        // the two checks fall on either side of its three seconds.
        _scene.Step((int)(2.8f / LiquidScene.FrameSeconds));
        Assert.Equal(1, LiquidScene.Showing(splash));
        _scene.Step((int)(0.4f / LiquidScene.FrameSeconds));

        Assert.Equal(0, LiquidScene.Showing(splash));
        Assert.Equal(EnvironmentWaveSurface.WarmSplashesPerKind, LiquidScene.Idle(splash));
    }

    [Fact]
    public void A_kind_whose_splash_the_scene_leaves_out_throws_nothing_and_fills_no_pool()
    {
        // Fetched before the next line clears it, since the name is still needed to look for lava
        // splashes.
        var lava = Splash(Kind.Lava);
        _scene.Controller!.lavaPFXTemplate = null;
        // Opened before the surface is made, so errors from filling the pool are caught as well as
        // those from the fall.
        using var log = Log.Capture();

        LiquidScene.Plain(Kind.Lava, new Vector3(-1f, 0f, 0f), 2f, 2f);
        LiquidScene.Drop(new Vector3(0f, 1f, 0f));
        _scene.Step(30);

        Assert.Equal(0, LiquidScene.Idle(lava));
        Assert.Equal(EnvironmentWaveSurface.WarmSplashesPerKind, LiquidScene.Idle(Splash(Kind.Water)));
        Assert.Equal(0, LiquidScene.Showing(lava));
        Assert.False(AudioManager.IsPlaying("Fireball_Enter"));
        Assert.Empty(log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Idle splashes lie switched off under the same container, hence the test for active ones. A
    /// surface must have been made first, or there is no container to search.
    /// </summary>
    private static List<GameObject> ShownSplashes(GameObject template)
    {
        var container = EnvironmentWaveSurface.pfxContainer!.transform;
        var shown = new List<GameObject>();
        for (var i = 0; i < container.childCount; i++)
        {
            var child = container.GetChild(i).gameObject;
            if (child.activeSelf && child.name == template.name)
            {
                shown.Add(child);
            }
        }

        return shown;
    }
}
