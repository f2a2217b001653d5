using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.World;

namespace Vollix.Tests.World;

// The test ground's spawner: the start kit at the spawner, kits end to end in list order, the way ahead
// kept filled and the way behind recycled as the pair moves, the same world after every reset, and a
// challenge level that stays put.
public class GroundSpawnerTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// In metres; allows for rounding when kit lengths are added up.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // Where the game's spawner stands: the start kit's root, 6 m left of the pair.
    private static readonly Vector3 SpawnerPosition = new(-6f, 0f, 0f);

    private readonly Scene _scene;
    private readonly PlayerObject _back;
    private readonly PlayerObject _front;

    /// <summary>
    /// The test framework builds a new instance for each test, so this runs before each one. The
    /// static slots would otherwise still hold the previous test's spawner and characters.
    /// </summary>
    public GroundSpawnerTests()
    {
        GroundSpawner.instance = null;
        PlayerObject.players = new PlayerObject?[2];
        _scene = new Scene();
        _scene.MakeActive();
        _back = Character(1, -1f);
        _front = Character(2, 0f);
    }

    [Fact]
    public void First_frame_places_the_start_kit_at_the_spawner_then_the_list_in_order_end_to_end()
    {
        var spawner = Spawner(KitTemplate("start", 16f), KitTemplate("a", 10f), KitTemplate("b", 14f), KitTemplate("c", 12f));

        _scene.RunFrame(Frame);

        var kits = spawner.PlacedKits;
        Assert.StartsWith("start", kits[0].name);
        Near(SpawnerPosition, kits[0].transform.position);
        AssertChained(kits);
        // From −6 the kits end at 10, 20, 34 and 46, and filling stops there. A different default
        // for spawnAheadDistance can change how many kits belong in this list.
        Assert.Equal(new[] { "start", "a", "b", "c" }, kits.Select(TemplateName));
        Assert.True(spawner.getTopRightPos().X >= _front.transform.position.X + spawner.spawnAheadDistance);
        Assert.Same(kits[^1], spawner.lastSpawned);
        // The next kit attaches at the end point of the last one placed.
        Near(kits[^1].transform.Find(Kit.EndPointName)!.position, spawner.getTopRightPos());
    }

    [Fact]
    public void The_way_ahead_stays_filled_and_kits_far_behind_the_leftmost_character_are_reused()
    {
        var spawner = Spawner(KitTemplate("start", 16f), KitTemplate("a", 10f), KitTemplate("b", 14f), KitTemplate("c", 12f));
        _scene.RunFrame(Frame);

        // The pair walks 300 m, the back character 15 m behind on a slack rope.
        const float step = 2.5f;
        // The gap separates the two measurements: filling ahead follows the front character,
        // recycling follows the back one.
        const float trail = 15f;
        for (var x = 0f; x <= 300f; x += step)
        {
            _front.transform.position = new Vector3(x, 0.4f, 0f);
            _back.transform.position = new Vector3(x - trail, 0.4f, 0f);
            _scene.RunFrame(Frame);

            var kits = spawner.PlacedKits;
            AssertChained(kits);
            Assert.True(spawner.getTopRightPos().X >= x + spawner.spawnAheadDistance, $"at {x}: chain ends at {spawner.getTopRightPos().X}");
            Assert.All(kits, k => Assert.True(k.activeSelf));

            // Switched off exactly when the kit's end lies more than 30 m behind the back character.
            var limit = x - trail - spawner.recycleBehindDistance;
            // At x = 100 the limit is 100 − 15 − 30 = 55. Placed kits must end at 55 or beyond and
            // idle ones before it, so a kit switched off too early or too late fails one of the
            // two checks.
            Assert.All(kits.SkipLast(1), k => Assert.True(EndX(k) >= limit, $"at {x}: '{k.name}' ending at {EndX(k)} is still placed"));
            foreach (var idle in EngineObject.FindObjectsOfType<Kit>(includeInactive: true).Where(k => !k.gameObject.activeSelf))
            {
                // The limit only rises as x grows, so a kit that was rightly switched off keeps
                // passing on later frames while it stays where it was.
                Assert.True(EndX(idle.gameObject) < limit, $"at {x}: '{idle.name}' ending at {EndX(idle.gameObject)} was switched off");
            }
        }

        // Some thirty kits were placed along the way, from a handful of copies.
        var copies = EngineObject.FindObjectsOfType<Kit>(includeInactive: true);
        // Idle copies are counted as well, so this is the number ever made, not the number in use.
        Assert.InRange(copies.Count, 6, 12);
        // Find accepts exactly one match, so this also fails if the start kit was copied twice.
        Assert.False(Find(copies, "start").gameObject.activeSelf);
    }

    [Fact]
    public void Reset_switches_everything_off_and_lays_the_same_first_kits_again()
    {
        var spawner = Spawner(KitTemplate("start", 16f), KitTemplate("a", 10f), KitTemplate("b", 14f), KitTemplate("c", 12f));
        _scene.RunFrame(Frame);
        var first = Layout(spawner);

        // At 120 m the recycling limit is 90, far past the start kit's end at 10, so Reset has to
        // bring that kit back.
        for (var x = 0f; x <= 120f; x += 3f)
        {
            _front.transform.position = _back.transform.position = new Vector3(x, 0.4f, 0f);
            _scene.RunFrame(Frame);
        }

        // The round ends with the pair far ahead; the reset puts the world back before the pair.
        spawner.Reset();
        var placed = spawner.PlacedKits;
        // Active and placed must mean the same thing after Reset: no leftover kit stays on and no
        // placed kit stays off.
        foreach (var kit in EngineObject.FindObjectsOfType<Kit>(includeInactive: true))
        {
            Assert.Equal(placed.Contains(kit.gameObject), kit.gameObject.activeSelf);
        }

        _front.transform.position = new Vector3(0f, 0.4f, 0f);
        _back.transform.position = new Vector3(-1f, 0.4f, 0f);
        _scene.RunFrame(Frame);
        // Compared without tolerance: the same lengths added in the same order from the same point
        // give the same floats.
        Assert.Equal(first, Layout(spawner));
    }

    [Fact]
    public void A_challenge_level_sits_where_the_start_kit_was_and_the_world_stops_there()
    {
        var spawner = Spawner(KitTemplate("start", 16f), KitTemplate("a", 10f));
        var level = KitTemplate("level", 60f);
        _scene.RunFrame(Frame);

        // Clearing comes first because it moves the attachment point back to the spawner;
        // otherwise the level would be attached to the end of the existing chain.
        spawner.ClearPlatforms();
        Near(SpawnerPosition, spawner.getTopRightPos());
        spawner.SpawnNewPlatform(level, challengeMode: true);

        var chunk = spawner.lastSpawned!;
        Assert.StartsWith("level", chunk.name);
        Near(SpawnerPosition, chunk.transform.position);
        // The level ends at 54. Walking to 150 would in normal play both recycle it, with the
        // limit at 120, and call for new kits ahead, so this tests that neither happens.
        for (var x = 0f; x <= 150f; x += 5f)
        {
            _front.transform.position = _back.transform.position = new Vector3(x, 0.4f, 0f);
            _scene.RunFrame(Frame);
        }

        Assert.True(chunk.activeSelf);
        Assert.Same(chunk, spawner.lastSpawned);
        // Inactive kits are not counted in this search, so the level must be the only kit switched
        // on.
        Assert.Single(EngineObject.FindObjectsOfType<Kit>());
        Near(SpawnerPosition + new Vector3(60f, 0f, 0f), spawner.getTopRightPos());
    }

    [Fact]
    public void A_kit_placed_outside_challenge_mode_joins_the_chain_and_is_recycled_like_the_others()
    {
        var spawner = Spawner(KitTemplate("start", 16f), KitTemplate("a", 10f));
        _scene.RunFrame(Frame);
        // Read before the extra kit is placed, since placing it moves the chain's end.
        var end = spawner.getTopRightPos();

        spawner.SpawnNewPlatform(KitTemplate("extra", 8f), challengeMode: false);
        var extra = spawner.lastSpawned!;
        Near(end, extra.transform.position);

        for (var x = 0f; x <= 150f; x += 5f)
        {
            _front.transform.position = _back.transform.position = new Vector3(x, 0.4f, 0f);
            _scene.RunFrame(Frame);
        }

        // At x = 150 the recycling limit is 120, well past the end of the extra kit.
        Assert.False(extra.activeSelf);
        // The chain also has to continue beyond the extra kit, not stop as it does for a challenge
        // level.
        Assert.True(spawner.getTopRightPos().X >= 150f + spawner.spawnAheadDistance);
    }

    [Fact]
    public void A_missing_kit_template_is_named_in_an_error_and_the_cycle_goes_on_without_it()
    {
        using var log = Log.Capture();
        // The start kit is a separate argument, so the null sits at index 1 of the list.
        var spawner = Spawner(KitTemplate("start", 16f), KitTemplate("a", 10f), null, KitTemplate("b", 14f));

        _scene.RunFrame(Frame);

        Assert.True(log.Contains(LogLevel.Error, "testKits[1]"));
        var kits = spawner.PlacedKits;
        AssertChained(kits);
        // The second a shows that the cycle wraps round past the gap. Only the first four kits are
        // compared, as the chain may be longer.
        Assert.Equal(new[] { "start", "a", "b", "a" }, kits.Select(TemplateName).Take(4));
    }

    [Fact]
    public void Without_a_start_kit_the_kits_begin_at_the_spawner_and_an_error_says_so()
    {
        using var log = Log.Capture();
        var spawner = Spawner(null, KitTemplate("a", 10f));

        _scene.RunFrame(Frame);

        Assert.True(log.Contains(LogLevel.Error, "startingPlatform"));
        var kits = spawner.PlacedKits;
        // The first listed kit takes the place the start kit would have had.
        Near(SpawnerPosition, kits[0].transform.position);
        AssertChained(kits);
    }

    [Fact]
    public void A_kit_without_an_end_point_is_measured_by_its_colliders_and_one_that_reaches_nowhere_is_left_out()
    {
        using var log = Log.Capture();
        // 6 m of ground, no end point: it ends at its ground's top-right corner.
        var measured = KitTemplate("measured", 0f, endPoint: false);
        // Centred at (3, −1) with size 6 × 2, the ground spans x 0 to 6 and y −2 to 0, which puts
        // its top-right corner at (6, 0).
        var ground = Child(measured, "Ground", new Vector3(3f, -1f, 0f));
        ground.AddComponent<BoxCollider2D>().size = new Vector2(6f, 2f);
        // With neither an end point nor a collider this kit has no length, so placing it would not
        // move the chain forward.
        var empty = KitTemplate("empty", 0f, endPoint: false);
        var spawner = Spawner(KitTemplate("start", 16f), measured, empty);

        _scene.RunFrame(Frame);

        Assert.True(log.Contains(LogLevel.Error, "Missing EndPoint on kit!"));
        Assert.True(log.Contains(LogLevel.Error, "'empty'"));
        var kits = spawner.PlacedKits;
        Assert.All(kits.Skip(1), k => Assert.Equal("measured", TemplateName(k)));
        for (var i = 1; i < kits.Count; i++)
        {
            // The first distance is the start kit's 16 m, the later ones the measured 6 m.
            // AssertChained would not do here, because it passes over kits that have no end point.
            Assert.Equal(kits[i - 1].transform.position.X + (i == 1 ? 16f : 6f), kits[i].transform.position.X, Tolerance);
        }

        Assert.True(spawner.getTopRightPos().X >= spawner.spawnAheadDistance);
    }

    [Fact]
    public void The_shipped_test_ground_chains_and_the_pair_starts_on_solid_ground()
    {
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(Kit).Assembly);
        string[] order = ["flat", "gap", "nojump", "water", "quicksand", "vine", "death", "slowmo"];
        var spawner = Spawner(loader.Get("kits/test/start"), [.. order.Select(n => loader.Get("kits/test/" + n))]);

        _scene.RunFrame(Frame);

        Assert.Empty(loader.Problems);
        var kits = spawner.PlacedKits;
        AssertChained(kits);
        // Takes as many names as kits were placed, so the test does not depend on the kits'
        // lengths as long as one pass through the list fills the way ahead.
        string[] names = ["start", .. order.Take(kits.Count - 1)];
        Assert.Equal(names, kits.Select(TemplateName));
        // These are the two characters' starting positions.
        foreach (var x in new[] { -1f, 0f })
        {
            // Cast from 2 m up, straight down, against the Ground layer alone, so a hit on
            // something else cannot pass for ground.
            var hit = Physics2D.Raycast(new Vector2(x, 2f), -Vector2.UnitY, 5f, LayerMask.GetMask("Ground"));
            Assert.True(hit, $"no ground under x = {x}");
            Assert.Equal(0f, hit.point.Y, Tolerance);
        }

        // No continue on the start kit; the next kit offers one.
        Assert.Equal(Vector3.Zero, kits[0].GetComponent<Kit>()!.GetRespawnPoint());
        // A zero vector means that the kit offers no respawn point.
        Assert.NotEqual(Vector3.Zero, kits[1].GetComponent<Kit>()!.GetRespawnPoint());
    }

    private static PlayerObject Character(int id, float x)
    {
        // A stand-in: only its position matters here, so its own logic stays off.
        var go = new GameObject($"Player {id}");
        // The object is off while it is set up, so the component is already disabled when the
        // object is switched on.
        go.SetActive(false);
        go.transform.position = new Vector3(x, 0.4f, 0f);
        var player = go.AddComponent<PlayerObject>();
        player.enabled = false;
        player.playerID = id;
        go.SetActive(true);
        // Ids start at 1, array slots at 0.
        PlayerObject.players[id - 1] = player;
        return player;
    }

    private static GroundSpawner Spawner(GameObject? start, params GameObject?[] kits)
    {
        // Position and kits are assigned after the component is added, so no frame may run before
        // this method returns.
        var spawner = new GameObject("World").AddComponent<GroundSpawner>();
        spawner.transform.position = SpawnerPosition;
        spawner.startingPlatform = start;
        spawner.testKits = kits;
        return spawner;
    }

    // A kit template of the given length, its root at its left end.
    private static GameObject KitTemplate(string name, float length, bool endPoint = true)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<Kit>();
        if (endPoint)
        {
            // The end point's local x is the kit's length, because the root sits at the left end.
            Child(template, Kit.EndPointName, new Vector3(length, 0f, 0f));
        }

        return template;
    }

    private static GameObject Child(GameObject template, string name, Vector3 localPosition)
    {
        var child = GameObject.CreateTemplate(name);
        // The position is set in the parent's space, so it moves with each copy of the template.
        child.transform.SetParent(template.transform, worldPositionStays: false);
        child.transform.localPosition = localPosition;
        return child;
    }

    // Every kit's root on the end point of the kit before it.
    private static void AssertChained(IReadOnlyList<GameObject> kits)
    {
        for (var i = 1; i < kits.Count; i++)
        {
            // Kits without an end point are passed over, so their successors go unchecked.
            var end = kits[i - 1].transform.Find(Kit.EndPointName);
            if (end is not null)
            {
                Near(end.position, kits[i].transform.position);
            }
        }
    }

    /// <summary>
    /// Only for kits that have an end point.
    /// </summary>
    private static float EndX(GameObject kit) => kit.transform.Find(Kit.EndPointName)!.position.X;

    /// <summary>
    /// Instantiated copies carry a suffix: "a(Clone)" becomes "a".
    /// </summary>
    private static string TemplateName(GameObject kit) => kit.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);

    private static Kit Find(List<Kit> kits, string template) => kits.Single(k => TemplateName(k.gameObject) == template);

    /// <summary>
    /// Names and positions are copied out as values, so a layout can still be compared after the
    /// kits have moved.
    /// </summary>
    private static List<(string Name, float X)> Layout(GroundSpawner spawner) =>
        [.. spawner.PlacedKits.Select(k => (TemplateName(k), k.transform.position.X))];

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
