/*
 * Drives a GroundSpawner through SpawnerRig and checks which pieces stand in the scene, where each
 * begins and which instances are reused. A typical test builds the spawner, runs one frame so that
 * the start kit and the first kits are placed, then moves the score with WalkTo or calls the
 * spawner directly. Results are read from PlacedKits for the pieces, from the static KitsPlaced
 * for template names in order of placing, and from the stacks for the instances made. Positions
 * are metres, while container ranges and transition distances are score units, ten to the metre.
 */
using Microsoft.Xna.Framework;
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Services;
using Vollix.World;
using static Vollix.Tests.World.Spawner.SpawnerRig;

namespace Vollix.Tests.World.Spawner;

// The kit spawner: its first frame, the chain kept ahead and recycled behind the pair by score, the
// difficulty containers joining and leaving, transitions, the debug kit, resets and challenge pieces.
public sealed class GroundSpawnerTests
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// Ten metres are 100 score units, so a start kit of this length puts the first attach point at
    /// 100 and each further kit moves it on by 100.
    /// </summary>
    private const float KitLength = 10f;

    private readonly SpawnerRig _rig = new();

    [Fact]
    public void First_frame_makes_two_idle_instances_per_normal_kit_and_places_five_kits_after_the_start()
    {
        var a = KitTemplate("a", KitLength);
        var b = KitTemplate("b", KitLength);
        var c = KitTemplate("c", KitLength);
        // The null entry must be skipped: three real templates at two instances each give the six
        // counted below, and five of them go into the chain, which leaves one idle.
        var spawner = _rig.Build(KitTemplate("start", 16f), [Container(0, 1000, a, null, b, c)]);

        _rig.Step();

        Assert.Equal(6, spawner.speedPlatformStack[0].Count());
        Assert.All(new[] { a, b, c }, t => Assert.Equal(2, spawner.speedPlatformStack[0].Pool.Count(k => TemplateName(k) == t.name)));
        var placed = spawner.PlacedKits;
        Assert.Equal(6, placed.Count);
        Assert.Same(spawner.defaultKit, placed[0]);
        AssertChained(placed);
        Assert.Equal(16f + (5 * KitLength), spawner.getTopRightPos().X, Tolerance);
        Assert.Same(placed[^1], spawner.lastSpawned);

        // The candidates are the idle instances only; the shown ones left the list.
        Assert.Equal(1, spawner.activeSpeedPlatformStack.Count());
        Assert.DoesNotContain(spawner.activeSpeedPlatformStack.Pool, k => k.activeSelf);
        Assert.True(spawner.kits[0].isSpawned);
        string[] names = ["start", .. placed.Skip(1).Select(TemplateName)];
        Assert.Equal(names, GroundSpawner.KitsPlaced);
    }

    [Fact]
    public void The_chain_keeps_its_length_ahead_and_kits_are_recycled_twenty_metres_behind_and_reused()
    {
        var spawner = _rig.Build(KitTemplate("start", KitLength), [Container(0, 100000, KitTemplate("a", KitLength), KitTemplate("b", KitLength))]);
        _rig.Step();

        var walk = () =>
        {
            var x = _rig.Score / GroundSpawner.ScorePerMetre;
            var shown = spawner.PlacedKits.Skip(1).ToList();
            AssertChained(shown);

            // Each kit passed placed one successor, so five kits lie beyond the one under the pair.
            Assert.InRange(spawner.getTopRightPos().X - x, 4 * KitLength, 6 * KitLength);
            foreach (var kit in shown)
            {
                // A kit may stay on until its end lies the lingering distance behind the pair;
                // with 20 m, one ending at 30 m may still be on at x = 50 but not beyond.
                Assert.True(EndX(kit) + spawner.platformLingeringDistance >= x, $"kit ending at {EndX(kit)} still on with the pair at {x}");
            }
        };
        _rig.WalkTo(1500f, walk);
        var made = spawner.speedPlatformStack[0].Count();

        // About eight kits are on at once (20 m behind to 50 m ahead): once that many exist, they are reused.
        _rig.WalkTo(3000f, walk);
        Assert.InRange(made, 4, 10);
        Assert.Equal(made, spawner.speedPlatformStack[0].Count());
        Assert.True(GroundSpawner.KitsPlaced.Count > 30);
    }

    [Fact]
    public void Containers_join_and_leave_at_shared_boundaries_and_the_last_one_stays()
    {
        var spawner = _rig.Build(KitTemplate("start", KitLength), [
            Container(0, 300, KitTemplate("easy", KitLength)),
            Container(300, 800, KitTemplate("mid", KitLength)),
            Container(800, 1500, KitTemplate("hard", KitLength)),
        ], preSpawned: 0);
        // With preSpawned at 0 this frame places the start kit alone, so the chain does not run
        // past a boundary before the steps below set the attach point themselves.
        _rig.Step();

        // Attach point (score units) → containers spawned, the container new kits are made for, candidate templates.
        (float B, bool[] Spawned, int Last, string[] Candidates)[] steps =
        [
            (100, [true, false, false], 0, ["easy"]),
            (299, [true, false, false], 0, ["easy"]),
            (300, [false, true, false], 1, ["mid"]),
            (800, [false, false, true], 2, ["hard"]),
            (1500, [false, false, true], 2, ["hard"]),
            (9000, [false, false, true], 2, ["hard"]),
        ];
        foreach (var (b, spawned, last, candidates) in steps)
        {
            // The check goes by the end point of lastSpawned, so a bare marker there sets the
            // attach point without placing kits: 300 becomes 30 m. At 299 the first container
            // still serves and at 300 only the second, so a range includes its start and excludes
            // its stop, except that the last one serves on past 1500.
            spawner.lastSpawned = AttachAt(b / GroundSpawner.ScorePerMetre);
            spawner.CheckPlatformLevel();

            Assert.Equal(spawned, spawner.kits.Select(k => k.isSpawned));
            Assert.Equal(last, spawner.lastAddedKitIndex);
            Assert.Equal(candidates, spawner.activeSpeedPlatformStack.Pool.Select(TemplateName).Distinct());
        }
    }

    [Fact]
    public void A_container_whose_whole_range_is_jumped_over_never_joins()
    {
        var spawner = _rig.Build(KitTemplate("start", KitLength), [
            Container(0, 300, KitTemplate("easy", KitLength)),
            Container(300, 800, KitTemplate("mid", KitLength)),
            Container(800, 1500, KitTemplate("hard", KitLength)),
        ], preSpawned: 0);
        _rig.Step();

        foreach (var b in new[] { 100f, 900f })
        {
            spawner.lastSpawned = AttachAt(b / GroundSpawner.ScorePerMetre);
            spawner.CheckPlatformLevel();
        }

        Assert.Equal(new[] { false, false, true }, spawner.kits.Select(k => k.isSpawned));
        Assert.DoesNotContain(spawner.activeSpeedPlatformStack.Pool, k => TemplateName(k) == "mid");
    }

    /// <summary>
    /// Each chance is the width of a slot, laid end to end from 0 with its upper bound excluded.
    /// For [50, 49] the slots are 0 to 49 and 50 to 98, so 49 takes the first, 50 the second and 99
    /// none; a chance of 0 has no width and is passed over.
    /// </summary>
    public static TheoryData<int[], int, int> Draws => new()
    {
        // chances, draw (1–99), chosen transition (-1: none)
        { [1], 1, -1 },
        { [1, 30], 1, 1 },
        { [50, 49], 49, 0 },
        { [50, 49], 50, 1 },
        { [50, 49], 99, -1 },
        { [0, 10], 1, 1 },
        { [0, 10], 10, -1 },
        { [10, 0, 20], 10, 2 },
        { [200], 99, 0 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_transition_draw_walks_slots_laid_from_zero(int[] chances, int draw, int chosen)
    {
        Assert.Equal(chosen, GroundSpawner.ChooseTransition(Transitions(chances), draw));
    }

    [Fact]
    public void On_the_1_to_99_scale_a_slot_starting_at_zero_wins_one_draw_fewer_than_its_chance()
    {
        var transitions = Transitions([30, 30, 30]);
        var wins = new int[4];
        for (var draw = GroundSpawner.TransitionDrawMin; draw <= GroundSpawner.TransitionDrawMax; draw++)
        {
            wins[GroundSpawner.ChooseTransition(transitions, draw) + 1]++;
        }

        // No transition, then the three slots.
        Assert.Equal(new[] { 10, 29, 30, 30 }, wins);
    }

    [Fact]
    public void A_transition_places_its_entry_piece_its_kits_for_its_distance_then_its_exit_piece()
    {
        // A chance of 100 covers every draw from 1 to 99, so this transition is certain to start
        // and the test does not depend on the random draw.
        var transition = new TransitionArea
        {
            transitionChance = 100,
            toTransitionArea = KitTemplate("in", 5f),
            fromTransitionArea = KitTemplate("out", 5f),
            transitionPlatforms = [KitTemplate("t", KitLength)],
            transitionDistance = 250f,
        };
        var spawner = _rig.Build(KitTemplate("start", KitLength), [
            new PlatformDifficultyContainer
            {
                startSpawningScore = 0, stopSpawningScore = 100000, junglePlatforms = [KitTemplate("a", KitLength)], transitions = [transition],
            },
        ]);

        _rig.Step();

        // Started at the attach point 100 (score units); the kit placed at 450 is past 100 + 250.
        string[] names = ["start", "in", "t", "t", "t", "out", "a", "a"];
        // Pieces begin at 100 (in), 150, 250 and 350 (t), 450 (out), 500 and 600 (a). The t at 350
        // is still placed, because the run must be past its limit of 350 and not just at it. Five
        // kits are spawned; the entry and exit pieces come on top.
        Assert.Equal(names, GroundSpawner.KitsPlaced);
        AssertChained(spawner.PlacedKits);
        Assert.Equal((-1, -1), (spawner.transitionDifficulty, spawner.transitionType));
        // The one instance made up front, then two more for the run (none was recycled yet).
        Assert.Equal(3, spawner.transitionPlatformStack[0][0].Count());
    }

    [Fact]
    public void A_transition_without_kits_is_reported_once_and_normal_kits_fill_it()
    {
        using var log = Log.Capture();
        var transition = new TransitionArea { transitionChance = 100, toTransitionArea = KitTemplate("in", 5f), fromTransitionArea = KitTemplate("out", 5f), transitionDistance = 10000f };
        _rig.Build(KitTemplate("start", KitLength), [
            new PlatformDifficultyContainer { startSpawningScore = 0, stopSpawningScore = 100000, junglePlatforms = [KitTemplate("a", KitLength)], transitions = [transition] },
        ]);

        _rig.Step();

        string[] names = ["start", "in", "a", "a", "a", "a", "a"];
        // The distance of 10000 keeps the transition open throughout, so no exit piece shows among
        // the five kits.
        Assert.Equal(names, GroundSpawner.KitsPlaced);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("has no kits", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reset_during_a_transition_forgets_it_and_switches_its_pieces_off()
    {
        var transition = new TransitionArea
        {
            transitionChance = 100,
            toTransitionArea = KitTemplate("in", 5f),
            fromTransitionArea = KitTemplate("out", 5f),
            transitionPlatforms = [KitTemplate("t", KitLength)],
            transitionDistance = 10000f,
        };
        var spawner = _rig.Build(KitTemplate("start", KitLength), [
            new PlatformDifficultyContainer { startSpawningScore = 0, stopSpawningScore = 100000, junglePlatforms = [KitTemplate("a", KitLength)], transitions = [transition] },
        ], preSpawned: 3);
        _rig.Step();
        Assert.Equal(0, spawner.transitionDifficulty);
        _rig.WalkTo(500f);
        // The list is copied here because its length must be compared after the second round, when
        // the live pool could have grown.
        var transitionKits = spawner.transitionPlatformStack[0][0].Pool.ToList();

        spawner.ClearPlatforms();

        Assert.Equal((-1, -1), (spawner.transitionDifficulty, spawner.transitionType));
        Assert.False(spawner.toTransitions[0][0]!.activeSelf);
        Assert.All(transitionKits, k => Assert.False(k.activeSelf));
        Assert.False(spawner.kits[0].isSpawned);
        Assert.Equal(0, _rig.Scene.RunningRoutineCount);

        // A new round rolls afresh and reuses the transition's instances rather than making more.
        _rig.Score = 0;
        // The score is set back first, both because the spawner follows it and because WalkTo does
        // nothing once the score has reached its target.
        spawner.Reset();
        _rig.WalkTo(500f);
        Assert.Equal(transitionKits.Count, spawner.transitionPlatformStack[0][0].Count());
    }

    [Fact]
    public void With_a_debug_kit_every_spawn_places_it_reusing_instances_and_no_container_joins()
    {
        var debug = KitTemplate("debug", KitLength);
        var spawner = _rig.Build(KitTemplate("start", KitLength), [Container(0, 100000, KitTemplate("a", KitLength))], debugKit: debug);

        _rig.Step();
        _rig.WalkTo(2000f);

        Assert.Single(spawner.speedPlatformStack);
        Assert.All(GroundSpawner.KitsPlaced.Skip(1), n => Assert.Equal("debug", n));
        Assert.False(spawner.kits[0].isSpawned);
        Assert.InRange(spawner.speedPlatformStack[0].Count(), 1, 10);
    }

    [Fact]
    public void With_a_debug_kit_every_round_reuses_the_instances_of_the_first()
    {
        var spawner = _rig.Build(KitTemplate("start", KitLength), [Container(0, 100000, KitTemplate("a", KitLength))], debugKit: KitTemplate("debug", KitLength));
        _rig.Step();
        var made = spawner.speedPlatformStack[0].Count();

        for (var round = 0; round < 8; round++)
        {
            _rig.Score = 0;
            spawner.Reset();
            _rig.WalkTo(300f);
        }

        // Five kits ahead of the start kit: the one made up front and four more, then never another.
        Assert.Equal(GroundSpawner.DefaultPreSpawnedKits, made);
        // Without reuse, eight rounds of five kits each would add at least 40 instances; the
        // margin of four leaves room for kits placed while walking to 30 m.
        Assert.InRange(spawner.speedPlatformStack[0].Count(), made, made + 4);
    }

    [Fact]
    public void A_container_joining_during_a_transition_closes_it_with_its_exit_piece_before_its_own_starts()
    {
        TransitionArea Run(string name, float distance) => new()
        {
            transitionChance = 100,
            toTransitionArea = KitTemplate(name + "_in", 5f),
            fromTransitionArea = KitTemplate(name + "_out", 5f),
            transitionPlatforms = [KitTemplate(name, KitLength)],
            transitionDistance = distance,
        };

        // Neither run can end by its distance of 10000 within four kits, so the cave exit piece
        // can only come from the second container joining.
        var spawner = _rig.Build(KitTemplate("start", KitLength), [
            new PlatformDifficultyContainer { startSpawningScore = 0, stopSpawningScore = 200, junglePlatforms = [KitTemplate("a", KitLength)], transitions = [Run("cave", 10000f)] },
            new PlatformDifficultyContainer { startSpawningScore = 200, stopSpawningScore = 100000, junglePlatforms = [KitTemplate("b", KitLength)], transitions = [Run("lava", 10000f)] },
        ], preSpawned: 4);

        _rig.Step();

        // The cave run starts at 100 and is still on at 250, where the second container joins.
        string[] names = ["start", "cave_in", "cave", "cave_out", "lava_in", "lava", "lava", "lava"];
        // The cave pieces take 10 m to 25 m, so the next attach point is 250, beyond the boundary
        // at 200. The exit piece goes to 25 m, the lava entry to 30 m and three lava kits from 35
        // m. Only kits count towards preSpawned, so four of them make eight names with the start
        // and three transition pieces.
        Assert.Equal(names, GroundSpawner.KitsPlaced);
        AssertChained(spawner.PlacedKits);
        Assert.Equal((1, 0), (spawner.transitionDifficulty, spawner.transitionType));
    }

    [Fact]
    public void Thresholds_that_arrive_from_the_remote_settings_after_the_first_frame_apply()
    {
        var settings = new DesktopRemoteSettingsProvider();
        RemoteSync.UseProvider(settings);
        var spawner = _rig.Build(KitTemplate("start", KitLength), [Container(0, 100, KitTemplate("a", KitLength)), Container(100, 200, KitTemplate("b", KitLength))], preSpawned: 0);
        _rig.Step();

        // Three numbers serve two containers, which share the middle one: 0 to 40 and 40 to 90.
        settings.LoadJson($$"""{ "{{GroundSpawner.TransitionValuesKey}}": "0,40,90" }""", "test");
        settings.Update();

        // No frame has run since the settings came in, so the thresholds must change through the
        // two calls above and not in the spawner's next frame.
        Assert.Equal([0f, 40f, 40f, 90f], spawner.kits.SelectMany(k => new[] { k.startSpawningScore, k.stopSpawningScore }));

        // A later set without the key leaves the thresholds that arrived before.
        settings.LoadJson("{}", "test");
        settings.Update();
        Assert.Equal([0f, 40f, 40f, 90f], spawner.kits.SelectMany(k => new[] { k.startSpawningScore, k.stopSpawningScore }));
    }

    [Fact]
    public void A_reset_brings_back_the_start_kit_and_five_fresh_kits_from_the_first_container()
    {
        var spawner = _rig.Build(KitTemplate("start", KitLength), [
            Container(0, 300, KitTemplate("easy", KitLength)),
            Container(300, 100000, KitTemplate("hard", KitLength)),
        ]);
        _rig.Step();
        _rig.WalkTo(2000f);

        _rig.Score = 0;
        spawner.Reset();

        var placed = spawner.PlacedKits;
        Assert.Same(spawner.defaultKit, placed[0]);
        Assert.Equal(0f, placed[0].transform.position.X, Tolerance);
        AssertChained(placed);
        Assert.Equal(6, placed.Count);
        // The five kits attach at 100, 200, 300, 400 and 500, so two come from the easy range and
        // the rest from the hard one, as 300 already belongs to the second container.
        Assert.Equal("easy", TemplateName(placed[1]));

        // The five kits reach the score 500 again, so the first container has joined and left once more.
        Assert.Equal(new[] { false, true }, spawner.kits.Select(k => k.isSpawned));
        Assert.Equal(6, EngineObject.FindObjectsOfType<Kit>().Count);
    }

    [Fact]
    public void A_challenge_piece_ends_the_chain_and_an_ordinary_one_is_switched_off_once_passed()
    {
        var spawner = _rig.Build(KitTemplate("start", KitLength), [Container(0, 100000, KitTemplate("a", KitLength))]);
        _rig.Step();

        spawner.ClearPlatforms();
        spawner.SpawnNewPlatform(KitTemplate("level", 60f), challengeMode: true);
        var level = spawner.lastSpawned!;
        // The walk ends at 100 m, 40 m beyond the piece's end at 60 m and further than an ordinary
        // kit may linger, so only challenge mode keeps it on.
        _rig.WalkTo(1000f);

        Assert.True(level.activeSelf);
        Assert.Same(level, spawner.lastSpawned);
        Assert.Equal(60f, spawner.getTopRightPos().X, Tolerance);

        _rig.Score = 0;
        spawner.Reset();
        var end = spawner.getTopRightPos().X;
        spawner.SpawnNewPlatform(KitTemplate("extra", KitLength), challengeMode: false);
        var extra = spawner.lastSpawned!;
        Assert.Equal(end, extra.transform.position.X, Tolerance);
        // In metres, that is the 60 m chain, the extra's 10 m, the 20 m lingering distance and 1 m
        // to be past it: 91 m, or a score of 910.
        _rig.WalkTo((end + KitLength + spawner.platformLingeringDistance + 1f) * GroundSpawner.ScorePerMetre);

        Assert.False(extra.activeSelf);
        Assert.True(spawner.getTopRightPos().X > end + KitLength);
    }

    [Fact]
    public void A_kit_without_an_end_point_is_reported_and_measured_by_its_colliders()
    {
        using var log = Log.Capture();
        var measured = GameObject.CreateTemplate("measured");
        measured.AddComponent<Kit>();
        // The box is 6 m by 2 m around (3, -1), so it reaches from x = 0 to 6 and from y = -2 to
        // 0. Its top right corner (6, 0) serves as the end point and gives each kit a length of 6
        // m.
        Child(measured, "Ground", new Vector3(3f, -1f, 0f)).AddComponent<Vollix.Engine.Physics.BoxCollider2D>().size = new Vector2(6f, 2f);
        var spawner = _rig.Build(KitTemplate("start", KitLength), [Container(0, 100000, measured)], preSpawned: 2);

        _rig.Step();

        Assert.True(log.Contains(LogLevel.Error, "Missing EndPoint on kit!"));
        var placed = spawner.PlacedKits;
        Assert.Equal(KitLength, placed[1].transform.position.X, Tolerance);
        Assert.Equal(KitLength + 6f, placed[2].transform.position.X, Tolerance);
        Assert.Equal(new Vector2(KitLength + 12f, 0f), spawner.getTopRightPos());
    }

    [Fact]
    public void The_names_of_placed_kits_keep_only_the_latest_thousand()
    {
        var spawner = _rig.Build(KitTemplate("start", KitLength), [Container(0, 100000, KitTemplate("a", KitLength))], preSpawned: 0);
        _rig.Step();
        var last = KitTemplate("last", KitLength);

        // Start, 1010 kits and the last piece make 1012 names, so the oldest twelve, the start
        // among them, must drop out to leave 1000.
        for (var i = 0; i < GroundSpawner.KitsPlacedCapacity + 10; i++)
        {
            spawner.SpawnGround();
        }

        spawner.SpawnNewPlatform(last, challengeMode: true);

        Assert.Equal(GroundSpawner.KitsPlacedCapacity, GroundSpawner.KitsPlaced.Count);
        Assert.Equal("last", GroundSpawner.KitsPlaced.Last());
        Assert.DoesNotContain("start", GroundSpawner.KitsPlaced);
    }

    private static TransitionArea[] Transitions(int[] chances) =>
        [.. chances.Select(c => new TransitionArea { transitionChance = c, transitionDistance = 100f })];

    // A stand-in for the newest piece whose end point is at x metres.
    private static GameObject AttachAt(float x)
    {
        var piece = new GameObject("Marker");
        var end = new GameObject(Kit.EndPointName);
        // The end point keeps a local position of zero under its parent, so moving the piece to x
        // puts both there.
        end.transform.SetParent(piece.transform, worldPositionStays: false);
        piece.transform.position = new Vector3(x, 0f, 0f);
        return piece;
    }

    /// <summary>
    /// Only for kits with an end point child, as KitTemplate makes them; one measured by its
    /// colliders has none and would fail here.
    /// </summary>
    private static float EndX(GameObject kit) => kit.transform.Find(Kit.EndPointName)!.position.X;

    // Every kit's root on the end point of the kit before it.
    private static void AssertChained(IReadOnlyList<GameObject> kits)
    {
        // Starting at 1 gives each kit a predecessor, so a list of none or one passes without a
        // check; callers that need a certain number must count separately.
        for (var i = 1; i < kits.Count; i++)
        {
            Assert.True(Math.Abs(EndX(kits[i - 1]) - kits[i].transform.position.X) < Tolerance, $"kit {i} at {kits[i].transform.position.X}, previous ends at {EndX(kits[i - 1])}");
        }
    }
}
