using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.SceneBuilding;
using Vollix.World;

namespace Vollix.Tests.World.Backgrounds;

// The shipped jungle background: it loads cleanly, stays behind the ground, keeps the view covered while
// the camera runs far ahead, and comes back whole when the round resets the camera and the sky.
public sealed class JungleBackgroundTests
{
    private const string Id = "world/backgrounds/jungle";

    // The ground's back-most sorting order; every background renderer is behind the ground by a margin.
    private const int BehindGround = -30;

    // Where the game's camera starts, metres.
    private static readonly Vector3 CameraStart = new(3.2f, 2.22f, -20f);

    private readonly BackgroundStage _stage = new(CameraStart);
    private readonly TemplateLoader _loader;

    public JungleBackgroundTests()
    {
        _loader = new TemplateLoader(new ContentRoot());
        _loader.RegisterAssembly(typeof(GameScene).Assembly);
    }

    [Fact]
    public void Every_background_template_loads_without_a_problem()
    {
        var ids = _loader.LoadAll("world/backgrounds");

        Assert.Contains(Id, ids);
        Assert.True(_loader.Problems.Count == 0, string.Join(Environment.NewLine, _loader.Problems));
    }

    [Fact]
    public void The_background_stays_behind_the_ground_and_covers_the_view_all_the_way()
    {
        var root = Place();
        _stage.Run(2);

        var renderers = root.GetComponentsInChildren<Renderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.sortingOrder < BehindGround, $"{r.gameObject.name} at order {r.sortingOrder}"));
        Assert.All(renderers, r => Assert.Equal(SortingLayers.DefaultName, r.sortingLayerName));

        var sky = SkyBoxTile.instance;
        Assert.NotNull(sky);
        Assert.Equal(6, sky.skyboxTileInstances.Length);
        var rows = root.GetComponentsInChildren<BackDropTile>();
        Assert.Equal(3, rows.Count);

        // A long run with the camera at a steady pace: each row always spans the view.
        for (var x = CameraStart.X; x < 1500f; x += 0.2f)
        {
            _stage.CameraTo(x);
            if (MathF.Round(x * 5f) % 250f == 0f)
            {
                Assert.All(rows, r => AssertCovers(r, x));
            }
        }

        var mat = sky.skyboxMat!;
        Assert.InRange(mat.GetFloat(SkyBoxTile.BlendProperty), 0f, 1f);
        Assert.NotNull(mat.GetTexture("_FrontTex"));
        Assert.NotNull(mat.GetTexture("_FrontTex2"));
    }

    [Fact]
    public void After_a_round_reset_the_rows_and_the_sky_are_back_around_the_start()
    {
        var root = Place();
        _stage.Run(2);
        var sky = SkyBoxTile.instance!;
        var rows = root.GetComponentsInChildren<BackDropTile>();
        for (var x = CameraStart.X; x < 400f; x += 0.5f)
        {
            _stage.CameraTo(x);
        }

        // The round's reset: the camera jumps back to its start and the game controller resets the sky.
        sky.Reset();
        _stage.CameraTo(CameraStart.X);
        _stage.Run();

        Assert.Equal(0, sky.shuffle);
        Assert.All(rows, r => AssertCovers(r, CameraStart.X));
        Assert.All(root.GetComponentsInChildren<Parallax>(), p =>
            Assert.Equal(p.startingLocalPos.X, p.transform.localPosition.X, 1e-2f));

        // The next round runs on past the first pieces: the copies are there again.
        for (var x = CameraStart.X; x < 120f; x += 0.5f)
        {
            _stage.CameraTo(x);
            Assert.All(rows, r => AssertCovers(r, x));
        }
    }

    // The renderer draws one texture per material, so the sky's blend is drawn as slot 2 laid over slot 1
    // with its opacity at "_Blend", both filling the camera's view wherever the camera is.
    [Theory]
    [InlineData(200f)]
    [InlineData(260f)]
    public void The_sky_view_fills_the_camera_and_fades_slot_two_in_by_the_blend(float cameraX)
    {
        var root = Place();
        _stage.Run(2);
        var sky = SkyBoxTile.instance!;
        _stage.CameraTo(cameraX);

        var view = root.GetComponentInChildren<SkyBoxBlendView>()!;
        var mat = sky.skyboxMat!;
        var blend = mat.GetFloat(SkyBoxTile.BlendProperty);
        Assert.InRange(blend, 0.01f, 0.99f);
        Assert.Equal((cameraX, CameraStart.Y), (view.transform.position.X, view.transform.position.Y));
        Assert.True(view.transform.localScale.X >= 2f * _stage.HalfWidth);
        Assert.True(view.transform.localScale.Y >= 2f * BackgroundStage.OrthographicSize);

        Assert.Same(mat.GetTexture("_FrontTex"), view.slot1Side!.sharedMaterial!.mainTexture);
        Assert.Same(mat.GetTexture("_UpTex"), view.slot1Top!.sharedMaterial!.mainTexture);
        Assert.Same(mat.GetTexture("_FrontTex2"), view.slot2Side!.sharedMaterial!.mainTexture);
        Assert.Same(mat.GetTexture("_UpTex2"), view.slot2Top!.sharedMaterial!.mainTexture);
        Assert.Equal(1f, view.slot1Side.sharedMaterial.color.A / 255f);
        Assert.Equal(blend, view.slot2Side.sharedMaterial.color.A / 255f, 1f / 255f);
        Assert.Equal(blend, view.slot2Top.sharedMaterial.color.A / 255f, 1f / 255f);
        Assert.True(view.slot1Side.sortingOrder < view.slot2Side.sortingOrder);
    }

    private GameObject Place()
    {
        var template = _loader.Get(Id);
        Assert.NotNull(template);
        return EngineObject.Instantiate(template);
    }

    // The row's pieces, its own included, leave no gap anywhere across the camera's view.
    private void AssertCovers(BackDropTile row, float cameraX)
    {
        var left = cameraX - _stage.HalfWidth;
        var right = cameraX + _stage.HalfWidth;
        var spans = row.tiledObjects.Select(t => t.GetComponent<Renderer>()!.bounds)
            .Append(row.GetComponent<Renderer>()!.bounds)
            .Select(b => (b.min.X, b.max.X))
            .OrderBy(s => s.Item1);
        var reached = left;
        foreach (var (min, max) in spans)
        {
            if (min <= reached + 1e-3f)
            {
                reached = MathF.Max(reached, max);
            }
        }

        Assert.True(reached >= right, $"{row.gameObject.name}: view {left:0.0} … {right:0.0} covered only to {reached:0.0} (camera at {cameraX:0.0})");
    }
}
