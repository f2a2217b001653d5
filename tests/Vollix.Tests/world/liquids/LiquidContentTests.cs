using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Engine.Rendering;
using Vollix.World;
using Kind = Vollix.World.EnvironmentWaveSurface.Layers;

namespace Vollix.Tests.World.Liquids;

// The shipped liquids and splashes: they load cleanly, each surface is of its kind and takes its size from
// the instance, and each splash is over before the controller takes it back.
public sealed class LiquidContentTests
{
    private readonly TemplateLoader _loader;

    public LiquidContentTests()
    {
        new Scene().MakeActive();
        _loader = new TemplateLoader(new ContentRoot());
        _loader.RegisterAssembly(typeof(EnvironmentWaveSurface).Assembly);
    }

    [Fact]
    public void Every_liquid_template_loads_without_a_problem()
    {
        var ids = _loader.LoadAll("world/liquids");

        Assert.Equal(8, ids.Count);
        Assert.True(_loader.Problems.Count == 0, string.Join(Environment.NewLine, _loader.Problems));
    }

    [Theory]
    [InlineData(Kind.Water)]
    [InlineData(Kind.Sand)]
    [InlineData(Kind.Lava)]
    [InlineData(Kind.Acid)]
    public void A_surface_template_is_of_its_kind_and_is_sized_by_the_instance(Kind kind)
    {
        var template = _loader.Get(LiquidScene.TemplateId(kind))!;
        var authored = template.GetComponent<EnvironmentWaveSurface>()!;
        Assert.Equal(kind, authored.layer);
        Assert.NotEmpty(authored.waves);
        Assert.NotNull(authored.waterMaterial?.mainTexture);

        template.transform.localScale = new Vector3(5f, 1.5f, 1f);
        var surface = EngineObject.Instantiate(template, new Vector3(10f, -0.3f, 0f), Quaternion.Identity).GetComponent<EnvironmentWaveSurface>()!;

        Assert.Equal(5f, surface.scale);
        Assert.Equal(-1.5f, surface.bottomLeft.Y);
        Assert.Equal(-1.8f, surface.m_collider!.bounds.min.Y, 3);
        // Fine enough that the flat steps of the top edge do not show, and each segment a few centimetres.
        Assert.InRange(5f / (surface.segments - 1), 0.02f, 0.15f);
        var renderers = surface.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, renderers.Count);
        Assert.All(renderers, r => Assert.True(r.sortingOrder >= 20, "liquids are drawn in front of the characters"));
    }

    [Theory]
    [InlineData("water_splash")]
    [InlineData("sand_splash")]
    [InlineData("lava_splash")]
    [InlineData("acid_splash")]
    public void A_splash_plays_once_when_switched_on_and_is_over_before_it_goes_back(string id)
    {
        var template = _loader.Get("world/liquids/" + id)!;

        // The controller returns it after a fixed time: a splash that returned itself too would be pooled twice.
        Assert.Null(template.GetComponent<PoolPFX>());
        var systems = template.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.NotEmpty(systems);
        foreach (var system in systems)
        {
            Assert.False(system.main.looping);
            Assert.True(system.main.playOnAwake);
            Assert.True(system.main.duration + system.main.startLifetime.Max < EnvironmentWaveSurface.SplashSeconds);
        }
    }
}
