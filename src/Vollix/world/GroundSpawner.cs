using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Util;

namespace Vollix.World;

// Keeps the ground under and ahead of the pair. On its first frame it places the start kit at its own
// position and chains kits end to end after it (each new kit's root on the previous kit's "EndPoint");
// every frame after all updates it keeps the chain at least spawnAheadDistance metres ahead of the
// furthest character and switches off the kits that lie more than recycleBehindDistance metres behind
// the leftmost one. Switched-off kits wait in one stack per template and are reused the next time that
// template comes round. The kits after the start follow testKits in order, over and over, so every round
// of the test ground is the same.
public sealed class GroundSpawner : Behaviour
{
    /// <summary>How far ahead of the furthest character the chain reaches by default, metres.</summary>
    public const float DefaultSpawnAheadDistance = 40f;

    /// <summary>How far behind the leftmost character a kit's end may lie before it is recycled by default, metres.</summary>
    public const float DefaultRecycleBehindDistance = 30f;

    /// <summary>Shortest kit the chain accepts, metres from root to end point: a shorter one would never fill the way ahead.</summary>
    public const float MinKitLength = 0.5f;

    /// <summary>Most kits placed in one frame; the rest follow in the next frames, so a jump of many metres never stalls one frame.</summary>
    public const int MaxKitsPerFrame = 32;

    /// <summary>The one spawner.</summary>
    public static GroundSpawner? instance;

    /// <summary>Template of the kit under the pair at the start of a round.</summary>
    public GameObject? startingPlatform;

    /// <summary>Templates of the kits after the start, placed in this order and then again from the first.</summary>
    public GameObject?[] testKits = [];

    /// <summary>The start kit in the scene; made from <see cref="startingPlatform"/> on the first frame unless the scene gives one.</summary>
    public GameObject? defaultKit;

    /// <summary>The newest placed kit; the next one attaches to its end point.</summary>
    public GameObject? lastSpawned;

    /// <summary>How far ahead of the furthest character the placed kits reach, metres.</summary>
    public float spawnAheadDistance = DefaultSpawnAheadDistance;

    /// <summary>How far behind the leftmost character a kit's end point must be before the kit is switched off, metres.</summary>
    public float recycleBehindDistance = DefaultRecycleBehindDistance;

    // Idle copies of each kit template, by template.
    private readonly Dictionary<GameObject, RecycleStack> _stacks = [];

    // The kits in the chain that the spawner recycles, left to right (placement order).
    private readonly List<PlacedKit> _placed = [];

    // Slots of testKits left out of the cycle (missing template, or a kit too short to chain).
    private readonly HashSet<int> _leftOut = [];

    // The next slot of testKits to place.
    private int _nextKitIndex;

    // False once the platforms are cleared or a challenge level closes the chain: nothing more is placed.
    private bool _chainRunning;

    // True once every slot was left out and that was said.
    private bool _noKitsReported;

    /// <summary>Every placed kit the spawner will recycle, oldest first (the start kit included while it is placed).</summary>
    public IReadOnlyList<GameObject> PlacedKits => _placed.ConvertAll(p => p.Kit);

    /// <summary>The world back to its first kits: everything switched off, then the start kit and the kits after it, in the same order as every round.</summary>
    public void Reset()
    {
        ClearPlatforms();
        PlaceStart();
        FillAhead(StartX + spawnAheadDistance);
    }

    /// <summary>Switches every kit the spawner placed off and stops the chain; no kit is current.</summary>
    public void ClearPlatforms()
    {
        foreach (var placed in _placed)
        {
            Retire(placed);
        }

        _placed.Clear();
        if (EngineObject.IsAlive(defaultKit))
        {
            defaultKit!.SetActive(false);
        }

        // A challenge level placed earlier belongs to whoever asked for it; it is only forgotten here.
        lastSpawned = null;
        _chainRunning = false;
    }

#pragma warning disable IDE1006 // the world's callers know it by this name
    /// <summary>World position of the end point of the last placed kit: where the next kit attaches.</summary>
    public Vector3 getTopRightPos()
    {
        if (!EngineObject.IsAlive(lastSpawned))
        {
            return EngineObject.IsAlive(defaultKit) ? defaultKit!.transform.position : transform.position;
        }

        return EndOf(lastSpawned!);
    }
#pragma warning restore IDE1006

