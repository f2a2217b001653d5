/*
 * Checks the shared pool that PoolManager keeps in its static stacks map, where an object's name
 * decides which stack it belongs to. Each test starts a new Scene, takes copies of a template
 * through GetObject or ForceCreate, hands them back through Recycle, and then reads the active
 * flag, the stacks and the captured log. Refusals show only in that log, so the capture has to
 * begin before the call under test. The effect tests also drive the scene with RunFrame, because
 * there PoolPFX, not the test, gives the object back.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;
using Vollix.World;
using static Vollix.Tests.World.PoolTestKit;

namespace Vollix.Tests.World;

/// <summary>
/// The string must match the name in PoolManagerCollection's CollectionDefinition, since that is
/// what applies its ban on parallel runs to this class.
/// </summary>
[Collection("PoolManager")]
public sealed class PoolManagerTests
{
    /// <summary>
    /// Tests append the object's name and compare the whole error list, so both the exact wording
    /// and the number of errors count.
    /// </summary>
    private const string NotCreatedHere = "Trying to recycle object through PoolManager that wasn't created through it. Object name is ";

    // The shared pool belongs to the scene: each test starts with an empty one.
    public PoolManagerTests() => _ = new Scene();

    [Theory]
    [InlineData("template")]
    [InlineData("parent")]
    [InlineData("parent worldspace")]
    [InlineData("parent localspace")]
    [InlineData("position")]
    [InlineData("force")]
    [InlineData("force parent")]
    public void Every_form_makes_the_stack_and_hands_out_an_object_named_exactly_like_the_template(string form)
    {
        _ = new Scene();
        var parent = new GameObject("container").transform;
        var template = Template("Splash");

        var go = Get(form, template, parent);

        Assert.Equal("Splash", go.name);
        Assert.True(PoolManager.stacks.ContainsKey("Splash"));
        PoolManager.Recycle(go);
        Assert.False(go.activeSelf);
        // Whichever form made the copy, forced ones included, plain GetObject finds it again, so
        // they all feed the stack under the template's name.
        Assert.Same(go, PoolManager.GetObject(template));
    }

    [Fact]
    public void ForceCreate_makes_a_new_copy_while_idle_ones_wait()
    {
        _ = new Scene();
        var template = Template("Coin");
        var idle = PoolManager.GetObject(template);
        PoolManager.Recycle(idle);

        var forced = PoolManager.ForceCreate(template);

        Assert.NotSame(idle, forced);
        // The forced copy was not recycled, so getting the idle one here shows that ForceCreate
        // left it in the stack.
        Assert.Same(idle, PoolManager.GetObject(template));
    }

    [Fact]
    public void Templates_with_the_same_name_share_one_stack()
    {
        _ = new Scene();
        var red = Template("Gem");
        var blue = Template("Gem");
        var fromRed = PoolManager.GetObject(red);
        PoolManager.Recycle(fromRed);

        var forBlue = PoolManager.GetObject(blue);

        // Blue's request returns the copy made from red, because the lookup goes by name and not
        // by template.
        Assert.Same(fromRed, forBlue);
        Assert.Single(PoolManager.stacks);
    }

    [Fact]
    public void A_renamed_object_is_refused_with_the_error_and_left_untouched()
    {
        _ = new Scene();
        var template = Template("Coin");
        var go = PoolManager.GetObject(template);
        go.name = "Coin (collected)";
        using var log = Log.Capture();

        PoolManager.Recycle(go);

        Assert.Equal([NotCreatedHere + "Coin (collected)"], log.Of(LogLevel.Error));
        Assert.True(go.activeSelf);
        // GetObject already made the "Coin" stack, so the indexer finds it; it is empty because
        // its only copy is still out.
        Assert.Empty(PoolManager.stacks["Coin"].Pool);
    }

    [Fact]
    public void An_object_the_pool_never_made_is_refused_with_the_error()
    {
        _ = new Scene();
        var go = new GameObject("Stray");
        using var log = Log.Capture();

        PoolManager.Recycle(go);

        Assert.Equal([NotCreatedHere + "Stray"], log.Of(LogLevel.Error));
        Assert.True(go.activeSelf);
        // A refused Recycle must not add a stack for the unknown name.
        Assert.Empty(PoolManager.stacks);
    }

    [Fact]
    public void Recycling_a_destroyed_or_missing_object_warns_and_stores_nothing()
    {
        var scene = new Scene();
        var go = PoolManager.GetObject(Template("Coin"));
        EngineObject.Destroy(go);
        // Ends the frame so the destruction has gone through before Recycle sees the object.
        scene.EndFrame();
        using var log = Log.Capture();

        PoolManager.Recycle(go);
        PoolManager.Recycle(null);

        Assert.Empty(PoolManager.stacks["Coin"].Pool);
        Assert.Empty(log.Of(LogLevel.Error));
        // One warning for the destroyed object and one for null.
        Assert.Equal(2, log.Of(LogLevel.Warning).Count());
    }

    [Fact]
    public void An_effect_goes_back_to_the_pool_on_the_first_frame_after_its_particles_end()
    {
        var scene = new Scene();
        var template = Template("HitPFX");
        OneShotBurst(template);
        template.AddComponent<PoolPFX>();
        var effect = PoolManager.GetObject(template, new Vector3(2f, 3f, 0f), null);
        var particles = effect.GetComponent<ParticleSystem>()!;
        Assert.Same(particles, effect.GetComponent<PoolPFX>()!.pfx);

        // Two frames make 0.032 s, well short of the 0.1 s lifetime, so the effect must still be
        // out.
        scene.RunFrame(0.016f);
        scene.RunFrame(0.016f);
        Assert.True(effect.activeSelf);
        Assert.True(particles.particleCount > 0);

        // The burst's particles live 0.1 s; a few frames later the effect is over and goes back.
        for (var frame = 0; frame < 20 && effect.activeSelf; frame++)
        {
            scene.RunFrame(0.016f);
        }

        Assert.False(effect.activeSelf);
        Assert.Same(effect, PoolManager.GetObject(template));
    }

    [Fact]
    public void An_effect_without_particles_warns_and_goes_back_at_once()
    {
        var scene = new Scene();
        var template = Template("BarePFX");
        template.AddComponent<PoolPFX>();
        using var log = Log.Capture();

        var effect = PoolManager.GetObject(template);
        scene.RunFrame(0.016f);

        Assert.True(log.Contains(LogLevel.Warning, "has no particle effect"));
        Assert.False(effect.activeSelf);
        Assert.Single(PoolManager.stacks["BarePFX"].Pool);
    }

    [Fact]
    public void An_ended_effect_the_pool_did_not_make_reports_the_error_once()
    {
        var scene = new Scene();
        var placed = new GameObject("PlacedPFX");
        // Kept inactive while it is built, so it becomes active only with the burst and PoolPFX
        // both in place.
        placed.SetActive(false);
        OneShotBurst(placed);
        placed.AddComponent<PoolPFX>();
        placed.SetActive(true);
        using var log = Log.Capture();

        // Thirty frames make 0.48 s, far past the burst's end, so an error repeated on later
        // frames would break the one-entry comparison below.
        for (var frame = 0; frame < 30; frame++)
        {
            scene.RunFrame(0.016f);
        }

        Assert.Equal([NotCreatedHere + "PlacedPFX"], log.Of(LogLevel.Error));
        Assert.True(placed.activeSelf);
    }

    // A one-off burst of three particles living 0.1 s: the shape of a splash or a hit spark.
    private static void OneShotBurst(GameObject target)
    {
        var system = target.AddComponent<ParticleSystem>();
        system.main.duration = 0.1f;
        system.main.looping = false;
        system.main.startLifetime = 0.1f;
        // With no steady emission and no looping, only the burst emits; otherwise new particles
        // would keep the effect from ending.
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts([new Burst(0f, 3)]);
    }

    /// <summary>
    /// Maps each InlineData name to one call, so a new form needs an arm here as well as a row; an
    /// unknown name throws.
    /// </summary>
    private static GameObject Get(string form, GameObject template, Transform parent) => form switch
    {
        "template" => PoolManager.GetObject(template),
        "parent" => PoolManager.GetObject(template, parent),
        "parent worldspace" => PoolManager.GetObject(template, parent, true),
        "parent localspace" => PoolManager.GetObject(template, parent, false),
        "position" => PoolManager.GetObject(template, new Vector3(1f, 1f, 0f), parent),
        "force" => PoolManager.ForceCreate(template),
        "force parent" => PoolManager.ForceCreate(template, parent),
        _ => throw new ArgumentException(form),
    };
}
