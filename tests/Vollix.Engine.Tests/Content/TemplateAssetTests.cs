/*
 * Checks how template data that names art, materials or shared data files becomes live engine
 * objects, and how faults in that data are reported. Each test writes JSON into its own content
 * folder, loads templates by id through the loader, then inspects the components on the returned
 * root and the loader's list of problems. Much of the checking is about identity: sprites,
 * textures and file materials are shared between templates, while inline materials and shared data
 * files give each user its own object. The fault tests also capture the log, and expect one bad
 * value to be reported without losing the sound values around it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Content;

public sealed class TemplateAssetTests : IDisposable
{
    /// <summary>
    /// Used for the evaluated curve value, which is a computed float; authored values are compared
    /// exactly.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // A 40 by 20 picture: sizes made from it show whether the natural size and the scales were used.
    private const string BoxSvg = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#3080FF"/></svg>""";

    private readonly TemplateFolder _content = new();

    /// <summary>
    /// xUnit runs the constructor before each test case, so every test can name the art id "box",
    /// which resolves to art/box.svg.
    /// </summary>
    public TemplateAssetTests()
    {
        _content.Write("art/box.svg", BoxSvg);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Fails the test at once if the template did not load. The result is the loader's own root and
    /// not an instantiated copy, so a later Get of the same id sees any change a test makes to it.
    /// </summary>
    private GameObject Load(string id)
    {
        var root = _content.Loader.Get(id);
        Assert.NotNull(root);
        return root;
    }

    /// <summary>
    /// Builds a template with a single component. The `$$` raw string keeps single braces as JSON
    /// and fills in only double-braced parts. `fields` is pasted in unchanged, so it must be a
    /// valid list of JSON members without the outer braces.
    /// </summary>
    private static string Component(string type, string fields) =>
        $$"""{ "components": [ { "type": "{{type}}", "fields": { {{fields}} } } ] }""";

    /// <summary>
    /// Four templates separate what is shared: a and b have identical sprite data, c keeps the art
    /// and scale but drops the density and pivot, and plain gives nothing but the art.
    /// </summary>
    [Fact]
    public void A_sprite_is_the_art_at_its_natural_size_times_the_scale_and_one_texture_serves_every_template()
    {
        _content.Write("a.json", Component("SpriteRenderer", "\"sprite\": { \"art\": \"box\", \"pixelsPerUnit\": 50, \"pivot\": [0, 1], \"scale\": 1.5 }"));
        _content.Write("b.json", Component("SpriteRenderer", "\"sprite\": { \"art\": \"box\", \"pixelsPerUnit\": 50, \"pivot\": [0, 1], \"scale\": 1.5 }"));
        _content.Write("c.json", Component("SpriteRenderer", "\"sprite\": { \"art\": \"box\", \"scale\": 1.5 }"));
        _content.Write("plain.json", Component("SpriteRenderer", "\"sprite\": { \"art\": \"box\" }"));

        var a = Load("a").GetComponent<SpriteRenderer>()!.sprite!;
        var b = Load("b").GetComponent<SpriteRenderer>()!.sprite!;
        var c = Load("c").GetComponent<SpriteRenderer>()!.sprite!;
        var plain = Load("plain").GetComponent<SpriteRenderer>()!.sprite!;

        Assert.Empty(_content.Loader.Problems);
        // The picture is 40 by 20, so a scale of 1.5 gives 60 by 30 pixels. The density of 50
        // plays no part in the pixel size.
        Assert.Equal((60, 30), (a.texture.width, a.texture.height));
        Assert.Equal((50f, new Vector2(0, 1)), (a.pixelsPerUnit, a.pivot));
        Assert.Equal(new Rect(0, 0, 60, 30), a.rect);
        Assert.NotNull(a.texture.image);
        // Equal settings in two separate templates give the same sprite object, not merely an
        // equal one.
        Assert.Same(a, b);

        // Another pivot and density is another sprite, cut from the same picture.
        Assert.NotSame(a, c);
        // Art and scale match, so the 60 by 30 texture is reused even though the sprites differ.
        Assert.Same(a.texture, c.texture);
        Assert.Equal((Sprite.DefaultPixelsPerUnit, new Vector2(0.5f)), (c.pixelsPerUnit, c.pivot));
        // With no scale given the factor is 1, which leaves the natural size.
        Assert.Equal((40, 20), (plain.texture.width, plain.texture.height));
    }

    [Fact]
    public void The_art_scale_adds_pixels_without_changing_the_size_in_the_world()
    {
        _content.Write("a.json", Component("SpriteRenderer", "\"sprite\": { \"art\": \"box\", \"pixelsPerUnit\": 40, \"scale\": 0.5 }"));
        // Set before the template is loaded, because loading is what creates the texture and fixes
        // its pixel size.
        _content.Loader.Assets.ArtScale = 2f;

        var sprite = Load("a").GetComponent<SpriteRenderer>()!.sprite!;

        // 40 x 0.5 x 2 gives 40 pixels across, and 20 x 0.5 x 2 gives 20 down.
        Assert.Equal((40, 20), (sprite.texture.width, sprite.texture.height));
        // The density is multiplied by the art scale too, 40 x 2 = 80, and this is what cancels
        // the extra pixels.
        Assert.Equal(80f, sprite.pixelsPerUnit);
        // 40 / 80 = 0.5 and 20 / 80 = 0.25. At an art scale of 1 it would be 20 / 40 and 10 / 40,
        // the same size in the world.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), sprite.bounds.size);
    }

    [Fact]
    public void A_texture_takes_its_pixel_size_its_proportions_when_one_side_is_given_and_its_sampling()
    {
        // Here both sides are given, and 256 by 64 does not match the 2 to 1 picture, so the
        // expected size shows that explicit sides win over the proportions. The two spellings,
        // "repeat" and "Point", also show that lower-case and capitalised names are accepted.
        _content.Write("t.json", Component("AssetProbe", """
            "texture": { "art": "box", "width": 256, "height": 64, "wrap": "repeat", "filter": "Point" },
            "frames": [ { "art": "box" }, { "art": "box", "scale": 2 } ]
            """));
        _content.Write("u.json", Component("AssetProbe", "\"texture\": { \"art\": \"box\", \"width\": 80 }"));

        var t = Load("t").GetComponent<AssetProbe>()!;
        var u = Load("u").GetComponent<AssetProbe>()!.texture!;

        Assert.Empty(_content.Loader.Problems);
        Assert.Equal((256, 64, TextureWrapMode.Repeat, FilterMode.Point), (t.texture!.width, t.texture.height, t.texture.wrapMode, t.texture.filterMode));
        // The image behind the texture must have the requested size as well, not just the numbers
        // the texture reports.
        Assert.Equal((256, 64), (t.texture.image!.Width, t.texture.image.Height));
        // Only the width is given, so the height follows the picture: 80 x 20 / 40 = 40. Clamp is
        // the wrap mode when none is named.
        Assert.Equal((80, 40, TextureWrapMode.Clamp), (u.width, u.height, u.wrapMode));
        // Each array element is read as its own texture request: natural width 40, then scale 2
        // for 80.
        Assert.Equal([40, 80], t.frames.Select(f => f.texture.width));
    }

    [Fact]
    public void An_inline_material_sets_every_setting_and_belongs_to_its_renderer()
    {
        // The same text goes into two templates, so the final check shows that inline materials
        // are kept apart even when their settings are identical.
        const string Look = """
            "sharedMaterial": { "material": {
                "name": "Rope", "texture": { "art": "box", "wrap": "repeat" }, "color": "#FF000080",
                "blend": "additive", "renderQueue": 3200, "offset": [0.25, 0], "tiling": [4, 1],
                "floats": { "_Glow": 0.5 }, "colors": { "_Edge": [0, 1, 0] }, "vectors": { "_Wind": [1, 2, 3, 4] },
                "textures": { "_FrontTex": { "art": "box", "width": 10 } } } }
            """;
        _content.Write("a.json", Component("LineRenderer", Look));
        _content.Write("b.json", Component("LineRenderer", Look));

        var material = Load("a").GetComponent<LineRenderer>()!.sharedMaterial!;

        Assert.Empty(_content.Loader.Problems);
        // The hex colour carries its alpha last: the final 80 is hexadecimal for 128.
        Assert.Equal(("Rope", new Color(255, 0, 0, 128), BlendMode.Additive, 3200), (material.name, material.color, material.blendMode, material.renderQueue));
        Assert.Equal((new Vector2(0.25f, 0), new Vector2(4, 1)), (material.mainTextureOffset, material.mainTextureScale));
        // The material's texture gives no size, so it keeps the natural width of 40, and its wrap
        // setting must survive being nested inside the material.
        Assert.Equal((40, TextureWrapMode.Repeat), (material.mainTexture!.width, material.mainTexture.wrapMode));
        Assert.Equal((0.5f, new Color(0f, 1f, 0f)), (material.GetFloat("_Glow"), material.GetColor("_Edge")));
        // `_FrontTex` asks for the same art at width 10, so reading 10 here shows it was not mixed
        // up with the main texture of width 40.
        Assert.Equal((new Vector4(1, 2, 3, 4), 10), (material.GetVector("_Wind"), material.GetTexture("_FrontTex")!.width));
        Assert.NotSame(material, Load("b").GetComponent<LineRenderer>()!.sharedMaterial);
    }

    /// <summary>
    /// Follows one file material through three stages: two different renderer types share it, an
    /// instantiated copy goes on sharing it, and asking that copy for `material` splits it off.
    /// </summary>
    [Fact]
    public void A_material_file_is_one_material_shared_until_a_renderer_asks_for_its_own()
    {
        _content.Write("materials/glow.json", """{ "texture": { "art": "box" }, "color": "#FFE0A0", "blend": "additive" }""");
        _content.Write("a.json", Component("SpriteRenderer", "\"sharedMaterial\": { \"materialFile\": \"materials/glow\" }"));
        _content.Write("b.json", Component("ParticleSystem", "\"sharedMaterial\": { \"materialFile\": \"materials/glow\" }"));

        var a = Load("a").GetComponent<SpriteRenderer>()!;
        var b = Load("b").GetComponent<ParticleSystem>()!;
        var shared = a.sharedMaterial!;

        Assert.Empty(_content.Loader.Problems);
        Assert.Same(shared, b.sharedMaterial);
        // The file gives no name, so the material takes its file id as its name.
        Assert.Equal(("materials/glow", BlendMode.Additive, new Color(255, 224, 160)), (shared.name, shared.blendMode, shared.color));

        new Scene();
        var copy = EngineObject.Instantiate(a.gameObject).GetComponent<SpriteRenderer>()!;
        // Instantiating copies the reference to a file material and does not duplicate the
        // material.
        Assert.Same(shared, copy.sharedMaterial);

        // Reading `material`, unlike `sharedMaterial`, gives the renderer a material of its own
        // and puts it in place of the shared one. The red is therefore written to the new
        // material, and the shared one keeps its colour.
        copy.material.color = Color.Red;
        Assert.NotSame(shared, copy.sharedMaterial);
        Assert.Equal(new Color(255, 224, 160), shared.color);
        Assert.Same(shared, a.sharedMaterial);
        // The split-off material still points at the same texture object, so no second picture is
        // made for it.
        Assert.Same(shared.mainTexture, copy.sharedMaterial!.mainTexture);
    }

    /// <summary>
    /// Covers a curve used directly, the same curve used twice in one template, and the curve
    /// reached through another shared file, the animator controller.
    /// </summary>
    [Fact]
    public void A_shared_data_file_is_read_once_and_each_template_gets_its_own_copy()
    {
        _content.Write("animation/jump.json", """{ "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 2, "inTangent": 1 } ] }""");
        _content.Write("animation/hop.json", """
            { "name": "hop", "parameters": [ { "name": "Jump", "type": "Trigger" } ],
              "layers": [ { "states": [ { "name": "Up", "clip": { "length": 0.5,
                "curves": [ { "path": "Body", "property": "PositionY", "curve": { "asset": "animation/jump" } } ] } } ] } ] }
            """);
        _content.Write("a.json", """
            { "components": [
                { "type": "AssetProbe", "fields": { "curve": { "asset": "animation/jump" }, "curves": [ { "asset": "animation/jump" } ] } },
                { "type": "Animator", "fields": { "controller": { "asset": "animation/hop" } } } ] }
            """);
        _content.Write("b.json", """
            { "components": [
                { "type": "AssetProbe", "fields": { "curve": { "asset": "animation/jump" } } },
                { "type": "Animator", "fields": { "controller": { "asset": "animation/hop" } } } ] }
            """);

        var a = Load("a");
        var b = Load("b");

        Assert.Empty(_content.Loader.Problems);
        var curveA = a.GetComponent<AssetProbe>()!.curve;
        var curveB = b.GetComponent<AssetProbe>()!.curve;
        // The second key gives an inTangent of 1 but no outTangent, and a tangent left out is 0.
        Assert.Equal([new Keyframe(0, 0), new Keyframe(0.5f, 2, 1, 0)], curveA.keys);
        // Array equality compares the keys one by one, so the contents must match while the next
        // check requires separate curve objects.
        Assert.Equal(curveA.keys, curveB.keys);
        Assert.NotSame(curveA, curveB);
        // Copies are made per reference, not per template: two fields of the same component do not
        // share a curve either.
        Assert.NotSame(curveA, a.GetComponent<AssetProbe>()!.curves[0]);

        // Changes one template's curve and then reads the other's. B must still hold 2, both in
        // its key and when evaluated at 0.5, the time of that key.
        curveA.keys[1].value = 9;
        Assert.Equal(2f, curveB.keys[1].value);
        Assert.Equal(2f, curveB.Evaluate(0.5f), Tolerance);

        var hopA = a.GetComponent<Animator>()!.controller!;
        var hopB = b.GetComponent<Animator>()!.controller!;
        Assert.Equal(("hop", "Jump", AnimatorControllerParameterType.Trigger), (hopA.name, hopA.parameters[0].name, hopA.parameters[0].type));
        // This curve comes from animation/jump, named inside animation/hop, so a shared file may
        // itself refer to another shared file.
        var nested = hopA.layers[0].states[0].clip!.curves[0];
        Assert.Equal((AnimatedProperty.PositionY, 2f), (nested.property, nested.curve.keys[1].value));

        // The copy has to be deep: a rename of a state two levels below the controller must not
        // show in the other template's controller.
        hopA.layers[0].states[0].name = "Changed";
        Assert.Equal("Up", hopB.layers[0].states[0].name);
        Assert.NotSame(nested.curve, hopB.layers[0].states[0].clip!.curves[0].curve);
    }

    /// <summary>
    /// One template holds three components, so each value is checked on the type that uses it:
    /// colour arrays on the probe, module settings on the particle system and points on the line.
    /// </summary>
    [Fact]
    public void Colour_arrays_gradient_keys_enums_and_line_points_are_set_from_data()
    {
        _content.Write("fx.json", """
            { "components": [
                { "type": "AssetProbe", "fields": { "palette": [ "#FF0000", [0, 0, 1, 0.5] ], "channel": [1, 2] } },
                { "type": "ParticleSystem", "fields": {
                    "main": { "simulationSpace": "World", "startColor": { "mode": "TwoColors", "colorMin": "#000000", "colorMax": "#FFFFFF" } },
                    "colorOverLifetime": { "enabled": true, "color": { "mode": "Gradient", "gradient": {
                        "colorKeys": [ { "color": "#FF0000", "time": 0 }, { "color": "#0000FF", "time": 1 } ],
                        "alphaKeys": [ { "alpha": 1, "time": 0 }, { "alpha": 0, "time": 1 } ] } } } } },
                { "type": "LineRenderer", "fields": { "_positions": [ [0, 0], [1, 2], [3, 0] ], "_positionCount": 3, "textureMode": "Tile" } } ] }
            """);

        var fx = Load("fx");

        Assert.Empty(_content.Loader.Problems);
        var probe = fx.GetComponent<AssetProbe>()!;
        // Hex strings and number arrays can be mixed in one colour array. The numbers run from 0
        // to 1, with an optional fourth for alpha.
        Assert.Equal([Color.Red, new Color(0f, 0f, 1f, 0.5f)], probe.palette);
        // Two numbers are enough for a Vector4 field; the components left out become 0.
        Assert.Equal(new Vector4(1, 2, 0, 0), probe.channel);
        var particles = fx.GetComponent<ParticleSystem>()!;
        Assert.Equal((ParticleSystemSimulationSpace.World, ParticleSystemGradientMode.TwoColors), (particles.main.simulationSpace, particles.main.startColor.mode));
        // Halfway between red and blue is (0.5, 0, 0.5), and alpha halfway from 1 to 0 is 0.5. A
        // Color stores 8 bits per channel and cannot hold exactly 0.5 (128 / 255 is about 0.502),
        // hence the looser comparer.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f).ToVector4(), particles.colorOverLifetime.color.gradient!.Evaluate(0.5f).ToVector4(), new Vector4Comparer(0.01f));
        var line = fx.GetComponent<LineRenderer>()!;
        // The points are authored as pairs, so z is filled in with 0.
        Assert.Equal((3, new Vector3(1, 2, 0), LineTextureMode.Tile), (line.positionCount, line.GetPosition(1), line.textureMode));
    }

    /// <summary>A fault in a value that names art or a shared file: the file reported, the JSON path in it, and the message.</summary>
    public static TheoryData<string, string, string, string> AssetFaults => new()
    {
        { "\"sprite\": { \"art\": \"nowhere\" }", "probe.json", "$.components[0].fields.sprite.art", "no usable art 'nowhere': art/nowhere.svg is missing or unreadable" },
        { "\"sprite\": { \"pixelsPerUnit\": 10 }", "probe.json", "$.components[0].fields.sprite", "no \"art\": name the picture" },
        { "\"sprite\": { \"art\": 4 }", "probe.json", "$.components[0].fields.sprite.art", "expected an art id (\"samples/leaf\"), got the number 4" },
        { "\"sprite\": \"box\"", "probe.json", "$.components[0].fields.sprite", "expected { \"art\": \"id\", \"pixelsPerUnit\": 100, \"pivot\": [0.5, 0.5], \"scale\": 1 } (Sprite), got a string (\"box\")" },
        { "\"sprite\": { \"art\": \"box\", \"size\": 2 }", "probe.json", "$.components[0].fields.sprite.size", "unknown key 'size'; a sprite takes: art, pixelsPerUnit, pivot, scale" },
        { "\"sprite\": { \"materialFile\": \"materials/glow\" }", "probe.json", "$.components[0].fields.sprite.materialFile", "unknown key 'materialFile'; a sprite takes" },
        { "\"sprite\": { \"art\": \"box\", \"pixelsPerUnit\": 0 }", "probe.json", "$.components[0].fields.sprite.pixelsPerUnit", "must be more than 0, got 0" },
        { "\"sprite\": { \"art\": \"box\", \"pivot\": [1] }", "probe.json", "$.components[0].fields.sprite.pivot", "expected an array of 2 numbers (Vector2)" },
        { "\"sharedMaterial\": { \"art\": \"box\" }", "probe.json", "$.components[0].fields.sharedMaterial.art", "unknown key 'art'; a material field takes: material, materialFile" },
        { "\"sharedMaterial\": { \"material\": {}, \"materialFile\": \"materials/glow\" }", "probe.json", "$.components[0].fields.sharedMaterial", "a material field gives either \"material\" or \"materialFile\"" },
        { "\"sharedMaterial\": { \"material\": 3 }", "probe.json", "$.components[0].fields.sharedMaterial.material", "expected an object of material settings, got the number 3" },
        { "\"sharedMaterial\": { \"materialFile\": \"materials/none\" }", "probe.json", "$.components[0].fields.sharedMaterial.materialFile", "material file 'materials/none' could not be loaded (see the errors for materials/none.json)" },
        { "\"sharedMaterial\": { \"materialFile\": \"materials/none\" }", "materials/none.json", "$", "file not found" },
        { "\"sharedMaterial\": { \"materialFile\": \"materials/list\" }", "materials/list.json", "$", "expected an object of material settings, got an array of 1" },
        { "\"sharedMaterial\": { \"materialFile\": \"materials/broken\" }", "materials/broken.json", "$", "bad JSON at line 1" },
        { "\"sharedMaterial\": { \"materialFile\": \"materials/odd\" }", "materials/odd.json", "$.blend", "'glowing' is not a blend; use one of: alpha, additive" },
        { "\"sharedMaterial\": { \"material\": { \"blend\": 1 } }", "probe.json", "$.components[0].fields.sharedMaterial.material.blend", "expected a blend name (alpha, additive), got the number 1" },
        { "\"sharedMaterial\": { \"material\": { \"texture\": { \"art\": \"nowhere\" } } }", "probe.json", "$.components[0].fields.sharedMaterial.material.texture.art", "no usable art 'nowhere'" },
        { "\"sharedMaterial\": { \"material\": { \"floats\": { \"_Glow\": \"hot\" } } }", "probe.json", "$.components[0].fields.sharedMaterial.material.floats._Glow", "expected a number (float)" },
        { "\"sharedMaterial\": { \"material\": { \"shine\": 1 } }", "probe.json", "$.components[0].fields.sharedMaterial.material.shine", "unknown key 'shine'; a material takes: name, texture, color" },
        { "\"texture\": { \"art\": \"box\", \"width\": 0 }", "probe.json", "$.components[1].fields.texture.width", "a texture is at least 1 pixel wide and high, got 0" },
        { "\"texture\": { \"art\": \"box\", \"wrap\": \"mirror\" }", "probe.json", "$.components[1].fields.texture.wrap", "'mirror' is not a wrap mode; use one of: clamp, repeat" },
        { "\"texture\": { \"art\": \"box\", \"pixelsPerUnit\": 1 }", "probe.json", "$.components[1].fields.texture.pixelsPerUnit", "unknown key 'pixelsPerUnit'; a texture takes: art, width, height, wrap, filter" },
        { "\"curve\": { \"asset\": \"animation/none\" }", "probe.json", "$.components[1].fields.curve.asset", "data file 'animation/none' could not be loaded as AnimationCurve (see the errors for animation/none.json)" },
        { "\"curve\": { \"asset\": 5 }", "probe.json", "$.components[1].fields.curve.asset", "expected a data file id (\"animation/jump\"), got the number 5" },
        { "\"curve\": { \"asset\": \"animation/bad\", \"keys\": [] }", "probe.json", "$.components[1].fields.curve.keys", "unknown key 'keys'; a shared data reference takes: asset" },
        { "\"curve\": { \"asset\": \"animation/bad\" }", "animation/bad.json", "$.keys[0].time", "expected a number (float), got a string (\"soon\")" },
        { "\"curve\": { \"asset\": \"animation/list\" }", "animation/list.json", "$", "expected an object of the fields of AnimationCurve, got an array of 0" },
        { "\"settings\": { \"asset\": \"data/aimed\" }", "data/aimed.json", "$.target", "a shared file belongs to no object tree, so it cannot refer to objects or templates (GameObject)" },
        { "\"node\": { \"asset\": \"nodes/a\" }", "nodes/b.json", "$.next.asset", "data file cycle: nodes/a → nodes/b → nodes/a; a data file cannot contain itself" },
    };

    /// <summary>
    /// Runs once per row of AssetFaults. A fault inside a shared file is reported against that
    /// file, and a file that cannot be loaded is also reported at the field naming it. That is why
    /// materials/none has two rows: one at the materialFile path in probe.json, one at "$" in
    /// materials/none.json.
    /// </summary>
    [Theory]
    [MemberData(nameof(AssetFaults))]
    public void A_bad_asset_value_is_reported_with_its_file_and_path_and_the_template_still_loads(string badField, string file, string path, string fragment)
    {
        // Every row gets all of these shared files, whichever one its field names. The files
        // materials/none and animation/none are left unwritten on purpose, because their rows
        // expect a load failure.
        _content.Write("materials/list.json", "[1]");
        _content.Write("materials/broken.json", "{ \"color\": ");
        _content.Write("materials/odd.json", "{ \"blend\": \"glowing\", \"color\": \"#00FF00\" }");
        _content.Write("animation/bad.json", "{ \"keys\": [ { \"time\": \"soon\" } ] }");
        _content.Write("animation/list.json", "[]");
        _content.Write("data/aimed.json", "{ \"target\": { \"ref\": \".\" }, \"count\": 4 }");
        // These two files refer to each other. Loading starts at a and goes on to b, whose
        // reference back to a closes the loop, so the cycle is reported in nodes/b.json.
        _content.Write("nodes/a.json", "{ \"label\": \"a\", \"next\": { \"asset\": \"nodes/b\" } }");
        _content.Write("nodes/b.json", "{ \"label\": \"b\", \"next\": { \"asset\": \"nodes/a\" } }");

        // Sprites and materials go on the renderer (component 0); the other values on the probe (component 1).
        var onRenderer = badField.Contains("sprite", StringComparison.Ordinal) || badField.Contains("sharedMaterial", StringComparison.Ordinal);
        // The order of the two components fixes the indexes in the expected JSON paths. The bad
        // field comes first and brings its own comma, so the JSON stays valid when it is absent,
        // and the good field after it shows that reading carries on past the fault.
        _content.Write("probe.json", $$"""
            { "components": [
                { "type": "SpriteRenderer", "fields": { {{(onRenderer ? badField + "," : string.Empty)}} "sortingOrder": 5 } },
                { "type": "AssetProbe", "fields": { {{(onRenderer ? string.Empty : badField + ",")}} "channel": [1, 1, 1, 1] } } ] }
            """);
        // Capture has to start before Get, since the errors are logged while the template loads.
        using var log = Log.Capture();

        var root = _content.Loader.Get("probe");

        // A log entry joins file, JSON path and message with ": ". The fragment may be just the
        // start of the message, as the entry only has to contain this text.
        var expected = $"{file}: {path}: {fragment}";
        Assert.True(log.Contains(LogLevel.Error, expected), $"expected an error containing \"{expected}\"; got:\n{string.Join("\n", log.Entries)}");
        // The same fault must be in the loader's list as separate fields. File and path have to
        // match exactly, while the message only has to contain the fragment.
        Assert.Contains(_content.Loader.Problems, p => p.File == file && p.JsonPath == path && p.Message.Contains(fragment, StringComparison.Ordinal));
        Assert.NotNull(root);
        // The neighbours of the bad field, on both components, must still have been set.
        Assert.Equal(5, root.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(Vector4.One, root.GetComponent<AssetProbe>()!.channel);
    }

    /// <summary>
    /// Looks at the values left behind by faulty files, where the theory above looks at the
    /// reports.
    /// </summary>
    [Fact]
    public void What_is_sound_in_a_faulty_shared_file_is_kept()
    {
        _content.Write("materials/odd.json", "{ \"blend\": \"glowing\", \"color\": \"#00FF00\" }");
        _content.Write("data/aimed.json", "{ \"target\": { \"ref\": \".\" }, \"count\": 4 }");
        _content.Write("nodes/a.json", "{ \"label\": \"a\", \"next\": { \"asset\": \"nodes/b\" } }");
        _content.Write("nodes/b.json", "{ \"label\": \"b\", \"next\": { \"asset\": \"nodes/a\" } }");
        _content.Write("p.json", """
            { "components": [
                { "type": "SpriteRenderer", "fields": { "sharedMaterial": { "materialFile": "materials/odd" } } },
                { "type": "AssetProbe", "fields": { "settings": { "asset": "data/aimed" }, "node": { "asset": "nodes/a" } } } ] }
            """);
        using var log = Log.Capture();

        var p = Load("p");
        // Fetched a second time so that the checks below can show that neither the template nor
        // its shared files are processed again.
        var again = _content.Loader.Get("p");

        var material = p.GetComponent<SpriteRenderer>()!.sharedMaterial!;
        // The unknown blend is dropped and leaves Alpha, while the colour in the same file still
        // applies; #00FF00 is Color.Lime.
        Assert.Equal((BlendMode.Alpha, Color.Lime), (material.blendMode, material.color));
        var probe = p.GetComponent<AssetProbe>()!;
        // The object reference is refused and stays null, but the count beside it is read.
        Assert.Equal((4, (GameObject?)null), (probe.settings.count, probe.settings.target));
        // The chain is cut where it would repeat: a holds b, and b's `next` is null instead of a
        // second a.
        Assert.Equal(("a", "b", (AssetNode?)null), (probe.node!.label, probe.node.next!.label, probe.node.next.next));

        // Each shared file is read once, so its faults are reported once.
        Assert.Same(p, again);
        // Single fails on two entries as well as on none, so a repeated report would be caught
        // here.
        Assert.Single(_content.Loader.Problems, x => x.File == "materials/odd.json");
    }

    /// <summary>
    /// Loads the repository's sample content instead of the test folder, so edits to the
    /// samples/leaf_sprite template or its art can break this test.
    /// </summary>
    [Fact]
    public void The_sample_content_loads_its_art_and_shared_glow()
    {
        using var log = Log.Capture();
        var loader = new TemplateLoader(RepositoryContent.Open());

        var leaf = loader.Get("samples/leaf_sprite");

        Assert.Empty(loader.Problems);
        // Checked as well as Problems because an error can reach the log without being in the
        // loader's list.
        Assert.Equal(0, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.NotNull(leaf);
        var sprite = leaf.GetComponent<SpriteRenderer>()!.sprite!;
        var natural = loader.Assets.Art.GetNaturalSize("samples/leaf");
        // The expected size is read from the art itself, so the leaf may be redrawn at another
        // size. The sample sprite must stay unscaled, though, for its texture to match the natural
        // size.
        Assert.Equal(((int)natural.X, (int)natural.Y), (sprite.texture.width, sprite.texture.height));
        Assert.True(loader.Assets.Art.IsAvailable("samples/leaf"));
        var glow = leaf.transform.Find("Glow")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(BlendMode.Additive, glow.sharedMaterial!.blendMode);
        // The glow is 1.25 times as wide as the leaf. The product may be fractional while a
        // texture width is whole, so a difference of one pixel is allowed.
        Assert.Equal(sprite.texture.width * 1.25f, glow.sprite!.texture.width, 1f);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors that are close instead of identical.
    /// </summary>
    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// Measures one distance over all four components together, so small errors in several
        /// channels add up against the same tolerance. A distance equal to the tolerance still
        /// counts as equal.
        /// </summary>
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values that compare equal must have equal hash codes. Vectors 0.005 apart are equal at a
        /// tolerance of 0.01, and a hash built from their components would tell them apart, so
        /// every vector gets the same code.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
