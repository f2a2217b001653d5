using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.World;

namespace Vollix.Tests.World.Backgrounds;

// The sky row: its layout, the leapfrog of the tile that scrolls off the left end, the textures it puts in
// the material's two slots, "_Blend", and the reset between rounds.
public sealed class SkyBoxTileTests
{
    // Metres between tiles, of the row's own movement.
    private const float Offset = 10f;
    private const float Tolerance = 1e-4f;

    private readonly BackgroundStage _stage = new();

    [Fact]
    public void Each_template_gets_two_tiles_offset_apart_and_the_sky_registers()
    {
        var sky = Sky(Tile("day"), Tile("dusk"), Tile("cave"));
        _stage.Run();

        Assert.Same(sky, SkyBoxTile.instance);
        Assert.Equal(0, sky.shuffle);
        Assert.Same(_stage.Camera.gameObject, sky.cameraObj);
        Assert.Equal(["day", "day", "dusk", "dusk", "cave", "cave"], sky.skyboxTileInstances.Select(t => t!.name.Split(' ')[0]));
        Assert.Equal([0f, 10f, 20f, 30f, 40f, 50f], LocalXs(sky));
        Assert.All(sky.skyboxTileInstances, t => Assert.Same(sky.transform, t!.transform.parent));
    }

    // One template: two tiles. The row slides back a quarter of the camera's x; each time it has gone back
    // by another offset (beyond the first two), the tile further left jumps ahead by 2 × offset.
    [Theory]
    [InlineData(79f, 0, 0f, 10f)]
    [InlineData(81f, 1, 20f, 10f)]
    [InlineData(119f, 1, 20f, 10f)]
    [InlineData(121f, 2, 20f, 30f)]
    [InlineData(161f, 3, 40f, 30f)]
    public void With_one_template_the_left_tile_leapfrogs_each_offset(float cameraX, int shuffle, float first, float second)
    {
        var sky = Sky(Tile("day"));
        _stage.Run();

        // One leapfrog per frame at most: walk the camera there.
        for (var x = 0f; x < cameraX; x = MathF.Min(cameraX, x + 10f))
        {
            _stage.CameraTo(MathF.Min(cameraX, x + 10f));
        }

        _stage.CameraTo(cameraX);
        Assert.Equal(-cameraX * sky.MoveSpeed, sky.transform.localPosition.X, Tolerance);
        Assert.Equal(shuffle, sky.shuffle);
        Assert.Equal([first, second], LocalXs(sky));
    }

    // Row at -10: the second tile sits at the row's origin (p = 0) and is the last tile to match, so with
    // lerpDir -1 the blend is 1; it falls to 0 as the tile nearest the origin reaches ±offset.
    [Theory]
    [InlineData(-1, 40f, 1f)]
    [InlineData(-1, 50f, 0.75f)]
    [InlineData(-1, 60f, 0.5f)]
    [InlineData(-1, 79.6f, 0.01f)]
    [InlineData(1, 40f, 0f)]
    [InlineData(1, 60f, 0.5f)]
    public void The_blend_follows_the_last_matching_tile(int lerpDir, float cameraX, float blend)
    {
        var sky = Sky(Tile("day"));
        sky.lerpDir = lerpDir;
        _stage.Run();

        _stage.CameraTo(cameraX);

        Assert.Equal(blend, sky.skyboxMat!.GetFloat(SkyBoxTile.BlendProperty), Tolerance);
        Assert.Equal(blend, sky.lerpVal, Tolerance);
    }

