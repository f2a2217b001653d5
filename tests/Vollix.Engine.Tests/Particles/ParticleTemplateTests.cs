/*
 * Follows one effect from JSON text to its last particle. The text is written to a template folder
 * and loaded, the loaded values are checked module by module, and then a copy is instantiated into
 * a scene and run through its bursts to its end. The template itself must stay idle and keep its
 * own settings throughout.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Engine.Tests.Content;
using static Vollix.Engine.Tests.Particles.ParticleRig;

namespace Vollix.Engine.Tests.Particles;

/// <summary>An effect authored as a template file, loaded, copied into a scene and played.</summary>
// Emission draws from the one global generator, so these share its collection and never interleave
// draws with a test that replays a seed.
[Collection("GameRandom")]
public sealed class ParticleTemplateTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so the folder lives for one test and
    /// Dispose ends it.
    /// </summary>
    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void An_effect_template_loads_every_module_and_its_copies_play_on_their_own()
    {
        _content.Write("effects/spark.json", """
            {
              "name": "Spark",
              "components": [ { "type": "ParticleSystem", "fields": {
                "sortingOrder": 3,
                "main": {
                  "duration": 1, "looping": false,
                  "startLifetime": { "mode": "TwoConstants", "constantMin": 0.5, "constantMax": 0.75 },
                  "startSpeed": { "constant": 2 },
                  "startSize": { "constant": 0.3 },
                  "startColor": { "mode": "TwoColors", "colorMin": "#FF0000", "colorMax": "#FFFF00" },
                  "gravityModifier": 0.5, "simulationSpace": "World", "maxParticles": 50,
                },
                "emission": {
                  "rateOverTime": { "constant": 0 },
                  // The first burst leaves its cycle count at the default: once.
                  "bursts": [ { "time": 0, "count": 12 }, { "time": 0.25, "count": 2, "cycleCount": 2, "repeatInterval": 0.25 } ],
                },
                "shape": { "shapeType": "Circle", "radius": 0.5 },
                "colorOverLifetime": { "enabled": true, "color": { "mode": "Gradient", "gradient": {
                  "colorKeys": [ { "color": "#FFFFFF", "time": 0 }, { "color": "#808080", "time": 1 } ],
                  "alphaKeys": [ { "alpha": 1, "time": 0 }, { "alpha": 0, "time": 1 } ] } } },
                "sizeOverLifetime": { "enabled": true, "size": { "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0.5 } ] } },
                "rotationOverLifetime": { "enabled": true, "angularVelocity": { "mode": "TwoConstants", "constantMin": 90, "constantMax": 180 } },
              } } ]
            }
            """);

        var template = _content.Loader.Get("effects/spark");

        // Checked before the values, so a field the loader rejects shows up as a reported problem.
        // The text holds trailing commas and a comment, so both must be accepted.
        Assert.Empty(_content.Loader.Problems);
        var authored = template!.GetComponent<ParticleSystem>()!;
        Assert.Equal(3, authored.sortingOrder);
        Assert.Equal((1f, false, 50), (authored.main.duration, authored.main.looping, authored.main.maxParticles));
        Assert.Equal(new MinMaxCurve(0.5f, 0.75f), authored.main.startLifetime);
        Assert.Equal(ParticleSystemSimulationSpace.World, authored.main.simulationSpace);
        Assert.Equal(ParticleSystemShapeType.Circle, authored.shape.shapeType);
        Assert.Equal(1, authored.emission.GetBurst(0).cycleCount);
        Assert.Equal(new Color(128, 128, 128, 0), authored.colorOverLifetime.color.gradient!.Evaluate(1f));
        // Halfway between the keys 1 and 0.5 the curve gives 0.75, compared to three decimals.
        Assert.Equal(0.75f, authored.sizeOverLifetime.size.Evaluate(0.5f), 3);
        Assert.False(authored.isPlaying);

        var scene = new Scene();
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Changes the copy after instantiation to prove that the modules are not shared with the
        // template. It also lengthens the copy's cycle to 2 s, which the last check depends on.
        copy.main.duration = 2f;
        Assert.Equal(1f, authored.main.duration);

        // Twelve at once, then two at 0.25 s; the next two come at 0.5 s.
        Run(scene, 0.3125f);
        var live = Live(copy);
        // Five frames have run, 0.3125 s, and the shortest lifetime is 0.5 s, so nothing has died
        // and 12 + 2 are out.
        Assert.Equal(14, live.Length);
        Assert.All(live, p =>
        {
            // Red to yellow differs only in green, so R and B are fixed whatever is drawn.
            Assert.Equal((255, 0), (p.startColor.R, p.startColor.B));
            Assert.InRange(p.startLifetime, 0.5f, 0.75f);
            Assert.True(p.angularVelocity is >= 90f and <= 180f);
        });

        // The cycle ends at 2 s and the last particles die soon after: the copy is done.
        Run(scene, 2.5f);
        // The last births come at 0.5 s and live 0.75 s at most, so they are gone by 1.25 s; after
        // that only the cycle keeps the copy alive until 2 s. The run stops at 2.8125 s.
        Assert.False(copy.IsAlive());
    }
}
