/*
 * Builds the game scene without its menu and inspects the kit templates held by its ground
 * spawner. Both tests flatten the spawner's difficulty steps through one helper: the first checks
 * names, counts and score ranges, the second searches the templates for components. They share one
 * spawner, so a test must only read from it.
 */
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.SceneBuilding;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

// The game scene's spawner draws only real kits, enough of them, and through them shows the player every
// special platform, every hazard kind and every liquid.
public sealed class KitRotationTests
{
    /// <summary>
    /// Static because xunit makes a new instance per test; the scene is built on first use, and a
    /// failed build rethrows the same exception to the next test.
    /// </summary>
    private static readonly Lazy<GroundSpawner> Spawner = new(() =>
    {
        var scene = new Vollix.Engine.Core.Scene();
        GameScene.Build(scene, new ContentRoot(), new GameSceneOptions { SkipMenu = true });
        return scene.FindObjectOfType<GroundSpawner>(includeInactive: true) ?? throw new InvalidOperationException("the game scene has no ground spawner");
    });

    private static PlatformDifficultyContainer[] Containers => Spawner.Value.kits;

    /// <summary>
    /// A run's entry and exit kits count beside its platforms. OfType drops null slots, and
    /// Distinct keeps a kit used in several steps from counting twice.
    /// </summary>
    private static IEnumerable<GameObject> Rotation() =>
        Containers.SelectMany(c => c.junglePlatforms.Concat(c.transitions.SelectMany(t => t.transitionPlatforms.Append(t.toTransitionArea).Append(t.fromTransitionArea))))
            .OfType<GameObject>().Distinct();

    [Fact]
    public void The_rotation_holds_no_test_kit_and_enough_jungle_kits_over_enough_steps()
    {
        // Templates are compared by bare name, so "kits/cave/cave_entry" becomes "cave_entry".
        var real = KitFiles.Ids().Where(id => !id.StartsWith("kits/test/", StringComparison.Ordinal)).Select(id => id[(id.LastIndexOf('/') + 1)..]).ToHashSet();
        Assert.All(Rotation(), kit => Assert.True(real.Contains(kit.name), $"'{kit.name}' is not a real kit"));

        Assert.True(Containers.Length >= 5, $"{Containers.Length} difficulty steps");
        var jungle = Containers.SelectMany(c => c.junglePlatforms).OfType<GameObject>().Distinct().Count();
        Assert.True(jungle >= 40, $"{jungle} jungle kits");
        var runs = Containers.SelectMany(c => c.transitions).Select(t => t.toTransitionArea?.name).Distinct().Count();
        Assert.True(runs >= 3, $"{runs} kinds of run");

        // The steps follow each other with no hole in the score, and every kit a step names loads.
        for (var i = 1; i < Containers.Length; i++)
        {
            Assert.Equal(Containers[i - 1].stopSpawningScore, Containers[i].startSpawningScore);
        }

        // The kit count above skips nulls, so an empty jungle slot is caught only here.
        Assert.All(Containers, c => Assert.DoesNotContain(null, c.junglePlatforms));
    }

    [Fact]
    public void Every_special_platform_hazard_kind_and_liquid_appears_in_the_rotation()
    {
        var kits = Rotation().ToList();
        var scorers = kits.SelectMany(k => k.GetComponentsInChildren<GroundScorer>(includeInactive: true)).Select(s => s.myType).ToHashSet();
        // Set equality fails on an extra ground type as well as on a missing one.
        Assert.Equal(new HashSet<groundType> { groundType.NORMAL, groundType.FALLING, groundType.TIPPING }, scorers);

        var trackers = kits.SelectMany(k => k.GetComponentsInChildren<MovingPlatformTracker>(includeInactive: true)).Select(t => t.charsNeededForMovement).ToHashSet();
        Assert.Contains(MovingPlatformTracker.CharsNeededForMovement.None, trackers);
        Assert.Contains(MovingPlatformTracker.CharsNeededForMovement.One, trackers);
        Assert.Contains(kits, k => k.GetComponentsInChildren<PlatformWobble>(includeInactive: true).Count > 0);

        var hazards = kits.SelectMany(k => k.GetComponentsInChildren<ObstacleSpawner>(includeInactive: true)).Select(s => s.obstacle).ToHashSet();
        // Coin is exempt; any other obstacle without a spawner in the rotation is named in the
        // failure.
        var missing = Enum.GetValues<Obstacles>().Where(o => o != Obstacles.Coin).Except(hazards).ToList();
        Assert.True(missing.Count == 0, "no real kit has " + string.Join(", ", missing));

        // A pit copies its wave surface when it is laid out, so the templates name the liquid by its template.
        var liquids = kits.SelectMany(k => k.GetComponentsInChildren<PoolPiece>(includeInactive: true)).Select(p => p.liquid?.GetComponent<EnvironmentWaveSurface>()?.layer).ToHashSet();
        // A pool lacking a liquid or wave surface adds null to the set, which also breaks the
        // equality.
        Assert.Equal(Enum.GetValues<EnvironmentWaveSurface.Layers>().Cast<EnvironmentWaveSurface.Layers?>().ToHashSet(), liquids);
    }
}
