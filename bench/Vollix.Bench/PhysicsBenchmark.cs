/*
 * Runs one simulated play scene twice, through the engine's components and directly on an Aether
 * world, and prints how much the engine layer costs per step. Run reads the options and calls
 * Measure, which builds an OursSide and a BareSide, warms both up and then times their Advance
 * methods in turn with TimeRun. Placements, hazard targets, hops, rope pull and the fall test come
 * from shared static helpers, but bodies, filters and joints are set up separately in each side,
 * so a change to one has to be mirrored in the other. Each side keeps its step counter and heading
 * across calls, so a round continues where the last one stopped. AllocationSampler collects in the
 * background and files each sample under the label Measure has set at that moment.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Util;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Vollix.Bench;

/// <summary>
/// The physics layer against bare Aether on a scene shaped like play: two characters tied by a rope of
/// eight spring-jointed segments hopping along five kits (30 static platforms as children of the kit
/// roots, 20 trigger areas), and 10 kinematic hazards swinging back and forth with MovePosition. The same
/// bodies, shapes, filters, forces and moves are built once through the engine (a scene stepped one frame
/// of 0.02 s at a time: one behaviour drives the hazards and the pair, and the characters carry a
/// behaviour that listens to their contacts) and once straight on an Aether world stepped by the same
/// 0.02 s in one loop. Short rounds alternate between the two so that other load on the machine falls on
/// both; medians are reported. Also counts the runtime's allocation samples by type, to show where the
/// bytes each step allocates come from. Prints "physics ours_ms=… aether_ms=… ratio=…" last.
/// </summary>
public sealed class PhysicsBenchmark : INamedBenchmark
{
    /// <summary>
    /// Besides being the step length, this turns step counts into time in HazardTarget and distance
    /// into speed in BareSide.Advance, so the swing stays the same in seconds if it changes.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Kits = 5;
    private const int PlatformsPerKit = 6;
    private const int TriggersPerKit = 4;
    private const int Hazards = 10;
    private const int RopeSegments = 8;
    private const float KitLength = 12f;
    /// <summary>
    /// The engine side hands this to gravityScale; the bare side switches world gravity off for the
    /// characters and applies the scaled force itself.
    /// </summary>
    private const float CharacterGravityScale = 2f;
    /// <summary>
    /// The distance between the characters beyond which Pull acts. The spring chain has nine joints
    /// of 0.3, a rest length of 2.7, so it is already slightly stretched when the pull begins.
    /// </summary>
    private const float RopeLength = 3f;
    private const float SegmentSpacing = 0.3f;
    private const float SegmentMass = 0.1f;
    private const float RopeFrequency = 8f;
    private const float RopeDamping = 0.5f;
    private const int JumpEvery = 40;
    /// <summary>
    /// Together with TurnLeftOf this forms a wide band in which the heading is kept, so the pair
    /// walks from one end to the other instead of turning back at once.
    /// </summary>
    private const float TurnRightOf = 44f;
    private const float TurnLeftOf = 6f;
    private const float FellBelow = -3f;
    private const float HazardSwing = 2f;

    private static readonly Vector2 PlatformSize = new(1.8f, 0.5f);
    private static readonly Vector2 TriggerSize = new(1f, 1f);
    private static readonly Vector2 HazardSize = new(0.6f, 0.6f);
    private static readonly Vector2 CharacterSize = new(0.8f, 1.2f);
    private static readonly Vector2 SegmentSize = new(0.25f, 0.25f);
    /// <summary>
    /// Indexed by a trigger's number within its kit, so it needs at least TriggersPerKit entries,
    /// and each name must be one of GameLayers.Names for BareSide.Layer to find its bit.
    /// </summary>
    private static readonly string[] TriggerLayers = ["Water", "Vine", "SlowMo", "Sand"];

    public string Name => "physics";

    public int Run(string[] args)
    {
        // The defaults give 250 × 121 = 30250 measured steps per side, and the odd number of
        // rounds makes the median a single middle round.
        var steps = new Option<int>("--steps") { Description = "Steps measured per round", DefaultValueFactory = _ => 250 };
        var rounds = new Option<int>("--rounds") { Description = "Rounds of each side, alternating", DefaultValueFactory = _ => 121 };
        var warmup = new Option<int>("--warmup") { Description = "Steps run before measuring", DefaultValueFactory = _ => 10000 };
        var command = new RootCommand("Physics layer against bare Aether on a scene shaped like play") { steps, rounds, warmup };
        command.SetAction(parse => Measure(parse.GetValue(steps), parse.GetValue(rounds), parse.GetValue(warmup)));
        return command.Parse(args).Invoke();
    }

    private int Measure(int steps, int rounds, int warmup)
    {
        var ours = new OursSide();
        var bare = new BareSide();
        // Both sides get the same number of warm-up steps, so their step counters agree when
        // measuring starts and the JIT has had time to replace its first code.
        ours.Advance(warmup);
        bare.Advance(warmup);

        var oursTimes = new List<double>();
        var bareTimes = new List<double>();
        long oursBytes = 0, bareBytes = 0;
        // Created after the warm-up and with no side set, so allocations before the first round
        // are not counted.
        using var sampler = new AllocationSampler();
        for (var r = 0; r < rounds; r++)
        {
            // The label has to be set before the run, because a sample is filed under whatever it
            // holds when the event is handled.
            sampler.Side = "ours";
            var (t1, b1) = TimeRun(ours.Advance, steps);
            sampler.Side = "aether";
            var (t2, b2) = TimeRun(bare.Advance, steps);
            oursTimes.Add(t1);
            bareTimes.Add(t2);
            oursBytes += b1;
            bareBytes += b2;
        }

        // Clearing the label makes the sampler drop further samples, so the strings built for the
        // report below are not counted.
        sampler.Side = null;
        foreach (var side in new[] { "ours", "aether" })
        {
            Console.WriteLine($"physics allocation samples ({side}, one per ~100 KB): {sampler.Summary(side)}");
        }

        var oursMs = Median(oursTimes);
        var bareMs = Median(bareTimes);
        // The cast applies before the multiplication, so large step and round counts are
        // multiplied as doubles and cannot overflow an int.
        var totalSteps = (double)steps * rounds;
        // The listeners' totals run from construction and are not reset after the warm-up, which
        // is why the warm-up steps are added to the divisor.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics scene: aether bodies={bare.BodyCount} contacts={bare.ContactCount}; character 0 at ours=({ours.CharacterX:F1}, {ours.CharacterY:F1}) aether=({bare.CharacterX:F1}, {bare.CharacterY:F1}); character callbacks per step={ours.CallbacksPerStep(totalSteps + warmup):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Name} ours_ms={oursMs:F4} aether_ms={bareMs:F4} ratio={oursMs / bareMs:F3} ours_bytes_per_step={oursBytes / totalSteps:F1} aether_bytes_per_step={bareBytes / totalSteps:F1} steps={steps} rounds={rounds}"));
        return 0;
    }

    /// <summary>
    /// Counts the runtime's allocation samples (one every ~100 KB allocated) by type and by side, to show
    /// where the bytes allocated per step come from.
    /// </summary>
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        private const long GcKeyword = 0x1;
        /// <summary>
        /// Filled from event callbacks and read by Summary, under its own lock. The initialiser
        /// runs before the base constructor, which already reports existing event sources, so the
        /// dictionary is there for the first callback.
        /// </summary>
        private readonly Dictionary<(string Side, string Type), int> _counts = [];

        /// <summary>
        /// Null means samples are ignored. Volatile because the measuring thread writes it while
        /// event callbacks may read it on another thread.
        /// </summary>
        public volatile string? Side;

        public string Summary(string side)
        {
            lock (_counts)
            {
                // Takes the four types with the most samples and writes them as, for example,
                // "System.String x12, System.Object x3". The query is only evaluated by the Join
                // below, so both have to stay inside the lock.
                var top = _counts.Where(e => e.Key.Side == side).OrderByDescending(e => e.Value).Take(4).Select(e => $"{e.Key.Type} x{e.Value}");
                var text = string.Join(", ", top);
                return text.Length > 0 ? text : "none";
            }
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // The listener is told of every event source in the process; only the runtime's own is
            // switched on, as it is the one that raises the allocation samples.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)GcKeyword);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // Read once into a local, so the null test and the key below use the same value even
            // if Measure changes the label in between.
            var side = Side;
            // The name is matched by its beginning because the runtime adds a version suffix to
            // it, such as "_V4".
            if (side is null || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            {
                return;
            }

            // The type's position is looked up by name rather than fixed, since the payload
            // differs between versions of the event. A missing field or a null value is counted
            // under "?".
            var at = e.PayloadNames.IndexOf("TypeName");
            var type = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
            lock (_counts)
            {
                _counts[(side, type)] = _counts.GetValueOrDefault((side, type)) + 1;
            }
        }
    }

    /// <summary>Milliseconds per step over a run of steps, and the bytes the run allocated on this thread.</summary>
    private static (double MsPerStep, long Bytes) TimeRun(Action<int> advance, int steps)
    {
        // Collecting before the clock and the byte count are read keeps garbage left by the other
        // side from being cleaned up at this run's expense.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread only, which is the thread that runs advance; anything allocated on
        // other threads is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        advance(steps);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (elapsed / steps, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its order. An empty list gives 0, and an even
        // count gives the upper middle value: four values give index 2.
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Centres are 2 apart and platforms 1.8 wide, leaving gaps of 0.2, also from one kit to the
    /// next (x = 11, then 13). Heights repeat as 0, 0.3, 0.6: kit 1, platform 4 is at (12 + 8 + 1,
    /// 0.3) = (21, 0.3).
    /// </summary>
    private static Vector2 PlatformAt(int kit, int i) => new((kit * KitLength) + (i * 2f) + 1f, (i % 3) * 0.3f);

    /// <summary>
    /// Offsets within a kit are 1, 3.5, 6 and 8.5, at a height the characters move through.
    /// </summary>
    private static Vector2 TriggerAt(int kit, int i) => new((kit * KitLength) + (i * 2.5f) + 1f, 1.5f);

    private static Vector2 HazardHome(int h) => new(6f + (h * 6f), 3.5f);

    /// <summary>
    /// A sine around the home position, with h as a phase offset in radians so the hazards do not
    /// move in step. A full swing takes 100 steps: hazard 0 is at x = 8 on step 25 and back at 6 on
    /// step 50.
    /// </summary>
    private static Vector2 HazardTarget(int h, int step) => HazardHome(h) + new Vector2(HazardSwing * MathF.Sin((step * Dt * MathF.PI) + h), 0f);

    private static Vector2 CharacterStart(int c) => new(2f + (c * 2f), 1.5f);

    /// <summary>
    /// Spreads the segments evenly between the two characters without touching either end, then
    /// lifts them by 0.7. Segment 0 lies at one ninth of the way: (2.22, 2.2).
    /// </summary>
    private static Vector2 SegmentStart(int i) =>
        Vector2.Lerp(CharacterStart(0), CharacterStart(1), (i + 1f) / (RopeSegments + 1f)) + new Vector2(0f, 0.7f);

    /// <summary>
    /// The impulse a character gets on a hop step (N·s), or zero; the two hop in turn, rightwards until
    /// the pair passes <see cref="TurnRightOf"/>, then leftwards back past <see cref="TurnLeftOf"/>, so they
    /// stay on the kits.
    /// </summary>
    private static Vector2 Hop(int step, int character, float mass, float x, ref float heading)
    {
        // The heading is updated on every call, not just on hop steps, and is left alone between
        // the two limits. The caller owns it and passes the same x for both characters, so they
        // share one direction.
        if (x > TurnRightOf)
        {
            heading = -1f;
        }
        else if (x < TurnLeftOf)
        {
            heading = 1f;
        }

        // Step 40 gives 40 / 40 = 1, so character 1 hops; step 80 gives 2, so character 0 does.
        // Each therefore hops every 80 steps, or 1.6 seconds.
        if (step % JumpEvery != 0 || (step / JumpEvery) % 2 != character)
        {
            return Vector2.Zero;
        }

        // Multiplying by the mass makes the change of velocity the same for any mass: 3 sideways
        // and 9 up.
        return new Vector2(3f * heading, 9f) * mass;
    }

    /// <summary>True when a character fell off the kits and the pair is put back at the start (the game would respawn it).</summary>
    private static bool Fell(float y) => y < FellBelow;

    /// <summary>The pair's rope pull on character 0 (character 1 gets the opposite), N·s, as the pair controller does it.</summary>
    private static Vector2 Pull(Vector2 p0, Vector2 p1, float mass)
    {
        var d = Vector2.Distance(p0, p1);
        // A slack rope pulls nothing. This also catches two characters on the same spot, so the
        // division by d below never sees zero.
        if (d <= RopeLength)
        {
            return Vector2.Zero;
        }

        var n = (p1 - p0) / d;
        // Grows with the overstretch: at a distance of 4 and a mass of 1 the impulse is (4 - 3) ×
        // 1 × 0.5 = 0.5, pointing from character 0 to character 1.
        return n * ((d - RopeLength) * mass * 0.5f);
    }

    // ---- through the engine ----------------------------------------------------------------------

    private sealed class OursSide
    {
        /// <summary>
        /// The constructor creates its objects without naming a scene; as a field initialiser this
        /// runs first, so the scene exists by then.
        /// </summary>
        private readonly Scene _scene = new();
        private readonly Rigidbody2D[] _characters = new Rigidbody2D[2];
        private readonly Listener[] _listeners = new Listener[2];

        public OursSide()
        {
            // Comes first because everything below looks its layer up by name.
            GameLayers.Register();
            var rope = LayerMask.NameToLayer("Rope");
            // The rope passes through the characters and through itself. The bare side expresses
            // the same two rules as playerCollides and ropeCollides.
            Physics2D.IgnoreLayerCollision(rope, LayerMask.NameToLayer("Player"));
            Physics2D.IgnoreLayerCollision(rope, rope);

            for (var k = 0; k < Kits; k++)
            {
                var kit = new GameObject($"Kit {k}");
                kit.transform.position = new Vector3(k * KitLength, 0f, 0f);
                for (var i = 0; i < PlatformsPerKit; i++)
                {
                    // Platforms and trigger areas get a collider but no Rigidbody2D; their
                    // counterparts on the bare side are static bodies.
                    var platform = Child(kit, $"Platform {i}", PlatformAt(k, i), "Ground");
                    platform.AddComponent<BoxCollider2D>().size = PlatformSize;
                }

                for (var i = 0; i < TriggersPerKit; i++)
                {
                    var area = Child(kit, $"Area {i}", TriggerAt(k, i), TriggerLayers[i]);
                    var box = area.AddComponent<BoxCollider2D>();
                    box.size = TriggerSize;
                    box.isTrigger = true;
                }
            }

            var hazards = new Rigidbody2D[Hazards];
            for (var h = 0; h < Hazards; h++)
            {
                var hazard = Root($"Hazard {h}", HazardHome(h), "Death");
                var rb = hazard.AddComponent<Rigidbody2D>();
                rb.bodyType = RigidbodyType2D.Kinematic;
                hazard.AddComponent<BoxCollider2D>().size = HazardSize;
                hazards[h] = rb;
            }

            for (var c = 0; c < 2; c++)
            {
                var character = Root($"Character {c}", CharacterStart(c), "Player");
                var rb = character.AddComponent<Rigidbody2D>();
                rb.gravityScale = CharacterGravityScale;
                character.AddComponent<BoxCollider2D>().size = CharacterSize;
                _listeners[c] = character.AddComponent<Listener>();
                _characters[c] = rb;
            }

            // The rope is built as a chain: each segment is sprung to the body before it, starting
            // at character 0.
            var previous = _characters[0];
            var segments = new Rigidbody2D[RopeSegments];
            for (var i = 0; i < RopeSegments; i++)
            {
                var segment = Root($"Rope Segment ({i})", SegmentStart(i), "Rope");
                var rb = segment.AddComponent<Rigidbody2D>();
                rb.mass = SegmentMass;
                rb.drag = 0.5f;
                segment.AddComponent<BoxCollider2D>().size = SegmentSize;
                Spring(segment, previous);
                previous = rb;
                segments[i] = rb;
            }

            // Closes the chain at the other end, making nine springs for eight segments.
            Spring(_characters[1].gameObject, previous);
            var driver = new GameObject("Driver").AddComponent<Driver>();
            // The arrays have to be assigned before the first frame, since the driver reads both
            // characters on every fixed step.
            driver.hazards = hazards;
            driver.characters = _characters;
            driver.segments = segments;
        }

        public float CharacterX => _characters[0].position.X;

        public float CharacterY => _characters[0].position.Y;

        public double CallbacksPerStep(double steps) => (_listeners[0].calls + _listeners[1].calls) / steps;

        public void Advance(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                _scene.RunFrame(Dt);
            }
        }

        private static void Spring(GameObject on, Rigidbody2D to)
        {
            var spring = on.AddComponent<SpringJoint2D>();
            // Keeps the length at SegmentSpacing instead of the starting gap, which differs:
            // neighbouring segments start only about 0.22 apart.
            spring.autoConfigureDistance = false;
            spring.distance = SegmentSpacing;
            spring.frequency = RopeFrequency;
            spring.dampingRatio = RopeDamping;
            spring.connectedBody = to;
        }

        private static GameObject Root(string name, Vector2 at, string layer)
        {
            var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
            go.transform.position = new Vector3(at, 0f);
            return go;
        }

        private static GameObject Child(GameObject parent, string name, Vector2 worldAt, string layer)
        {
            var go = Root(name, worldAt, layer);
            // The position is already in world units and includes the kit's offset, so it has to
            // survive the parenting; otherwise the offset would be added twice.
            go.transform.SetParent(parent.transform, worldPositionStays: true);
            return go;
        }
    }

    /// <summary>
    /// Swings the hazards with MovePosition, makes the characters hop in turn, pulls them together when
    /// the rope is taut, and puts the pair back when it falls; one behaviour, as the bare side is one loop.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public Rigidbody2D[] hazards = [];
        public Rigidbody2D[] characters = [];
        public Rigidbody2D[] segments = [];
        private int _step;
        private float _heading = 1f;

        protected override void FixedUpdate()
        {
            // Counted up before use, as in BareSide.Advance, so both sides begin with step 1 and
            // get the same hazard targets and hops for a given step.
            _step++;
            for (var h = 0; h < hazards.Length; h++)
            {
                hazards[h].MovePosition(HazardTarget(h, _step));
            }

            var c0 = characters[0];
            var c1 = characters[1];
            // One fall resets the whole group. Moving the characters without the rope would leave
            // its springs stretched back to where they fell.
            if (Fell(c0.position.Y) || Fell(c1.position.Y))
            {
                for (var c = 0; c < 2; c++)
                {
                    characters[c].position = CharacterStart(c);
                    characters[c].velocity = Vector2.Zero;
                }

                for (var i = 0; i < segments.Length; i++)
                {
                    segments[i].position = SegmentStart(i);
                    segments[i].velocity = Vector2.Zero;
                }
            }

            var x = (c0.position.X + c1.position.X) * 0.5f;
            // One pull is computed from character 0's mass and applied with opposite signs, so it
            // draws the two together without pushing the pair as a whole.
            var pull = Pull(c0.position, c1.position, c0.mass);
            c0.AddForce(pull + Hop(_step, 0, c0.mass, x, ref _heading), ForceMode2D.Impulse);
            c1.AddForce(-pull + Hop(_step, 1, c1.mass, x, ref _heading), ForceMode2D.Impulse);
        }
    }

    /// <summary>Listens to a character's contacts the way the character code does: the first contact's normal, trigger layers.</summary>
    private sealed class Listener : Behaviour
    {
        public long calls;
        public float upness;

        protected override void OnCollisionEnter2D(Collision2D collision) => Note(collision);

        protected override void OnCollisionStay2D(Collision2D collision) => Note(collision);

        protected override void OnTriggerEnter2D(Collider2D other) => calls += other.gameObject.layer;

        protected override void OnTriggerExit2D(Collider2D other) => calls++;

        private void Note(Collision2D collision)
        {
            calls++;
            // GetContact(0) is only asked for when there is a contact. Reading the normal is part
            // of the work being timed.
            if (collision.contactCount > 0)
            {
                upness += Vector2.Dot(collision.GetContact(0).normal, Vector2.UnitY);
            }
        }
    }

    // ---- bare Aether -----------------------------------------------------------------------------

    private sealed class BareSide
    {
        /// <summary>
        /// Gravity is given here explicitly, while OursSide relies on the engine's own setting; the
        /// two have to agree for the sides to be comparable.
        /// </summary>
        private readonly AetherWorld _world = new(new Vector2(0f, -9.81f));
        private readonly Body[] _hazards = new Body[Hazards];
        private readonly Body[] _characters = new Body[2];
        private readonly Body[] _segments = new Body[RopeSegments];
        private int _step;
        private float _heading = 1f;

        public BareSide()
        {
            var player = Layer("Player");
            var rope = Layer("Rope");
            var everything = uint.MaxValue;
            // Each layer is one bit, and a mask lists the layers a body may touch. Aether needs
            // both bodies' masks to agree, so the other bodies can keep the full mask.
            var playerCollides = everything & ~rope;
            var ropeCollides = everything & ~(player | rope);

            for (var k = 0; k < Kits; k++)
            {
                for (var i = 0; i < PlatformsPerKit; i++)
                {
                    Box(BodyType.Static, PlatformAt(k, i), PlatformSize, Layer("Ground"), everything, sensor: false);
                }

                for (var i = 0; i < TriggersPerKit; i++)
                {
                    Box(BodyType.Static, TriggerAt(k, i), TriggerSize, Layer(TriggerLayers[i]), everything, sensor: true);
                }
            }

            for (var h = 0; h < Hazards; h++)
            {
                _hazards[h] = Box(BodyType.Kinematic, HazardHome(h), HazardSize, Layer("Death"), everything, sensor: false);
            }

            for (var c = 0; c < 2; c++)
            {
                var body = Box(BodyType.Dynamic, CharacterStart(c), CharacterSize, player, playerCollides, sensor: false);
                // Advance applies the scaled gravity as a force; with the world's gravity left on
                // as well, the characters would fall at three times its strength instead of two.
                body.IgnoreGravity = true;
                body.AngularDamping = 0.05f;
                // Set after the box exists, because adding a fixture works out the mass from its
                // area: 0.8 × 1.2 at density 1 would give 0.96. OursSide sets no character mass
                // and uses the component's default.
                body.Mass = 1f;
                _characters[c] = body;
            }

            var previous = _characters[0];
            for (var i = 0; i < RopeSegments; i++)
            {
                var segment = Box(BodyType.Dynamic, SegmentStart(i), SegmentSize, rope, ropeCollides, sensor: false);
                segment.Mass = SegmentMass;
                segment.LinearDamping = 0.5f;
                segment.AngularDamping = 0.05f;
                Spring(segment, previous);
                previous = segment;
                _segments[i] = segment;
            }

            Spring(_characters[1], previous);
        }

        public int BodyCount => _world.BodyList.Count;

        public int ContactCount => _world.ContactCount;

        public float CharacterX => _characters[0].Position.X;

        public float CharacterY => _characters[0].Position.Y;

        public void Advance(int steps)
        {
            var gravity = _world.Gravity;
            for (var i = 0; i < steps; i++)
            {
                _step++;
                for (var h = 0; h < Hazards; h++)
                {
                    var body = _hazards[h];
                    // The velocity that reaches the target in exactly one step, as the counterpart
                    // of MovePosition: 0.05 units away gives 0.05 / 0.02 = 2.5 units per second.
                    body.LinearVelocity = (HazardTarget(h, _step) - body.Position) / Dt;
                }

                var c0 = _characters[0];
                var c1 = _characters[1];
                if (Fell(c0.Position.Y) || Fell(c1.Position.Y))
                {
                    for (var c = 0; c < 2; c++)
                    {
                        _characters[c].SetTransform(CharacterStart(c), 0f);
                        _characters[c].LinearVelocity = Vector2.Zero;
                    }

                    for (var s = 0; s < RopeSegments; s++)
                    {
                        _segments[s].SetTransform(SegmentStart(s), 0f);
                        _segments[s].LinearVelocity = Vector2.Zero;
                    }
                }

                // Read after a possible reset, when the mean is (2 + 4) / 2 = 3. That is left of
                // TurnLeftOf, so Hop sends a restarted pair rightwards.
                var x = (c0.Position.X + c1.Position.X) * 0.5f;
                var pull = Pull(c0.Position, c1.Position, c0.Mass);
                c0.ApplyLinearImpulse(pull + Hop(_step, 0, c0.Mass, x, ref _heading));
                c1.ApplyLinearImpulse(-pull + Hop(_step, 1, c1.Mass, x, ref _heading));
                foreach (var c in _characters)
                {
                    if (c.Awake)
                    {
                        // Forces last for one step only, so this is repeated each time round: 9.81
                        // × 2 × 1 = 19.62 N downwards for a character.
                        c.ApplyForce(gravity * (CharacterGravityScale * c.Mass));
                    }
                }

                _world.Step(Dt);
                foreach (var body in _hazards)
                {
                    // The velocity was meant for this one step; clearing it leaves the hazards at
                    // rest until the next target is set.
                    body.LinearVelocity = Vector2.Zero;
                }
            }
        }

        /// <summary>
        /// Both anchors are the bodies' centres, in local coordinates. The constructor takes the
        /// length from the bodies' current distance, so the initialiser has to overwrite it with
        /// SegmentSpacing.
        /// </summary>
        private void Spring(Body on, Body to) =>
            _world.Add(new DistanceJoint(on, to, Vector2.Zero, Vector2.Zero, false) { Length = SegmentSpacing, Frequency = RopeFrequency, DampingRatio = RopeDamping });

        private Body Box(BodyType type, Vector2 at, Vector2 size, uint category, uint collidesWith, bool sensor)
        {
            var body = _world.CreateBody(at, 0f, type);
            var fixture = body.CreateRectangle(size.X, size.Y, 1f, Vector2.Zero);
            // Uses the engine's own default, so contacts rub the same on both sides.
            fixture.Friction = Collider2D.DefaultFriction;
            fixture.IsSensor = sensor;
            fixture.CollisionCategories = (AetherCategory)(int)category;
            // The cast through int keeps all 32 bits: uint.MaxValue becomes -1, which still has
            // every category set.
            fixture.CollidesWith = (AetherCategory)(int)collidesWith;
            return body;
        }

        /// <summary>
        /// Turns a name's position in the layer list into its bit: index 3 gives 1 &lt;&lt; 3 = 8.
        /// The name must be in the list.
        /// </summary>
        private static uint Layer(string name) => 1u << Array.IndexOf([.. GameLayers.Names], name);
    }
}