    [Fact]
    public void The_tiles_either_side_of_the_origin_fill_slot_one_and_slot_two()
    {
        var day = Tile("day");
        var dusk = Tile("dusk");
        var sky = Sky(day, dusk);
        var mat = sky.skyboxMat!;
        _stage.Run();

        // Row at -15: tiles at p = -15, -5, 5, 15; the second day tile is left of the origin, the first dusk
        // tile right of it, halfway in.
        _stage.CameraTo(60f);
        var dayTint = day.GetComponent<SkyBoxColorTint>()!;
        var duskTint = dusk.GetComponent<SkyBoxColorTint>()!;
        Assert.All(SkyBoxTile.Slot1SideProperties, p => Assert.Same(dayTint.SkyboxTex, mat.GetTexture(p)));
        Assert.Same(dayTint.SkyboxTopTex, mat.GetTexture(SkyBoxTile.Slot1TopProperty));
        Assert.All(SkyBoxTile.Slot2SideProperties, p => Assert.Same(duskTint.SkyboxTex, mat.GetTexture(p)));
        Assert.Same(duskTint.SkyboxTopTex, mat.GetTexture(SkyBoxTile.Slot2TopProperty));
        Assert.Equal([dayTint.SkyboxTex, duskTint.SkyboxTex], sky.SkyboxTex);
        Assert.Equal([dayTint.SkyboxTopTex, duskTint.SkyboxTopTex], sky.SkyboxTexTop);
        Assert.Equal(0.5f, mat.GetFloat(SkyBoxTile.BlendProperty), Tolerance);

        // Further on both tiles are dusk: both slots show dusk.
        _stage.CameraTo(100f);
        Assert.Same(duskTint.SkyboxTex, mat.GetTexture("_FrontTex"));
        Assert.Same(duskTint.SkyboxTex, mat.GetTexture("_FrontTex2"));
    }

    [Fact]
    public void Reset_puts_the_tiles_back_in_a_row_and_starts_counting_again()
    {
        var sky = Sky(Tile("day"), Tile("dusk"));
        _stage.Run();
        for (var x = 10f; x <= 400f; x += 10f)
        {
            _stage.CameraTo(x);
        }

        Assert.True(sky.shuffle > 4);
        sky.skyboxTileInstances[1]!.transform.localPosition += new Vector3(0f, 2f, 1f);

        sky.Reset();
        Assert.Equal(0, sky.shuffle);
        Assert.Equal([0f, 10f, 20f, 30f], LocalXs(sky));
        Assert.All(sky.skyboxTileInstances, t => Assert.Equal(0f, t!.transform.localPosition.Y));

        // Back at the start the row leapfrogs again from the beginning.
        _stage.CameraTo(0f);
        _stage.CameraTo(81f);
        Assert.Equal(1, sky.shuffle);
        Assert.Equal([40f, 10f, 20f, 30f], LocalXs(sky));
    }

    [Fact]
    public void A_tile_without_its_look_and_an_empty_template_are_reported_and_skipped()
    {
        using var log = Log.Capture();
        var bare = GameObject.CreateTemplate("bare");
        var sky = Sky(Tile("day"), null, bare);
        _stage.Run();
        _stage.CameraTo(30f);

        Assert.True(log.Contains(LogLevel.Error, "empty sky tile template"));
        Assert.True(log.Contains(LogLevel.Error, "has no SkyBoxColorTint"));
        Assert.Equal(4, sky.skyboxTileInstances.Length);
    }

    private SkyBoxTile Sky(params GameObject?[] templates)
    {
        var sky = new GameObject("Sky").AddComponent<SkyBoxTile>();
        sky.skyboxTiles = templates;
        sky.offset = Offset;
        sky.skyboxMat = new Material { name = "Test Sky" };
        return sky;
    }

    private static GameObject Tile(string name)
    {
        var template = GameObject.CreateTemplate($"{name} tile");
        var tint = template.AddComponent<SkyBoxColorTint>();
        tint.SkyboxTex = BackgroundStage.Texture(name: $"{name} side");
        tint.SkyboxTopTex = BackgroundStage.Texture(name: $"{name} top");
        return template;
    }

    private static float[] LocalXs(SkyBoxTile sky) => [.. sky.skyboxTileInstances.Select(t => MathF.Round(t!.transform.localPosition.X, 3))];
}
