using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Player;
using Vollix.Round;
using Vollix.SceneBuilding;
using Vollix.World;

namespace Vollix.Tests.Round;

/// <summary>
/// The real game scene built from the shipped content, with saved progress in a fresh temporary folder and
/// one finger the test drives, stepped at 60 frames a second.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// The world a test gets by default: flat kits only, so nothing the random draw places can get in a
    /// test's way; tests that need a particular kit place it (null gives the shipped world).
    /// </summary>
    public const string QuietKit = "kits/test/flat";

    private readonly string _folder;
    private KeyValueStore? _store;

    private GameWorld(string folder, Scene scene, FingerInput finger)
    {
        _folder = folder;
        Scene = scene;
        Finger = finger;
    }

    public Scene Scene { get; }

    public FingerInput Finger { get; }

    public static PlayerObject P1 => PlayerObject.players[0]!;

    public static PlayerObject P2 => PlayerObject.players[1]!;

    public static PlayerController Pair => PlayerController.instance!;

    public static GameController Controller => GameController.instance!;

    /// <summary>Builds the scene at the start of a round (or at the main menu) and runs its first frame.</summary>
    public static GameWorld Start(bool skipMenu = true, Action<string>? beforeBuild = null, bool debugKeys = false, string? kit = QuietKit, GameSceneOptions? services = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vollix-round-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var scene = new Scene();
        var store = KeyValueStore.Open(DataFolder.StorePath(folder));
        Prefs.Use(store);
        beforeBuild?.Invoke(folder);
        Vollix.Engine.Core.GameRandom.Seed(1);
        var finger = new FingerInput();
        scene.InputSource = finger;
        var options = (services ?? new GameSceneOptions()) with { SkipMenu = skipMenu, DebugKeys = debugKeys, Kit = kit };
        GameScene.Build(scene, new ContentRoot(), options);
        var world = new GameWorld(folder, scene, finger) { _store = store };
        world.Step();
        return world;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/>; returns whether it did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Finger down for <paramref name="frames"/> frames, then up (the lift is seen on the next frame).</summary>
    public void Hold(int frames)
    {
        Finger.Down = true;
        Step(frames);
        Finger.Down = false;
        Step();
    }

    public void Tap() => Hold(1);

    /// <summary>Lets the pair settle on the ground after a move.</summary>
    public void Settle() => StepUntil(() => P1.currentState == PlayerStates.Grounded && P2.currentState == PlayerStates.Grounded, 240);

    /// <summary>Puts both characters on the ground at an x (character 1 a little behind), as if they had walked there.</summary>
    public void PlacePair(float x, float gap = 1.2f, float y = 0.42f)
    {
        Place(P1, new Vector3(x - gap, y, 0f));
        Place(P2, new Vector3(x, y, 0f));
        Step();
    }

    public static void Place(PlayerObject player, Vector3 position)
    {
        player.transform.position = position;
        if (player.m_rigidBody is { } body)
        {
            body.position = new Vector2(position.X, position.Y);
            body.velocity = Vector2.Zero;
        }
    }

    /// <summary>The first placed kit made from the template with this file name ("water").</summary>
    public static Kit FindKit(string name) =>
        EngineObject.FindObjectsOfType<Kit>().First(kit => kit.gameObject.name.StartsWith(name, StringComparison.OrdinalIgnoreCase));

    public void Dispose()
    {
        // Saves are written in the background: the last one finishes before its folder goes.
        _store?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
