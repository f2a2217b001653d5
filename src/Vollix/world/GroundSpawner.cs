using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Services;
using Vollix.Util;

namespace Vollix.World;

// Keeps the world ahead of the pair filled with kits, chained end to end: each new kit's root goes on the
// "EndPoint" of the newest piece. Kit templates are grouped into difficulty containers, each a candidate
// over a range of round scores; when a container joins, a transition (entry piece, a run of special kits,
// exit piece) may be rolled on a 1–99 draw. Every kit instance is made once and reused: the pair passing
// a kit's end (plus platformSpawnDistance) places the next kit, and passing it by platformLingeringDistance
// switches it off and returns it to the candidate list it was drawn from. Distances in score units are
// 10 per metre, like the round score.
public sealed class GroundSpawner : Behaviour
{
    /// <summary>Score units per metre of world x.</summary>
    public const float ScorePerMetre = 10f;

    /// <summary>Shortest sensible kit, metres from root to end point (authoring check of the kits).</summary>
    public const float MinKitLength = 0.5f;

    /// <summary>Lowest value of the transition draw.</summary>
    public const int TransitionDrawMin = 1;

    /// <summary>Highest value of the transition draw (included).</summary>
    public const int TransitionDrawMax = 99;

    /// <summary>Remote setting with the containers' score boundaries, comma separated.</summary>
    public const string TransitionValuesKey = "TransitionValues";

    /// <summary>Logged when <see cref="TransitionValuesKey"/> cannot be used.</summary>
    public const string TransitionValuesInvalid = "RemoteSettings difficulty format invalid, using default.";

    /// <summary>How many of the latest placed kit names <see cref="KitsPlaced"/> keeps.</summary>
    public const int KitsPlacedCapacity = 1000;

    /// <summary>Default distance past a kit's end before the kit is recycled, metres.</summary>
    public const float DefaultLingeringDistance = 20f;

    /// <summary>Default number of kits placed ahead at the start of a round.</summary>
    public const int DefaultPreSpawnedKits = 5;

    private static Queue<string> _kitsPlaced => SceneState<Statics>.Current._kitsPlaced;

    /// <summary>Every instance of a normal kit, by the container it was made for.</summary>
    [NonSerialized]
    public RecycleList[] speedPlatformStack = [];

    /// <summary>Every instance of a transition kit, by container and transition.</summary>
    [NonSerialized]
    public RecycleList[][] transitionPlatformStack = [];

    /// <summary>The single instance of each entry piece, by container and transition.</summary>
    [NonSerialized]
    public GameObject?[][] toTransitions = [];

    /// <summary>The single instance of each exit piece, by container and transition.</summary>
    [NonSerialized]
    public GameObject?[][] fromTransitions = [];

    /// <summary>Idle normal-kit instances a spawn may draw.</summary>
    [NonSerialized]
    public RecycleList activeSpeedPlatformStack = new();

    /// <summary>Idle transition-kit instances a spawn may draw.</summary>
    [NonSerialized]
    public RecycleList activeTransitionStack = new();

    /// <summary>The one spawner.</summary>
    public static GroundSpawner? instance { get => SceneSingleton<GroundSpawner>.Instance; set => SceneSingleton<GroundSpawner>.Instance = value; }

    /// <summary>The starting kit under the pair at the start of a round; made from <see cref="startingPlatform"/> unless the scene gives one.</summary>
    public GameObject? defaultKit;

    /// <summary>The newest placed piece; the next one attaches to its end point.</summary>
    public GameObject? lastSpawned;

    /// <summary>The difficulty steps, in order of score.</summary>
    public PlatformDifficultyContainer[] kits = [];

    /// <summary>Template of the starting kit.</summary>
    public GameObject? startingPlatform;

    /// <summary>When set, every spawn places this one kit; containers and transitions are left out.</summary>
    public GameObject? debugKit;

    /// <summary>Container whose templates make a new normal-kit instance when no candidate is idle.</summary>
    public int lastAddedKitIndex;

    /// <summary>How far past a kit's end the pair must be before the kit is recycled, metres.</summary>
    public float platformLingeringDistance = DefaultLingeringDistance;

    /// <summary>How far past a kit's end the pair must be before the next kit is placed, metres.</summary>
    public float platformSpawnDistance;

    /// <summary>Kits placed ahead at the start of a round.</summary>
    public int preSpawnedKits = DefaultPreSpawnedKits;

