using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Round;
using Vollix.World;

namespace Vollix.Tests.World.Liquids;

/// <summary>
/// A small scene for the liquid surfaces: a main camera looking at the origin, the shipped liquid and splash
/// templates, and (when asked) a game controller that carries the four splash templates, switched off so
/// that only its recycling routine runs.
/// </summary>
internal sealed class LiquidScene
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The kinds, in the order of their numbers.</summary>
    public static readonly EnvironmentWaveSurface.Layers[] Kinds =
    [
        EnvironmentWaveSurface.Layers.Water, EnvironmentWaveSurface.Layers.Sand,
        EnvironmentWaveSurface.Layers.Lava, EnvironmentWaveSurface.Layers.Acid,
    ];

    private readonly TemplateLoader _loader;

    public LiquidScene(bool withController = true)
    {
        Scene = GameTestScene.Create();
        Scene.MakeActive();
        // The mixer is made before play: made lazily by the first splash sound, it would join the fixed-step
        // systems while they are being stepped.
        _ = AudioManager.Mixer;
        _loader = new TemplateLoader(new ContentRoot());
        _loader.RegisterAssembly(typeof(EnvironmentWaveSurface).Assembly);

        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0f, 0f, -10f);
        Camera = eye.AddComponent<Camera>();
        Camera.orthographicSize = 7.5f;

        if (withController)
        {
            var round = new GameObject("Round");
            Controller = round.AddComponent<GameController>();
            Controller.enabled = false;
            Controller.waterPFXTemplate = Template("world/liquids/water_splash");
            Controller.sandPFXTemplate = Template("world/liquids/sand_splash");
            Controller.lavaPFXTemplate = Template("world/liquids/lava_splash");
            Controller.acidPFXTemplate = Template("world/liquids/acid_splash");
        }
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public GameController? Controller { get; }

    public static string TemplateId(EnvironmentWaveSurface.Layers kind) => kind switch
    {
        EnvironmentWaveSurface.Layers.Sand => "world/liquids/quicksand",
        _ => "world/liquids/" + kind.ToString().ToLowerInvariant(),
    };

    public GameObject Template(string id)
    {
        var template = _loader.Get(id);
        Assert.True(_loader.Problems.Count == 0, string.Join(Environment.NewLine, _loader.Problems));
        Assert.NotNull(template);
        return template;
    }

    /// <summary>The shipped surface of a kind with its top-left corner at <paramref name="topLeft"/> and the given size (metres).</summary>
    public EnvironmentWaveSurface Shipped(EnvironmentWaveSurface.Layers kind, Vector3 topLeft, float width = 3f, float depth = 2f)
    {
        var template = Template(TemplateId(kind));
        template.transform.localScale = new Vector3(width, depth, 1f);
        var copy = EngineObject.Instantiate(template, topLeft, Quaternion.Identity);
        return copy.GetComponent<EnvironmentWaveSurface>()!;
    }

    /// <summary>A plain surface made in code, with the waves given (none: a still surface).</summary>
    public static EnvironmentWaveSurface Plain(EnvironmentWaveSurface.Layers kind, Vector3 topLeft, float width, float depth, float segmentsPerUnit = 0.1f, params EnvironmentWaveSurface.WaveData[] waves)
    {
        var go = new GameObject("Pool");
        go.SetActive(false);
        go.transform.position = topLeft;
        go.transform.localScale = new Vector3(width, depth, 1f);
        var surface = go.AddComponent<EnvironmentWaveSurface>();
        surface.layer = kind;
        surface.segmentsPerUnit = segmentsPerUnit;
        surface.surfaceThickness = 0.05f;
        surface.waves = [.. waves];
        go.SetActive(true);
        return surface;
    }

    /// <summary>A falling box (0.5 m) dropped from a point, on the "Player" layer.</summary>
    public static Rigidbody2D Drop(Vector3 from)
    {
        var go = new GameObject("Faller") { layer = LayerMask.NameToLayer("Player") };
        go.transform.position = from;
        var body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        return body;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Idle splashes of one template in the shared pool.</summary>
    public static int Idle(GameObject? template) =>
        template is not null && PoolManager.stacks.TryGetValue(template.name, out var stack) ? stack.Pool.Count : 0;

    /// <summary>Splashes of one template switched on under the shared container.</summary>
    public static int Showing(GameObject? template)
    {
        var container = EnvironmentWaveSurface.pfxContainer;
        var count = 0;
        for (var i = 0; container is not null && i < container.transform.childCount; i++)
        {
            var child = container.transform.GetChild(i).gameObject;
            if (child.activeSelf && child.name == template?.name)
            {
                count++;
            }
        }

        return count;
    }
}