    /// <summary>
    /// Places a kit where the next kit would go and makes it the current chunk; after
    /// <see cref="ClearPlatforms"/> that is the start kit's position. In challenge mode it is a fresh copy
    /// (its owner destroys it when the level is left), the chain ends with it and it is never recycled.
    /// Otherwise an idle copy of the template is reused when there is one, the chain goes on after it and
    /// it is recycled like any kit.
    /// </summary>
    public void SpawnNewPlatform(GameObject template, bool challengeMode)
    {
        if (!EngineObject.IsAlive(template))
        {
            Log.Error($"GroundSpawner on '{gameObject.name}': SpawnNewPlatform was given no kit template; nothing placed");
            return;
        }

        var at = getTopRightPos();
        if (challengeMode)
        {
            var chunk = EngineObject.Instantiate(template, at, Quaternion.Identity);
            chunk.SetActive(true);
            lastSpawned = chunk;
            _chainRunning = false;
            return;
        }

        var kit = StackOf(template).RetrieveOrCreate(template, at, null);
        kit.SetActive(true);
        lastSpawned = kit;
        _placed.Add(new PlacedKit(kit, template, EndOf(kit)));
        _chainRunning = true;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (SceneSingleton.IsTaken(instance, this))
        {
            Log.Warning($"A second GroundSpawner on '{gameObject.name}' was switched off; the first one keeps the world");
            enabled = false;
            return;
        }

        instance = this;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        ReportMissingTemplates();
        if (!EngineObject.IsAlive(defaultKit) && startingPlatform is not null && EngineObject.IsAlive(startingPlatform))
        {
            defaultKit = EngineObject.Instantiate(startingPlatform, transform.position, Quaternion.Identity);
        }

        if (!EngineObject.IsAlive(defaultKit))
        {
            Log.Error($"GroundSpawner on '{gameObject.name}': the start kit (startingPlatform) is missing; the kits start at the spawner's own position");
        }

        Reset();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // After all updates, so a round reset earlier in the frame has already put the pair back.
        if (!TryCharacterSpan(out var leftmost, out var furthest))
        {
            return;
        }

        FillAhead(furthest + spawnAheadDistance);
        RecycleBehind(leftmost - recycleBehindDistance);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // The x of the leftmost and the furthest live character; false when there is none.
    private static bool TryCharacterSpan(out float leftmost, out float furthest)
    {
        leftmost = float.MaxValue;
        furthest = float.MinValue;
        foreach (var player in PlayerObject.players)
        {
            if (player is null || !EngineObject.IsAlive(player))
            {
                continue;
            }

            var x = player.transform.position.X;
            leftmost = MathF.Min(leftmost, x);
            furthest = MathF.Max(furthest, x);
        }

        return furthest >= leftmost;
    }

    // Where the start kit's root stands: the reference for the kits placed at a reset.
    private float StartX => EngineObject.IsAlive(defaultKit) ? defaultKit!.transform.position.X : transform.position.X;

    private void PlaceStart()
    {
        _nextKitIndex = 0;
        _chainRunning = true;
        if (!EngineObject.IsAlive(defaultKit))
        {
            return;
        }

        defaultKit!.SetActive(true);
        lastSpawned = defaultKit;
        _placed.Add(new PlacedKit(defaultKit, null, EndOf(defaultKit)));
    }

    // Places kits until the chain's end reaches targetX, the chain stops, or the frame's share is used.
    private void FillAhead(float targetX)
    {
        for (var placed = 0; placed < MaxKitsPerFrame && _chainRunning && ChainEndX() < targetX;)
        {
            var outcome = SpawnGround();
            if (outcome == SpawnOutcome.NothingToPlace)
            {
                return;
            }

            if (outcome == SpawnOutcome.Placed)
            {
                placed++;
            }
        }
    }

    // The end of the chain as cached at placement, so a kit without an end point is reported once, not every frame.
    private float ChainEndX() => _placed.Count > 0 ? _placed[^1].End.X : getTopRightPos().X;

    // Places the next kit of the cycle at the chain's end.
    private SpawnOutcome SpawnGround()
    {
        if (!TryNextTemplate(out var slot, out var template))
        {
            if (!_noKitsReported)
            {
                _noKitsReported = true;
                Log.Error($"GroundSpawner on '{gameObject.name}': no usable kit template in testKits; the ground ends after the start kit");
            }

            return SpawnOutcome.NothingToPlace;
        }

        var at = _placed.Count > 0 ? _placed[^1].End : getTopRightPos();
        var kit = StackOf(template).RetrieveOrCreate(template, at, null);
        kit.SetActive(true);
        var end = EndOf(kit);
        if (end.X - at.X < MinKitLength)
        {
            // A kit that does not reach right would stall the chain: it is left out for the rest of the run.
            Log.Error($"GroundSpawner on '{gameObject.name}': kit '{template.name}' (testKits[{slot}]) reaches only {end.X - at.X:0.##} m right of its root; it is left out of the cycle");
            _leftOut.Add(slot);
            StackOf(template).Recycle(kit);
            return SpawnOutcome.LeftOut;
        }

        lastSpawned = kit;
        _placed.Add(new PlacedKit(kit, template, end));
        return SpawnOutcome.Placed;
    }

    // The next usable slot of the cycle, moving the cycle on past it.
    private bool TryNextTemplate(out int slot, out GameObject template)
    {
        for (var tried = 0; tried < testKits.Length; tried++)
        {
            slot = _nextKitIndex;
            _nextKitIndex = (_nextKitIndex + 1) % testKits.Length;
            var candidate = testKits[slot];
            if (!_leftOut.Contains(slot) && candidate is not null && EngineObject.IsAlive(candidate))
            {
                template = candidate;
                return true;
            }
        }

        slot = -1;
        template = null!;
        return false;
    }

    // Switches off the kits at the start of the chain whose end lies left of limitX.
    private void RecycleBehind(float limitX)
    {
        // The newest kit stays: the next one attaches to it.
        var count = 0;
        while (count < _placed.Count - 1 && _placed[count].End.X < limitX)
        {
            Retire(_placed[count]);
            count++;
        }

        _placed.RemoveRange(0, count);
    }

    // Switches a placed kit off; a pooled one waits in its template's stack.
    private void Retire(PlacedKit placed)
    {
        if (!EngineObject.IsAlive(placed.Kit))
        {
            return;
        }

        if (placed.Template is null)
        {
            placed.Kit.SetActive(false);
            return;
        }

        StackOf(placed.Template).Recycle(placed.Kit);
    }

    private RecycleStack StackOf(GameObject template)
    {
        if (!_stacks.TryGetValue(template, out var stack))
        {
            stack = new RecycleStack();
            _stacks.Add(template, stack);
        }

        return stack;
    }

    // World position of a kit's end point; a kit without one is reported and measured by its colliders.
    private static Vector3 EndOf(GameObject kit)
    {
        var end = kit.transform.Find(Kit.EndPointName);
        if (end is not null)
        {
            return end.position;
        }

        Log.Error($"Missing EndPoint on kit! ('{kit.name}')");
        var topRight = Vector3.Zero;
        foreach (var collider in kit.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            var bounds = collider.bounds;
            if (topRight.X <= bounds.max.X)
            {
                topRight = new Vector3(bounds.max.X, bounds.max.Y, 0f);
            }
        }

        return topRight;
    }

    private void ReportMissingTemplates()
    {
        for (var i = 0; i < testKits.Length; i++)
        {
            if (testKits[i] is null || !EngineObject.IsAlive(testKits[i]))
            {
                Log.Error($"GroundSpawner on '{gameObject.name}': kit template testKits[{i}] is missing; the cycle goes on without it");
                _leftOut.Add(i);
            }
        }
    }

    private enum SpawnOutcome
    {
        Placed,
        LeftOut,
        NothingToPlace,
    }

    // A kit in the chain, its template (null for the start kit) and its end point's world position at placement.
    private readonly record struct PlacedKit(GameObject Kit, GameObject? Template, Vector3 End);
}