    /// <summary>Container of the running transition; -1 when none runs.</summary>
    public int transitionDifficulty = -1;

    /// <summary>Index of the running transition in its container; -1 when none runs.</summary>
    public int transitionType = -1;

    /// <summary>Score (attach point, score units) at which the running transition began.</summary>
    public float transitionStart;

    // The template each instance was made from, for the names of placed kits.
    private readonly Dictionary<GameObject, GameObject> _templateOf = new(ReferenceEqualityComparer.Instance);

    // The pieces switched on by the spawner and not yet recycled, in placement order.
    private readonly List<GameObject> _placed = [];

    // The remote settings service listened to for thresholds that arrive after the first frame.
    private IRemoteSettingsProvider? _remote;

    // The "TransitionValues" text last read, applied or not.
    private string? _thresholdsRead;

    // Problems of the authored containers already reported (container index, or a key per transition).
    private readonly HashSet<int> _reportedEmpty = [];

    /// <summary>The round score the spawner follows; the pair's score unless a test drives it.</summary>
    [NonSerialized]
    internal Func<float>? scoreSource;

    /// <summary>Names of the kit templates placed since the program started, oldest first; the latest <see cref="KitsPlacedCapacity"/> only.</summary>
    public static IReadOnlyCollection<string> KitsPlaced => _kitsPlaced;

    /// <summary>The pieces placed by the spawner that are switched on and not yet recycled, oldest first (the starting kit included).</summary>
    public IReadOnlyList<GameObject> PlacedKits
    {
        get
        {
            _placed.RemoveAll(p => !EngineObject.IsAlive(p) || !p.activeSelf);
            return [.. _placed];
        }
    }

    /// <summary>Clears all pieces, switches the starting kit on and places <see cref="preSpawnedKits"/> kits.</summary>
    public void Reset()
    {
        ClearPlatforms();
        if (EngineObject.IsAlive(defaultKit))
        {
            defaultKit!.SetActive(true);
            lastSpawned = defaultKit;
            Placed(defaultKit, startingPlatform);
        }

        for (var i = 0; i < preSpawnedKits; i++)
        {
            SpawnGround();
        }
    }

    /// <summary>Switches every pooled piece off and forgets the candidate lists and the running transition.</summary>
    public void ClearPlatforms()
    {
        var noDebugKit = !HasDebugKit;
        for (var i = 0; i < speedPlatformStack.Length; i++)
        {
            if (i < kits.Length && kits[i] is not null)
            {
                kits[i].isSpawned = false;
            }

            SwitchOffAll(speedPlatformStack[i]);
            if (noDebugKit && i < transitionPlatformStack.Length)
            {
                for (var j = 0; j < transitionPlatformStack[i].Length; j++)
                {
                    SwitchOff(toTransitions[i][j]);
                    SwitchOff(fromTransitions[i][j]);
                    SwitchOffAll(transitionPlatformStack[i][j]);
                }
            }
        }

        activeSpeedPlatformStack.Clear();
        activeTransitionStack.Clear();
        if (!noDebugKit && speedPlatformStack.Length > 0)
        {
            // The debug kit's instances are the only candidates; without them every round made new ones.
            MakeCandidates(speedPlatformStack[0]);
        }

        lastSpawned = null;
        SwitchOff(defaultKit);
        lastAddedKitIndex = 0;
        transitionDifficulty = -1;
        transitionType = -1;
        _placed.Clear();
        StopAllCoroutines();
    }

