using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Hosting;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering.Art;
using Vollix.Engine.UI;
using Vollix.Player;
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;
using Vollix.Util;
using Vollix.World;

namespace Vollix.SceneBuilding;

/// <summary>
/// Builds the one game scene from <c>content/scenes/game.json</c>: the round, the pair and its rope, the
/// camera, the world and the interface. Everything the game reaches through static members (its singletons,
/// shared flags, pools) belongs to the scene being built, so a new scene always starts clean.
/// </summary>
public static class GameScene
{
    /// <summary>The scene's template.</summary>
    public const string SceneTemplate = "scenes/game";

    /// <summary>Folder of the kit templates.</summary>
    public const string KitsFolder = "kits/";

    /// <summary>Name of the root object of the game's scene.</summary>
    public const string RootName = "Game";

    /// <summary>Fills an empty scene with the game, reading the shipped content.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene) => Build(scene, new ContentRoot(), new GameSceneOptions());

    /// <summary>Fills an empty scene with the game and returns what feeds the run report.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene, ContentRoot content, GameSceneOptions options)
    {
        scene.MakeActive();
        // The platform services and the quit hook are the host's; silent ones unless it gave its own.
        AdManager.UseProvider(options.Adverts);
        AnalyticsManager.UseProvider(options.Analytics);
        NotificationManager.UseProvider(options.Notifications);
        RemoteSync.UseProvider(options.RemoteSettings);
        SocialNetworkManager.UseProvider(options.SocialNetwork);
        GameCenterHandler.UseProvider(options.Leaderboards);
        UIHandler.QuitApplication = options.QuitApplication;

        GameLayers.Register();
        SetUpPhysicsLayers();
        GameController.debugKeys = options.DebugKeys;
        PlayerController.debugKeys = options.DebugKeys;
        if (options.SkipMenu)
        {
            GameController.currentState = GameStates.SOR;
        }

        // One art library for the widgets and the templates, so every picture is rasterised once.
        var canvases = CanvasSystem.Of(scene);
        canvases.art ??= new ArtLibrary(content);
        var templates = new TemplateLoader(content) { Assets = new TemplateAssets(canvases.art) };
        templates.RegisterAssembly(typeof(GameScene).Assembly);
        var template = templates.Get(SceneTemplate);
        if (template is null)
        {
            Log.Error($"{SceneTemplate}: the game scene could not be built; the window stays empty");
            return [new RoundReport()];
        }

        var root = EngineObject.Instantiate(template);
        root.name = RootName;
        if (options.Kit is not null)
        {
            UseDebugKit(templates, options.Kit);
        }

        return [new RoundReport()];
    }

    /// <summary>Template id of the kit asked for by name: "NAME" is <c>kits/NAME</c>, a name with a "/" is the id itself.</summary>
    public static string KitTemplateId(string name) => name.Contains('/', StringComparison.Ordinal) ? name : KitsFolder + name;

    // The spawner repeats one kit (the developers' --kit); an unknown one is reported and the spawner runs normally.
    private static void UseDebugKit(TemplateLoader templates, string name)
    {
        var id = KitTemplateId(name);
        var spawner = GroundSpawner.instance;
        if (spawner is null)
        {
            Log.Error($"--kit {name}: the scene has no GroundSpawner; running without it");
            return;
        }

        var kit = string.IsNullOrWhiteSpace(name) ? null : templates.Get(id);
        if (kit is null)
        {
            Log.Error($"--kit {name}: there is no kit template '{id}'; the spawner runs normally");
            return;
        }

        if (kit.GetComponent<Kit>() is null)
        {
            Log.Error($"--kit {name}: template '{id}' is not a kit (no Kit behaviour on its root); the spawner runs normally");
            return;
        }

        spawner.debugKit = kit;
    }

    // The characters pass through each other and through the rope's own bodies; everything else collides.
    private static void SetUpPhysicsLayers()
    {
        var player = LayerMask.NameToLayer(PlayerObject.PlayerCollisionLayer);
        var rope = LayerMask.NameToLayer("Rope");
        Physics2D.IgnoreLayerCollision(player, player);
        Physics2D.IgnoreLayerCollision(player, rope);
    }
}
