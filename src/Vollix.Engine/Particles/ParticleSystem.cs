using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Particles;

/// <summary>
/// Emits, moves and draws particles: splashes, sparks, puffs, glows. The modules are authored data
/// (<see cref="main"/>, <see cref="emission"/>, <see cref="shape"/> and the over-lifetime modules); the
/// system steps its particles every frame by the game's scaled frame time, so it freezes while the time
/// scale is 0 (unless <see cref="MainModule.useUnscaledTime"/>). Particles are drawn as camera-facing
/// squares with the material's texture (a soft dot when it has none), blended as the material says, all
/// of one system in one batch. Once its particle array has grown to what the effect needs, a frame
/// allocates nothing.
/// </summary>
/// <remarks>
/// States: stopped (nothing emitted; particles already out still live out their lives), playing (the
/// cycle runs and emits), paused (nothing moves). <see cref="Play(bool)"/> on a stopped system starts a new
/// cycle from time 0; a system that does not loop stops by itself once its cycle is over and its last
/// particle has died. "With children" means this object's particle systems and those of all its
/// descendants.
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Downward pull of standard gravity, in metres per second squared.</summary>
    public const float StandardGravity = 9.81f;

    // A cycle shorter than this (seconds) is lengthened to it, so a zero duration cannot spin the loop.
    private const float MinDuration = 0.05f;

    // Cycles one step may run through; a step longer than this many cycles drops the rest of its emission.
    private const int MaxCyclesPerStep = 64;

    // Simulate never takes more steps than this; a long span is cut into longer steps instead.
    private const int MaxSimulateSteps = 10000;

    private const int InitialCapacity = 16;
    private const int QuadVertices = 4;
    private const int QuadIndices = 6;
    private const float DegreesPerTurn = 360f;

    // Half the diagonal of a unit square: how far a turned particle's corner reaches per unit of size.
    private const float HalfDiagonal = 0.70710677f;

    private const int DefaultTexturePixels = 64;

    // Share of the dot's radius over which its edge fades out.
    private const float DefaultTextureSoftEdge = 0.45f;

    private static Texture? _defaultTexture;

    /// <summary>Duration, looping, start values, gravity, simulation space, the particle cap.</summary>
    public MainModule main = new();

    /// <summary>Rate and bursts.</summary>
    public EmissionModule emission = new();

    /// <summary>Where particles start and which way they go.</summary>
    public ShapeModule shape = new();

    /// <summary>Tint over each particle's life.</summary>
    public ColorOverLifetimeModule colorOverLifetime = new();

    /// <summary>Size over each particle's life.</summary>
    public SizeOverLifetimeModule sizeOverLifetime = new();

    /// <summary>Spin over each particle's life.</summary>
    public RotationOverLifetimeModule rotationOverLifetime = new();

    // The live particles, oldest first, in _particles[0.._count).
    [NonSerialized]
    private Particle[] _particles = [];

    [NonSerialized]
    private int _count;

    // Seconds into the current cycle.
    [NonSerialized]
    private float _time;

    // Seconds of the start delay waited since the system was played (the delay is read live, so it may
    // be set after the system started playing on being switched on).
    [NonSerialized]
    private float _delayWaited;

    // The fraction of a particle the rate has owed since the last one was emitted.
    [NonSerialized]
    private float _rateCarry;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private bool _paused;

    // A system that does not loop has run its one cycle: it emits no more.
    [NonSerialized]
    private bool _cycleOver;

    // Where the emitter was at the end of the last step, so particles emitted during a step are spread
    // along the path it moved (a fast emitter leaves a line, not clumps).
    [NonSerialized]
    private Vector3 _lastEmitterPosition;

    [NonSerialized]
    private bool _hasLastEmitterPosition;

    private interface IVisitor
    {
        void Visit(ParticleSystem system, bool isRoot);
    }

    /// <summary>
    /// The pull that <see cref="MainModule.gravityModifier"/> scales, in world units per second squared;
    /// straight down at standard gravity. Set per scene.
    /// </summary>
    public static Vector3 gravity { get => SceneState<Gravity>.Current.pull; set => SceneState<Gravity>.Current.pull = value; }

    /// <summary>The picture drawn when the material has none: a round dot with a soft edge.</summary>
    public static Texture defaultTexture => _defaultTexture ??= PaintDefaultTexture();

    /// <summary>True while playing and not paused (also while a finished cycle's last particles die out).</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>True while paused.</summary>
    public bool isPaused => _paused;

    /// <summary>True when neither playing nor paused.</summary>
    public bool isStopped => !_playing && !_paused;

    /// <summary>True while playing and the cycle still emits.</summary>
    public bool isEmitting => _playing && !_paused && !_cycleOver;

    /// <summary>True while this system or one of its children plays or has live particles (see <see cref="IsAlive(bool)"/>).</summary>
    public bool isAlive => IsAlive(withChildren: true);

    /// <summary>Number of live particles.</summary>
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle (0 to the duration).</summary>
    public float time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, CycleLength);
    }

    private float CycleLength => MathF.Max(main?.duration ?? 0f, MinDuration);

    private int Cap => Math.Max(main.maxParticles, 0);

    /// <summary>Starts playing (from the start of a cycle when stopped; resumes when paused).</summary>
    public void Play(bool withChildren = true)
    {
        var visitor = new PlayVisitor();
        Walk(withChildren, ref visitor);
    }

    /// <summary>Stops emitting; by default particles already out live on, or are removed with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/>.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        var visitor = new StopVisitor(stopBehavior);
        Walk(withChildren, ref visitor);
    }

    /// <summary>Freezes the system where it is; <see cref="Play(bool)"/> resumes it.</summary>
    public void Pause(bool withChildren = true)
    {
        var visitor = new PauseVisitor();
        Walk(withChildren, ref visitor);
    }

    /// <summary>Removes every particle; whether the system plays is unchanged.</summary>
    public void Clear(bool withChildren = true)
    {
        var visitor = new ClearVisitor();
        Walk(withChildren, ref visitor);
    }

    /// <summary>
    /// Runs the system <paramref name="t"/> seconds ahead at once (from a fresh start when
    /// <paramref name="restart"/>), in fixed steps unless <paramref name="fixedTimeStep"/> is false, and leaves
    /// it paused there; <see cref="Play(bool)"/> carries on from that point.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true, bool fixedTimeStep = true)
    {
        var visitor = new SimulateVisitor(t, restart, fixedTimeStep);
        Walk(withChildren, ref visitor);
    }

    /// <summary>True while this system or one of its children plays or has live particles: what a pooled effect waits on before it is put away.</summary>
    public bool IsAlive() => IsAlive(withChildren: true);

    /// <summary>
    /// True while this system plays (its cycle not yet over) or has live particles, or, with
    /// <paramref name="withChildren"/>, so does a child system that is switched on (a child switched off
    /// cannot move on, so it is not waited for).
    /// </summary>
    public bool IsAlive(bool withChildren)
    {
        var visitor = new AliveVisitor();
        Walk(withChildren, ref visitor);
        return visitor.Alive;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whatever the emission module says (up to the cap).</summary>
    public void Emit(int count)
    {
        EnsureModules();
        var emitter = transform.localToWorldMatrix;
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var pull = GravityIn(world, emitter);
        var cycleFraction = _time / CycleLength;
        for (var i = 0; i < count && _count < Cap; i++)
        {
            Spawn(emitter, emitter.Translation, 0f, cycleFraction, world, pull);
        }
    }

    /// <summary>Copies the live particles into <paramref name="particles"/> (as many as fit) and returns how many were copied.</summary>
    public int GetParticles(Particle[] particles) => GetParticles(particles, particles?.Length ?? 0);

    /// <summary>Copies at most <paramref name="size"/> live particles into <paramref name="particles"/> and returns how many were copied.</summary>
    public int GetParticles(Particle[] particles, int size)
    {
        ArgumentNullException.ThrowIfNull(particles);
        var n = Math.Clamp(Math.Min(size, particles.Length), 0, _count);
        Array.Copy(_particles, particles, n);
        return n;
    }

    /// <summary>Replaces the live particles with the whole of <paramref name="particles"/> (up to the cap).</summary>
    public void SetParticles(Particle[] particles) => SetParticles(particles, particles?.Length ?? 0);

    /// <summary>
    /// Replaces the live particles with the first <paramref name="size"/> of <paramref name="particles"/> (up to
    /// the cap); those written with no lifetime left are removed on the next step.
    /// </summary>
    public void SetParticles(Particle[] particles, int size)
    {
        ArgumentNullException.ThrowIfNull(particles);
        EnsureModules();
        var n = Math.Clamp(Math.Min(size, particles.Length), 0, Cap);
        EnsureCapacity(n);
        Array.Copy(particles, _particles, n);
        _count = n;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureModules();
        _hasLastEmitterPosition = false;
        if (main.playOnAwake)
        {
            // A pooled effect switched on again starts afresh.
            _count = 0;
            _playing = false;
            PlaySelf();
        }
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var clock = gameObject.scene?.Clock;
        if (clock is null)
        {
            return;
        }

        EnsureModules();
        Step(main.useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
    }

    /// <summary>The particle's size now.</summary>
    internal float CurrentSize(in Particle p)
    {
        var size = p.startSize;
        var over = sizeOverLifetime;
        if (over is { enabled: true, size: not null })
        {
            size *= over.size.Evaluate(p.NormalizedAge) * over.sizeMultiplier;
        }

        return MathF.Max(size, 0f);
    }

    /// <summary>The particle's colour now.</summary>
    internal Color CurrentColor(in Particle p)
    {
        var over = colorOverLifetime;
        if (over is not { enabled: true })
        {
            return p.startColor;
        }

        return ColorMath.Multiply(p.startColor, over.color.Evaluate(p.NormalizedAge, SeedFraction(p.randomSeed)));
    }

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds: ages and moves particles, then emits.</summary>
    internal void Step(float deltaTime)
    {
        EnsureModules();
        var dt = deltaTime * MathF.Max(main.simulationSpeed, 0f);
        if (_paused || !(dt > 0f))
        {
            return;
        }

        var emitter = transform.localToWorldMatrix;
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var pull = GravityIn(world, emitter);
        AgeAndMove(dt, pull);
        if (_playing && !_cycleOver)
        {
            RunCycle(dt, emitter, world, pull);
        }

        if (_playing && _cycleOver && _count == 0)
        {
            _playing = false;
        }

        _lastEmitterPosition = emitter.Translation;
        _hasLastEmitterPosition = true;
    }

    internal override bool TryComputeBounds(out Bounds worldBounds)
    {
        if (_count == 0)
        {
            worldBounds = default;
            return false;
        }

        EnsureModules();
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            // Squares lie flat in x–y: they reach out sideways, not in depth.
            var r = CurrentSize(in p) * HalfDiagonal;
            var reach = new Vector3(r, r, 0f);
            lo = Vector3.Min(lo, p.position - reach);
            hi = Vector3.Max(hi, p.position + reach);
        }

        var box = new Bounds();
        box.SetMinMax(lo, hi);
        worldBounds = main.simulationSpace == ParticleSystemSimulationSpace.World ? box : box.Transformed(WorldMatrix);
        return true;
    }

    internal override void Emit(DrawContext context)
    {
        var material = DrawMaterial;
        var texture = material.mainTexture ?? defaultTexture;
        var blend = material.blendMode;
        var tint = material.color;
        var local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var geometry = context.Geometry;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var half = CurrentSize(in p) * 0.5f;
            var colour = ColorMath.Premultiply(ColorMath.Multiply(CurrentColor(in p), tint));
            if (half <= 0f || colour.PackedValue == 0)
            {
                continue;
            }

            var radians = MathHelper.ToRadians(p.rotation);
            var (sin, cos) = MathF.SinCos(radians);
            // The square's half-axes, turned by the particle's rotation.
            var across = new Vector3(cos * half, sin * half, 0f);
            var up = new Vector3(-sin * half, cos * half, 0f);
            var c0 = p.position - across - up;
            var c1 = p.position + across - up;
            var c2 = p.position + across + up;
            var c3 = p.position - across + up;
            if (local)
            {
                c0 = Vector3.Transform(c0, WorldMatrix);
                c1 = Vector3.Transform(c1, WorldMatrix);
                c2 = Vector3.Transform(c2, WorldMatrix);
                c3 = Vector3.Transform(c3, WorldMatrix);
            }

            // Texture rows run top to bottom, so the bottom corners take v = 1.
            var first = geometry.Begin(texture, blend, QuadVertices, QuadIndices);
            geometry.AddVertex(c0, colour, new Vector2(0f, 1f));
            geometry.AddVertex(c1, colour, new Vector2(1f, 1f));
            geometry.AddVertex(c2, colour, new Vector2(1f, 0f));
            geometry.AddVertex(c3, colour, new Vector2(0f, 0f));
            geometry.AddQuad(first);
        }
    }

    // A fixed fraction in [0, 1) from a particle's seed, for its own choices that must not change frame to frame.
    private static float SeedFraction(uint seed)
    {
        // A 32-bit integer hash (the "lowbias32" mix), so neighbouring seeds give unrelated fractions.
        var x = seed;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (1f / (1 << 24));
    }

    private static Texture PaintDefaultTexture()
    {
        const int Size = DefaultTexturePixels;
        var image = new ImageData(Size, Size) { Label = "particle" };
        var pixels = image.Pixels;
        var radius = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var d = MathF.Sqrt((dx * dx) + (dy * dy)) / radius;
                // Solid in the middle, fading smoothly to nothing at the rim.
                var t = Math.Clamp((1f - d) / DefaultTextureSoftEdge, 0f, 1f);
                var alpha = (byte)MathF.Round(t * t * (3f - (2f * t)) * byte.MaxValue);
                var i = ((y * Size) + x) * 4;
                // Premultiplied white: every channel carries the coverage.
                pixels[i] = alpha;
                pixels[i + 1] = alpha;
                pixels[i + 2] = alpha;
                pixels[i + 3] = alpha;
            }
        }

        image.MarkChanged();
        return new Texture(image) { name = "particle" };
    }

    private static void WalkTree<T>(Transform node, ParticleSystem root, ref T visitor)
        where T : struct, IVisitor
    {
        var components = node.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem system)
            {
                visitor.Visit(system, ReferenceEquals(system, root));
            }
        }

        for (var i = 0; i < node.childCount; i++)
        {
            WalkTree(node.GetChild(i), root, ref visitor);
        }
    }

    // Calls the visitor on this system alone, or on every particle system of this object and its descendants.
    private void Walk<T>(bool withChildren, ref T visitor)
        where T : struct, IVisitor
    {
        if (withChildren)
        {
            WalkTree(transform, this, ref visitor);
        }
        else
        {
            visitor.Visit(this, isRoot: true);
        }
    }

    private void PlaySelf()
    {
        EnsureModules();
        _paused = false;
        if (_playing)
        {
            return;
        }

        _playing = true;
        _cycleOver = false;
        _time = 0f;
        _delayWaited = 0f;
        _rateCarry = 0f;
        _hasLastEmitterPosition = false;
    }

    private void StopSelf(ParticleSystemStopBehavior behaviour)
    {
        _playing = false;
        _paused = false;
        if (behaviour == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }
    }

    private void SimulateSelf(float t, bool restart, bool fixedTimeStep)
    {
        if (restart)
        {
            _count = 0;
            _playing = false;
            PlaySelf();
        }

        _paused = false;
        _lastEmitterPosition = transform.position;
        _hasLastEmitterPosition = true;
        if (t > 0f && float.IsFinite(t))
        {
            var step = fixedTimeStep ? gameObject.scene?.Clock.fixedDeltaTime ?? GameClock.DefaultFixedDeltaTime : t;
            step = MathF.Max(step, t / MaxSimulateSteps);
            for (var left = t; left > 0f; left -= step)
            {
                Step(MathF.Min(step, left));
            }
        }

        _paused = true;
    }

    private bool AliveSelf() => _count > 0 || (_playing && !_cycleOver);

    // Data may null a module out; a missing module behaves as its defaults.
    private void EnsureModules()
    {
        main ??= new MainModule();
        emission ??= new EmissionModule();
        shape ??= new ShapeModule();
        colorOverLifetime ??= new ColorOverLifetimeModule();
        sizeOverLifetime ??= new SizeOverLifetimeModule();
        rotationOverLifetime ??= new RotationOverLifetimeModule();
    }

    // Gravity's pull in the simulation space, in its units per second squared.
    private Vector3 GravityIn(bool world, in Matrix emitter)
    {
        var pull = gravity * main.gravityModifier;
        if (world || pull == Vector3.Zero)
        {
            return pull;
        }

        // Local particles feel the world's "down" whichever way the emitter is turned.
        var local = Vector3.TransformNormal(pull, Matrix.Invert(emitter));
        return float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z) ? local : pull;
    }

    private static void Integrate(ref Particle p, float dt, Vector3 pull)
    {
        p.velocity += pull * dt;
        p.position += p.velocity * dt;
        if (p.angularVelocity != 0f)
        {
            p.rotation = (p.rotation + (p.angularVelocity * dt)) % DegreesPerTurn;
        }
    }

    // Ages every particle, drops the dead (keeping the others in birth order, which is their drawing order)
    // and moves the rest.
    private void AgeAndMove(float dt, Vector3 pull)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.remainingLifetime -= dt;
            if (!(p.remainingLifetime > 0f))
            {
                continue;
            }

            Integrate(ref p, dt, pull);
            _particles[kept++] = p;
        }

        _count = kept;
    }

    // Runs the cycle clock over one step, emitting what the rate and the bursts ask for in each stretch
    // of cycle time the step covers (a step may cross the end of a cycle).
    private void RunCycle(float dt, in Matrix emitter, bool world, Vector3 pull)
    {
        var left = dt;
        var stepOffset = 0f;
        if (_delayWaited < main.startDelay)
        {
            var wait = MathF.Min(main.startDelay - _delayWaited, left);
            _delayWaited += wait;
            left -= wait;
            stepOffset += wait;
        }

        var length = CycleLength;
        for (var cycles = 0; left > 0f && !_cycleOver && cycles < MaxCyclesPerStep; cycles++)
        {
            var from = MathF.Min(_time, length);
            var to = MathF.Min(from + left, length);
            if (emission.enabled)
            {
                var span = new Stretch(from, to, stepOffset, dt, emitter, world, pull);
                EmitByRate(in span);
                EmitBursts(in span);
            }

            var used = to - from;
            left -= used;
            stepOffset += used;
            _time = to;
            if (_time >= length)
            {
                if (main.looping)
                {
                    _time = 0f;
                }
                else
                {
                    _cycleOver = true;
                }
            }
            else if (!(used > 0f))
            {
                // Too little time left to move the clock at all.
                break;
            }
        }
    }

    private void EmitByRate(in Stretch span)
    {
        var rate = emission.rateOverTime.Draw();
        if (!(rate > 0f) || !float.IsFinite(rate))
        {
            return;
        }

        var owed = _rateCarry + (rate * (span.To - span.From));
        var whole = (int)MathF.Min(MathF.Floor(owed), int.MaxValue);
        var room = Math.Min(whole, Cap - _count);
        // The k-th particle is due where the owed count reaches k.
        for (var k = 1; k <= room; k++)
        {
            SpawnAt(in span, span.From + ((k - _rateCarry) / rate));
        }

        // Particles over the cap are dropped, not saved up for later.
        _rateCarry = owed - whole;
    }

    private void EmitBursts(in Stretch span)
    {
        var bursts = emission.bursts;
        if (bursts is null)
        {
            return;
        }

        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            if (burst.count <= 0)
            {
                continue;
            }

            var cycles = burst.cycleCount <= 0 ? long.MaxValue : burst.cycleCount;
            var interval = MathF.Max(burst.repeatInterval, Burst.MinRepeatInterval);
            // The first repeat that can fall in this span; earlier ones fired in earlier spans.
            var k = burst.time >= span.From ? 0L : (long)Math.Floor((span.From - burst.time) / (double)interval);
            for (; k < cycles; k++)
            {
                var at = burst.time + (k * interval);
                if (at >= span.To)
                {
                    break;
                }

                if (at < span.From)
                {
                    continue;
                }

                for (var i = 0; i < burst.count && _count < Cap; i++)
                {
                    SpawnAt(in span, at);
                }
            }
        }
    }

    // Emits one particle born at cycle time `at` within the span: aged by the rest of the step, and, in
    // world space, placed where the emitter was at that moment of the step.
    private void SpawnAt(in Stretch span, float at)
    {
        var intoStep = span.StepOffset + (at - span.From);
        var age = MathF.Max(span.StepLength - intoStep, 0f);
        var here = span.Emitter.Translation;
        var birthPlace = span.World && _hasLastEmitterPosition
            ? Vector3.Lerp(_lastEmitterPosition, here, Math.Clamp(intoStep / span.StepLength, 0f, 1f))
            : here;
        Spawn(span.Emitter, birthPlace, age, at / CycleLength, span.World, span.Pull);
    }

    private void Spawn(in Matrix emitter, Vector3 birthPlace, float age, float cycleFraction, bool world, Vector3 pull)
    {
        if (_count >= Cap)
        {
            return;
        }

        var lifetime = main.startLifetime.Draw();
        if (!(lifetime > 0f) || age >= lifetime)
        {
            // No life at all, or born and gone within the step.
            return;
        }

        SampleShape(out var position, out var direction);
        var speed = main.startSpeed.Draw();
        Particle p = default;
        if (world)
        {
            var placed = emitter;
            placed.Translation = birthPlace;
            p.position = Vector3.Transform(position, placed);
            var turned = Vector3.TransformNormal(direction, emitter);
            p.velocity = (turned.LengthSquared() > 0f ? Vector3.Normalize(turned) : direction) * speed;
        }
        else
        {
            p.position = position;
            p.velocity = direction * speed;
        }

        p.startLifetime = lifetime;
        p.remainingLifetime = lifetime - age;
        p.startSize = MathF.Max(main.startSize.Draw(), 0f);
        p.rotation = main.startRotation.Draw();
        p.angularVelocity = rotationOverLifetime.enabled ? rotationOverLifetime.angularVelocity.Draw() : 0f;
        p.startColor = main.startColor.Evaluate(cycleFraction, GameRandom.value);
        p.randomSeed = GameRandom.NextUInt();
        Integrate(ref p, age, pull);

        EnsureCapacity(_count + 1);
        _particles[_count++] = p;
    }

    // A start point and a unit direction in the emitter's space.
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }

        (position, direction) = s.shapeType switch
        {
            ParticleSystemShapeType.Point => (Vector3.Zero, RandomDirection()),
            ParticleSystemShapeType.Circle => SampleCircle(s),
            ParticleSystemShapeType.Box => (SampleBox(s.size), Vector3.UnitY),
            _ => SampleCone(s),
        };

        if (s.rotation != Vector3.Zero)
        {
            var turn = Quat.Euler(s.rotation);
            position = Vector3.Transform(position, turn);
            direction = Vector3.Transform(direction, turn);
        }

        position += s.position;
    }

    private static Vector3 RandomDirection()
    {
        var (sin, cos) = MathF.SinCos(GameRandom.Range(0f, MathHelper.TwoPi));
        return new Vector3(cos, sin, 0f);
    }

    private static (Vector3 Position, Vector3 Direction) SampleCircle(ShapeModule s)
    {
        var (sin, cos) = MathF.SinCos(MathHelper.ToRadians(GameRandom.Range(0f, s.arc)));
        var inner = 1f - Math.Clamp(s.radiusThickness, 0f, 1f);
        // The square root spreads points evenly over the ring's area rather than bunching them at the centre.
        var distance = s.radius * MathF.Sqrt(GameRandom.Range(inner * inner, 1f));
        var direction = new Vector3(cos, sin, 0f);
        return (direction * distance, direction);
    }

    private static Vector3 SampleBox(Vector3 size) => new(
        GameRandom.Range(-0.5f, 0.5f) * size.X,
        GameRandom.Range(-0.5f, 0.5f) * size.Y,
        GameRandom.Range(-0.5f, 0.5f) * size.Z);

    private static (Vector3 Position, Vector3 Direction) SampleCone(ShapeModule s)
    {
        // Across the base from −1 (left edge) to 1 (right edge); the direction leans out with it, so the
        // edges of the spray follow the cone's sides.
        var across = GameRandom.Range(1f - Math.Clamp(s.radiusThickness, 0f, 1f), 1f);
        if (GameRandom.value < 0.5f)
        {
            across = -across;
        }

        var (sin, cos) = MathF.SinCos(MathHelper.ToRadians(s.angle * across));
        return (new Vector3(s.radius * across, 0f, 0f), new Vector3(sin, cos, 0f));
    }

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed)
        {
            return;
        }

        var grown = Math.Max(needed, Math.Max(_particles.Length * 2, InitialCapacity));
        var bigger = new Particle[Math.Min(grown, Math.Max(Cap, needed))];
        Array.Copy(_particles, bigger, _count);
        _particles = bigger;
    }

    // One stretch of cycle time inside a step, and what emitting in it needs to know.
    private readonly struct Stretch(float from, float to, float stepOffset, float stepLength, Matrix emitter, bool world, Vector3 pull)
    {
        public float From { get; } = from;

        public float To { get; } = to;

        // Seconds from the start of the step to `From`.
        public float StepOffset { get; } = stepOffset;

        public float StepLength { get; } = stepLength;

        public Matrix Emitter { get; } = emitter;

        public bool World { get; } = world;

        public Vector3 Pull { get; } = pull;
    }

    private struct PlayVisitor : IVisitor
    {
        public readonly void Visit(ParticleSystem system, bool isRoot) => system.PlaySelf();
    }

    private readonly struct StopVisitor(ParticleSystemStopBehavior behaviour) : IVisitor
    {
        public void Visit(ParticleSystem system, bool isRoot) => system.StopSelf(behaviour);
    }

    private struct PauseVisitor : IVisitor
    {
        public readonly void Visit(ParticleSystem system, bool isRoot) => system._paused = true;
    }

    private struct ClearVisitor : IVisitor
    {
        public readonly void Visit(ParticleSystem system, bool isRoot) => system._count = 0;
    }

    private readonly struct SimulateVisitor(float t, bool restart, bool fixedTimeStep) : IVisitor
    {
        public void Visit(ParticleSystem system, bool isRoot) => system.SimulateSelf(t, restart, fixedTimeStep);
    }

    private struct AliveVisitor : IVisitor
    {
        public bool Alive;

        public void Visit(ParticleSystem system, bool isRoot)
        {
            if (!Alive && (isRoot || system.isActiveAndEnabled) && system.AliveSelf())
            {
                Alive = true;
            }
        }
    }

    // The active scene's particle gravity.
    private sealed class Gravity
    {
        public Vector3 pull = new(0f, -StandardGravity, 0f);
    }
}