    /// <summary>
    /// Places a fresh instance of the template at the attach point. Outside challenge mode the chain goes on
    /// after it and it is switched off once passed; in challenge mode the chain ends with it and its owner
    /// destroys it when the level is left.
    /// </summary>
    public void SpawnNewPlatform(GameObject template, bool challengeMode)
    {
        if (template is null || !EngineObject.IsAlive(template))
        {
            Log.Error($"GroundSpawner on '{gameObject.name}': SpawnNewPlatform was given no template; nothing placed");
            return;
        }

        var piece = EngineObject.Instantiate(template);
        piece.SetActive(false);
        piece.transform.position = ToWorld(getTopRightPos());
        piece.SetActive(true);
        lastSpawned = piece;
        Placed(piece, template);

        // The piece becomes a candidate only once it is switched off: a candidate drawn while still shown
        // would be pulled from under the pair to the attach point. A challenge level never becomes one.
        if (!challengeMode)
        {
            StartRecycle(piece, getTopRightPos().X, null, candidateWhenOff: true);
        }
    }

#pragma warning disable IDE1006 // the world's callers know it by this name
    /// <summary>The attach point for the next piece: the newest piece's "EndPoint", or the starting kit's position when nothing is placed.</summary>
    public Vector2 getTopRightPos()
    {
        if (!EngineObject.IsAlive(lastSpawned))
        {
            var start = EngineObject.IsAlive(defaultKit) ? defaultKit!.transform.position : transform.position;
            return new Vector2(start.X, start.Y);
        }

        var end = lastSpawned!.transform.Find(Kit.EndPointName);
        if (end is not null)
        {
            var p = end.position;
            return new Vector2(p.X, p.Y);
        }

        Log.Error($"Missing EndPoint on kit! ('{lastSpawned.name}')");
        var topRight = Vector2.Zero;
        foreach (var collider in lastSpawned.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            var bounds = collider.bounds;
            if (topRight.X <= bounds.center.X + bounds.extents.X)
            {
                topRight = new Vector2(bounds.center.X + bounds.extents.X, bounds.center.Y + bounds.extents.Y);
            }
        }

        return topRight;
    }
#pragma warning restore IDE1006

    /// <summary>Places the next kit at the attach point and starts its recycle routine.</summary>
    public void SpawnGround()
    {
        var debug = HasDebugKit;
        if (!debug)
        {
            CheckPlatformLevel();
        }

        var p = getTopRightPos();
        if (!TryChooseSource(debug, out var template, out var candidates, out var owner))
        {
            return;
        }

        var kit = candidates.RetrieveOrCreateRandom(template, ToWorld(p), out var created, null);
        kit.SetActive(true);
        lastSpawned = kit;
        if (created)
        {
            owner.AddUniqueObjectToPool(kit);
            _templateOf[kit] = template;
        }

        Placed(kit, _templateOf.GetValueOrDefault(kit));
        StartRecycle(kit, getTopRightPos().X, candidates);
    }

    /// <summary>Places an entry or exit piece (a single reused instance) at the attach point.</summary>
    public void SpawnPlatform(GameObject? platform)
    {
        if (platform is null || !EngineObject.IsAlive(platform))
        {
            return;
        }

        platform.transform.position = ToWorld(getTopRightPos());
        platform.SetActive(true);
        lastSpawned = platform;
        Placed(platform, _templateOf.GetValueOrDefault(platform));
        StartRecycle(platform, getTopRightPos().X, null);
    }

    /// <summary>Moves containers in and out of the candidate lists by the attach point's score, and starts or ends transitions.</summary>
    public void CheckPlatformLevel()
    {
        var b = MathF.Round(getTopRightPos().X * ScorePerMetre, MidpointRounding.ToEven);
        var count = Math.Min(speedPlatformStack.Length, kits.Length);
        for (var i = 0; i < count; i++)
        {
            var container = kits[i];
            if (container is null)
            {
                continue;
            }

            if (!container.isSpawned && container.startSpawningScore <= b && b <= container.stopSpawningScore)
            {
                container.isSpawned = true;
                MakeCandidates(speedPlatformStack[i]);

                var chosen = ChooseTransition(container.transitions, GameRandom.Range(TransitionDrawMin, TransitionDrawMax + 1));
                if (chosen >= 0)
                {
                    StartTransition(i, chosen, b);
                }

                lastAddedKitIndex = i;
            }
            else if (i < count - 1 && b >= container.stopSpawningScore)
            {
                container.isSpawned = false;
                foreach (var kit in speedPlatformStack[i].Pool)
                {
                    activeSpeedPlatformStack.RemoveFromPool(kit);
                }

                foreach (var list in transitionPlatformStack[i])
                {
                    foreach (var kit in list.Pool)
                    {
                        activeTransitionStack.RemoveFromPool(kit);
                    }
                }
            }

            if (transitionDifficulty >= 0 && b > transitionStart + kits[transitionDifficulty].transitions[transitionType].transitionDistance)
            {
                EndTransition();
            }
        }
    }

