using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Spawner;

/// <summary>
/// A scene with one spawner built from small in-memory kit templates, whose round score the test sets
/// (10 per metre, like the pair's). The spawner stands at x = 0, so a start kit of length L ends at x = L.
/// </summary>
internal sealed class SpawnerRig
{
    public const float Frame = 1f / 60f;

    public SpawnerRig()
    {
        Scene = GameTestScene.Create();
        Scene.MakeActive();
    }

    public Scene Scene { get; }

    public GroundSpawner Spawner { get; private set; } = null!;

    /// <summary>The round score the spawner follows.</summary>
    public float Score { get; set; }

    /// <summary>Adds the spawner (its first frame runs with the next <see cref="Step"/>).</summary>
    public GroundSpawner Build(GameObject? start, PlatformDifficultyContainer[] containers, int preSpawned = GroundSpawner.DefaultPreSpawnedKits, GameObject? debugKit = null)
    {
        var go = new GameObject("World");
        go.SetActive(false);
        Spawner = go.AddComponent<GroundSpawner>();
        Spawner.startingPlatform = start;
        Spawner.kits = containers;
        Spawner.preSpawnedKits = preSpawned;
        Spawner.debugKit = debugKit;
        Spawner.scoreSource = () => Score;
        go.SetActive(true);
        return Spawner;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Frame);
        }
    }

    /// <summary>Walks the score up to <paramref name="score"/> in steps of one metre, two frames per step.</summary>
    public void WalkTo(float score, Action? eachStep = null)
    {
        while (Score < score)
        {
            Score = MathF.Min(score, Score + GroundSpawner.ScorePerMetre);
            Step(2);
            eachStep?.Invoke();
        }
    }

    /// <summary>A kit template of the given length, its root at its left end and its "EndPoint" at its right end.</summary>
    public static GameObject KitTemplate(string name, float length)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<Kit>();
        Child(template, Kit.EndPointName, new Vector3(length, 0f, 0f));
        return template;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = GameObject.CreateTemplate(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = localPosition;
        return child;
    }

    public static PlatformDifficultyContainer Container(float start, float stop, params GameObject?[] kits) =>
        new() { startSpawningScore = start, stopSpawningScore = stop, junglePlatforms = kits };

    public static string TemplateName(GameObject kit) => kit.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
}