    /// <summary>Builds the pools: two switched-off instances of every normal kit, the single entry and exit pieces and one instance of every transition kit; then applies the remote thresholds.</summary>
    public void InstantiateKits()
    {
        for (var i = 0; i < kits.Length; i++)
        {
            var container = kits[i];
            if (container is null)
            {
                Log.Error($"GroundSpawner on '{gameObject.name}': kits[{i}] is empty; that difficulty step has no kits");
                continue;
            }

            // Two passes, so every normal kit can be on screen twice in a row.
            for (var pass = 0; pass < 2; pass++)
            {
                foreach (var template in container.junglePlatforms)
                {
                    if (template is not null && EngineObject.IsAlive(template))
                    {
                        speedPlatformStack[i].Recycle(Make(template));
                    }
                }
            }

            for (var j = 0; j < container.transitions.Length; j++)
            {
                var transition = container.transitions[j];
                if (transition is null)
                {
                    continue;
                }

                toTransitions[i][j] = MakeOff(transition.toTransitionArea, $"kits[{i}].transitions[{j}].toTransitionArea");
                fromTransitions[i][j] = MakeOff(transition.fromTransitionArea, $"kits[{i}].transitions[{j}].fromTransitionArea");
                foreach (var template in transition.transitionPlatforms)
                {
                    if (template is not null && EngineObject.IsAlive(template))
                    {
                        transitionPlatformStack[i][j].Recycle(Make(template));
                    }
                }
            }
        }

        SetUpDifficulty();
    }

    /// <summary>Applies the containers' score boundaries from the remote setting "TransitionValues", when it is set and well formed; true when they were applied.</summary>
    public bool SetUpDifficulty()
    {
        var text = (_remote ?? RemoteSync.Provider).GetString(TransitionValuesKey);
        _thresholdsRead = text;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var pieces = text.Split(',');
        var values = new int[pieces.Length];
        for (var k = 0; k < pieces.Length; k++)
        {
            if (!int.TryParse(pieces[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[k]))
            {
                Log.Error(TransitionValuesInvalid);
                return false;
            }
        }

        // n containers need n + 1 boundaries; a shorter list is treated like a malformed one.
        if (values.Length < kits.Length + 1)
        {
            Log.Error(TransitionValuesInvalid);
            return false;
        }

        for (var j = 0; j < kits.Length; j++)
        {
            if (kits[j] is null)
            {
                continue;
            }

            kits[j].startSpawningScore = values[j];
            kits[j].stopSpawningScore = values[j + 1];
        }

        return true;
    }

    /// <summary>
    /// The transition whose slot holds the draw <paramref name="draw"/> (1–99): slots are laid end to end from
    /// 0 in order, each as wide as its chance; -1 when the draw falls in none.
    /// </summary>
    public static int ChooseTransition(TransitionArea?[] transitions, int draw)
    {
        var chosen = -1;
        var sum = 0;
        for (var j = 0; j < transitions.Length; j++)
        {
            var chance = transitions[j]?.transitionChance ?? 0;
            if (chosen < 0 && transitions[j] is not null && sum <= draw && draw < sum + chance)
            {
                chosen = j;
            }

            sum += chance;
        }

        return chosen;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton<GroundSpawner>.Register(this))
        {
            Log.Warning($"A second GroundSpawner on '{gameObject.name}' was switched off; the first one keeps the world");
            enabled = false;
            return;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var debug = HasDebugKit;
        speedPlatformStack = new RecycleList[debug ? 1 : kits.Length];
        for (var i = 0; i < speedPlatformStack.Length; i++)
        {
            speedPlatformStack[i] = new RecycleList();
        }

        transitionPlatformStack = new RecycleList[kits.Length][];
        toTransitions = new GameObject?[kits.Length][];
        fromTransitions = new GameObject?[kits.Length][];
        for (var i = 0; i < kits.Length; i++)
        {
            var transitions = kits[i]?.transitions.Length ?? 0;
            transitionPlatformStack[i] = new RecycleList[transitions];
            for (var j = 0; j < transitions; j++)
            {
                transitionPlatformStack[i][j] = new RecycleList();
            }

            toTransitions[i] = new GameObject?[transitions];
            fromTransitions[i] = new GameObject?[transitions];
        }

        if (debug)
        {
            speedPlatformStack[0].Recycle(Make(debugKit!));
            MakeCandidates(speedPlatformStack[0]);
        }
        else
        {
            InstantiateKits();

            // A settings address answers some time after the first frame: every set that arrives applies.
            _remote = RemoteSync.Provider;
            _remote.ValuesUpdated += RemoteValuesArrived;
        }

        if (!EngineObject.IsAlive(defaultKit))
        {
            if (startingPlatform is not null && EngineObject.IsAlive(startingPlatform))
            {
                defaultKit = EngineObject.Instantiate(startingPlatform, transform.position, Quaternion.Identity);
            }
            else
            {
                Log.Error($"GroundSpawner on '{gameObject.name}': the starting kit (startingPlatform) is missing; kits start at the spawner's own position");
            }
        }

        if (!EngineObject.IsAlive(lastSpawned))
        {
            lastSpawned = defaultKit;
        }

        if (EngineObject.IsAlive(defaultKit))
        {
            Placed(defaultKit!, startingPlatform);
        }

        for (var i = 0; i < preSpawnedKits; i++)
        {
            SpawnGround();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_remote is not null)
        {
            _remote.ValuesUpdated -= RemoteValuesArrived;
            _remote = null;
        }

        SceneSingleton<GroundSpawner>.Release(this);
    }

    // A new set of remote settings: its thresholds, when it has well-formed ones, replace the current ones
    // from the next spawn on (a container already joined stays until a spawn finds it past its new range).
    private void RemoteValuesArrived()
    {
        // A set that brings the same thresholds again (every fetch of an unchanged source) changes nothing.
        if ((_remote ?? RemoteSync.Provider).GetString(TransitionValuesKey) == _thresholdsRead)
        {
            return;
        }

        if (SetUpDifficulty())
        {
            Log.Message($"GroundSpawner on '{gameObject.name}': difficulty thresholds from the remote settings: {RemoteSync.Provider.GetString(TransitionValuesKey)}");
        }
    }

    private bool HasDebugKit => debugKit is not null && EngineObject.IsAlive(debugKit);

    private float Score => scoreSource?.Invoke() ?? PlayerController.instance?.score ?? 0;

    private static Vector3 ToWorld(Vector2 p) => new(p.X, p.Y, 0f);

    // Where the next kit comes from: its template (for a new instance), the candidates it is drawn from and
    // the list that owns a new instance. False (reported once per container) when nothing can be placed.
    private bool TryChooseSource(bool debug, out GameObject template, out RecycleList candidates, out RecycleList owner)
    {
        template = null!;
        candidates = activeSpeedPlatformStack;
        owner = null!;
        if (debug)
        {
            template = debugKit!;
            owner = speedPlatformStack[0];
            return true;
        }

        if (transitionDifficulty >= 0)
        {
            var transition = kits[transitionDifficulty].transitions[transitionType];
            owner = transitionPlatformStack[transitionDifficulty][transitionType];
            if (TryDraw(transition.transitionPlatforms, activeTransitionStack, out template))
            {
                candidates = activeTransitionStack;
                return true;
            }

            // A transition without kits lets the normal kits go on rather than ending the ground.
            ReportNothingToPlace(-1 - ((transitionDifficulty * 1000) + transitionType), $"transition {transitionType} of difficulty step {transitionDifficulty} has no kits; normal kits are placed instead");
        }

        var container = lastAddedKitIndex;
        if (container >= kits.Length || kits[container] is null)
        {
            ReportNothingToPlace(container, $"cannot place a kit from difficulty step {container}: there is no such step; the ground ends here");
            return false;
        }

        owner = speedPlatformStack[container];
        candidates = activeSpeedPlatformStack;
        if (TryDraw(kits[container].junglePlatforms, activeSpeedPlatformStack, out template))
        {
            return true;
        }

        ReportNothingToPlace(container, $"cannot place a kit from difficulty step {container}: it has no kit templates; the ground ends here");
        return false;
    }

    // A template drawn uniformly among the usable entries (an empty entry cannot make an instance); with
    // none, an idle candidate stands in, as the template only matters when a new instance is made.
    // Counted and walked in place: a kit is placed every few seconds of play, with no list made for it.
    private static bool TryDraw(GameObject?[] templates, RecycleList candidates, out GameObject template)
    {
        var usable = 0;
        foreach (var t in templates)
        {
            if (IsUsable(t))
            {
                usable++;
            }
        }

        if (usable > 0)
        {
            var pick = GameRandom.Range(0, usable);
            foreach (var t in templates)
            {
                if (IsUsable(t) && pick-- == 0)
                {
                    template = t!;
                    return true;
                }
            }
        }

        foreach (var idle in candidates.Pool)
        {
            if (EngineObject.IsAlive(idle))
            {
                template = idle;
                return true;
            }
        }

        template = null!;
        return false;
    }

    private static bool IsUsable(GameObject? template) => template is not null && EngineObject.IsAlive(template);

    // Each problem is said once per spawner (the key tells them apart), not on every spawn.
    private void ReportNothingToPlace(int key, string what)
    {
        if (_reportedEmpty.Add(key))
        {
            Log.Error($"GroundSpawner on '{gameObject.name}': {what}");
        }
    }

    private void StartTransition(int container, int transition, float b)
    {
        // One run at a time: a container that joins during another's run first closes that run with its
        // exit piece, so no entry piece is ever left without its exit.
        if (transitionDifficulty >= 0)
        {
            EndTransition();
        }

        transitionDifficulty = container;
        transitionType = transition;
        transitionStart = b;

        // The transition's own instances become candidates for its run. They are all idle here: a
        // transition runs at most once per round and a reset switched them off. Without this, each round
        // would make new instances and the owning lists would grow without end.
        foreach (var kit in transitionPlatformStack[container][transition].Pool.ToArray())
        {
            if (EngineObject.IsAlive(kit) && !kit.activeSelf)
            {
                activeTransitionStack.Recycle(kit);
            }
        }

        SpawnPlatform(toTransitions[container][transition]);
    }

    // Places the running transition's exit piece; no transition runs afterwards.
    private void EndTransition()
    {
        var exit = fromTransitions[transitionDifficulty][transitionType];
        transitionDifficulty = -1;
        transitionType = -1;
        SpawnPlatform(exit);
    }

    // Every idle instance of the list becomes a candidate (a container joining, or the debug kit's round).
    private void MakeCandidates(RecycleList instances)
    {
        foreach (var kit in instances.Pool.ToArray())
        {
            if (EngineObject.IsAlive(kit))
            {
                activeSpeedPlatformStack.Recycle(kit);
            }
        }
    }

    private void StartRecycle(GameObject piece, float right, RecycleList? platformStack, bool candidateWhenOff = false)
    {
        if (gameObject.activeInHierarchy)
        {
            StartCoroutine(RecyclePlatform(piece, right, platformStack, candidateWhenOff));
        }
    }

    // One placed piece: places the next kit once the pair is platformSpawnDistance past this one's end,
    // and switches this one off once it is platformLingeringDistance past it. Checked once a frame from
    // the frame after placement, so a placement never places its successor within the same call.
    private IEnumerator RecyclePlatform(GameObject obj, float right, RecycleList? platformStack, bool candidateWhenOff)
    {
        do
        {
            yield return null;
        }
        while (!(Score > (right + platformSpawnDistance) * ScorePerMetre));

        SpawnGround();
        while (!(Score > (right + platformLingeringDistance) * ScorePerMetre))
        {
            yield return null;
        }

        if (!EngineObject.IsAlive(obj))
        {
            yield break;
        }

        if (platformStack is not null)
        {
            platformStack.Recycle(obj);
        }
        else
        {
            obj.SetActive(false);
            if (candidateWhenOff)
            {
                activeSpeedPlatformStack.AddUniqueObjectToPool(obj);
            }
        }
    }

    private GameObject Make(GameObject template)
    {
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(false);
        _templateOf[copy] = template;
        return copy;
    }

    private GameObject? MakeOff(GameObject? template, string field)
    {
        if (template is null || !EngineObject.IsAlive(template))
        {
            Log.Error($"GroundSpawner on '{gameObject.name}': {field} is missing; the transition goes without that piece");
            return null;
        }

        return Make(template);
    }

    private void Placed(GameObject piece, GameObject? template)
    {
        _placed.Remove(piece);
        _placed.Add(piece);
        var name = template?.name ?? piece.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
        if (_kitsPlaced.Count >= KitsPlacedCapacity)
        {
            _kitsPlaced.Dequeue();
        }

        _kitsPlaced.Enqueue(name);
    }

    private static void SwitchOff(GameObject? piece)
    {
        if (piece is not null && EngineObject.IsAlive(piece))
        {
            piece.SetActive(false);
        }
    }

    private static void SwitchOffAll(RecycleList list)
    {
        foreach (var piece in list.Pool)
        {
            SwitchOff(piece);
        }
    }

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public Queue<string> _kitsPlaced = new Queue<string>();
    }
}
