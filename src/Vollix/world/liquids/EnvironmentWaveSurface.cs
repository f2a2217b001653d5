using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;
using Vollix.Round;

namespace Vollix.World;

// A pool of water, quicksand, lava or acid inside a kit. The object's origin is the liquid's top-left
// corner and its local scale is the pool's width (x) and depth (y), in metres. When made it builds two
// run-time meshes (the body and a thin band along the top edge), turns its box into a trigger on the
// collision layer of its kind, and fills the shared splash pool on the first surface. While on screen the
// top edge moves as a sum of travelling waves; anything that enters or leaves the box throws a pooled
// splash that the game controller takes back after a few seconds. What the liquid does to a character is
// the character's business: it reads the trigger's layer.
public sealed class EnvironmentWaveSurface : Behaviour
{
    /// <summary>Name of the shared parent of every pooled splash.</summary>
    public const string SplashContainerName = "WaterSplashPFXContainer";

    /// <summary>Idle splashes of each kind made before play.</summary>
    public const int WarmSplashesPerKind = 5;

    /// <summary>Real seconds a splash lives before it goes back to the pool.</summary>
    public const float SplashSeconds = 3f;

    /// <summary>Samples the top edge never has fewer of: one segment.</summary>
    public const int MinSegments = 2;

    /// <summary>Samples a surface never has more of, whatever its width and sample density say.</summary>
    public const int MaxSegments = 4096;

    private const int DefaultHeightFieldSize = 64;

    // One full turn, in radians.
    private const float TwoPi = 6.2831855f;

    // The band sits a little in front of the body (smaller z is nearer the camera).
    private const float BandDepth = -0.1f;

    // The trigger box in the surface's local units: it spans the unit square below and right of the origin.
    private static readonly Vector2 TriggerOffset = new(0.5f, -0.5f);
    private static readonly Vector2 TriggerSize = Vector2.One;

    // Stands in for a wave list a template cleared, so the per-frame work never allocates.
    private static readonly List<WaveData> NoWaves = [];

    // The order the splash pool is filled in.
    private static readonly Layers[] WarmOrder = [Layers.Acid, Layers.Lava, Layers.Water, Layers.Sand];

    /// <summary>The kind of liquid: its collision layer, its splash and its sounds.</summary>
    public enum Layers
    {
        /// <summary>On "Water"; splashes and plays "Splash_In" / "Splash_Out".</summary>
        Water = 0,

        /// <summary>Quicksand, on "Sand"; splashes silently.</summary>
        Sand = 1,

        /// <summary>On "Lava"; splashes and plays "Fireball_Enter" / "Fireball_Exit".</summary>
        Lava = 2,

        /// <summary>On "Death" (it kills on touch); splashes silently.</summary>
        Acid = 3,
    }

    /// <summary>One travelling wave of the top edge; the last three fields are worked out from the first four.</summary>
    [Serializable]
    public sealed class WaveData
    {
        /// <summary>Crest to crest, metres; 0 or less switches the wave off.</summary>
        public float waveLength;

        /// <summary>Height of a crest above the rest level, metres.</summary>
        public float amplitude;

        /// <summary>How fast the crests travel, metres per second.</summary>
        public float speed;

        /// <summary>Sharpness: how far the samples bunch sideways towards the crests.</summary>
        public float chop;

        /// <summary>Worked out: radians per metre, 2π / <see cref="waveLength"/>.</summary>
        public float frequency;

        /// <summary>Worked out: radians per second, <see cref="frequency"/> × <see cref="speed"/>.</summary>
        public float phaseOffset;

        /// <summary>Worked out: the steepness factor of the sideways push.</summary>
        public float q;
    }

    /// <summary>Sample x positions of the top edge, metres from the origin.</summary>
    public float[] waveX = new float[DefaultHeightFieldSize];

    /// <summary>Sample heights of the top edge, metres above the origin.</summary>
    public float[] waveY = new float[DefaultHeightFieldSize];

    /// <summary>Samples in use (the number of segments).</summary>
    public int heightFieldSize = DefaultHeightFieldSize;

    /// <summary>The waves summed into the top edge, in order.</summary>
    public List<WaveData> waves = [];

    /// <summary>Wave time: seconds accumulated while the surface was on screen.</summary>
    public float elapsed;

    /// <summary>Width of the surface, metres.</summary>
    public float scale;

    /// <summary>Minus the local scale: its y is the liquid's bottom below the origin, metres.</summary>
    public Vector2 bottomLeft;

    /// <summary>Body mesh positions, four per segment.</summary>
    [NonSerialized]
    public Vector3[] waterVertices = [];

    /// <summary>Body mesh texture coordinates, four per segment.</summary>
    [NonSerialized]
    public Vector2[] waterUVs = [];

    /// <summary>Top band positions, four per segment.</summary>
    [NonSerialized]
    public Vector3[] waterSurfaceVertices = [];

    /// <summary>Top band colours, four per segment.</summary>
    [NonSerialized]
    public Color[] waterSurfaceColors = [];

    /// <summary>Colour of the top band.</summary>
    public Color surfaceColour = Color.White;

    /// <summary>Half the height of the top band, metres.</summary>
    public float surfaceThickness = 1f;

    /// <summary>Material of the top band.</summary>
    public Material? surfaceMaterial;

    /// <summary>Material of the body.</summary>
    public Material? waterMaterial;

    /// <summary>The body mesh, made when the surface is.</summary>
    [NonSerialized]
    public Mesh? waterMesh;

    /// <summary>The top band mesh, made when the surface is.</summary>
    [NonSerialized]
    public Mesh? surfaceMesh;

    /// <summary>Samples along the top edge.</summary>
    public int segments;

    /// <summary>Samples per metre of width.</summary>
    public float segmentsPerUnit = 0.1f;

    /// <summary>The camera whose view decides whether the surface moves.</summary>
    [NonSerialized]
    public Camera? cam;

    /// <summary>Parent of every pooled splash, made by the first surface of the scene.</summary>
    public static GameObject? pfxContainer { get => Shared.pfxContainer; set => Shared.pfxContainer = value; }

    /// <summary>Kind of liquid.</summary>
    public Layers layer;

    /// <summary>The trigger box, made when the surface is.</summary>
    [NonSerialized]
    public BoxCollider2D? m_collider;

    /// <summary>True when the surface moved this frame.</summary>
    [NonSerialized]
    public bool isUpdating;

    /// <summary>Sorting order of the body (water and sand sit in front of the characters).</summary>
    public int bodySortingOrder = 20;

    /// <summary>Sorting order of the top band.</summary>
    public int surfaceSortingOrder = 21;

    [NonSerialized]
    private int[] _triangles = [];

    // The band colour last written into the band's vertices.
    [NonSerialized]
    private Color _appliedColour;

    [NonSerialized]
    private CameraScript? _camScript;

    [NonSerialized]
    private Camera? _camScriptOf;

    [NonSerialized]
    private Plane[]? _frustum;

    /// <summary>The collision layer a kind of liquid puts its trigger on.</summary>
    public static string CollisionLayerOf(Layers kind) => kind switch
    {
        Layers.Water => PlayerObject.WaterCollisionLayer,
        Layers.Sand => PlayerObject.QuickSandCollisionLayer,
        Layers.Lava => "Lava",
        Layers.Acid => PlayerObject.DeathCollisionLayer,
        _ => string.Empty,
    };

    /// <summary>The splash template of a kind on the game controller, or null when the scene gives none.</summary>
    public static GameObject? SplashTemplateOf(Layers kind, GameController? controller) => controller is null ? null : kind switch
    {
        Layers.Water => controller.waterPFXTemplate,
        Layers.Sand => controller.sandPFXTemplate,
        Layers.Lava => controller.lavaPFXTemplate,
        Layers.Acid => controller.acidPFXTemplate,
        _ => null,
    };

    /// <summary>The cue played when something enters (or leaves) a kind of liquid, or null for a silent one.</summary>
    public static string? SplashCueOf(Layers kind, bool entering) => kind switch
    {
        Layers.Water => entering ? "Splash_In" : "Splash_Out",
        Layers.Lava => entering ? "Fireball_Enter" : "Fireball_Exit",
        _ => null,
    };

    /// <summary>
    /// Fills <see cref="waveX"/> and <see cref="waveY"/> with the top edge at wave time <paramref name="time"/>
    /// (seconds): evenly spread samples, each pushed sideways and lifted by every wave in turn.
    /// </summary>
    public void GenerateHeightField(float time)
    {
        var waveList = waves ?? NoWaves;
        var count = waveList.Count;
        foreach (var wave in waveList)
        {
            if (wave is null)
            {
                continue;
            }

            if (wave.waveLength > 0f)
            {
                wave.frequency = TwoPi / wave.waveLength;
                wave.phaseOffset = wave.frequency * wave.speed;
                // A flat wave would divide by zero here and turn every sample into NaN; it pinches nothing.
                var reach = wave.amplitude * wave.frequency * count;
                wave.q = reach != 0f ? wave.chop / reach : 0f;
            }
            else
            {
                wave.frequency = 0f;
                wave.phaseOffset = 0f;
                wave.q = 0f;
            }
        }

        var n = Math.Min(heightFieldSize, Math.Min(waveX.Length, waveY.Length));
        var last = Math.Max(1, n - 1);
        for (var i = 0; i < n; i++)
        {
            waveX[i] = (float)i / last * scale;
            waveY[i] = 0f;
        }

        for (var i = 0; i < n; i++)
        {
            foreach (var wave in waveList)
            {
                if (wave is null)
                {
                    continue;
                }

                var angle = (wave.frequency * waveX[i]) + (wave.phaseOffset * time);
                waveX[i] += wave.amplitude * wave.q * MathF.Cos(angle);
                waveY[i] += wave.amplitude * MathF.Sin(angle);
            }
        }

        // The crests bunch sideways, but the ends stay on the pool's walls: pushed in they would open a gap
        // that shows the sky beside the liquid, pushed out they would paint over the walls.
        if (n > 1)
        {
            waveX[0] = 0f;
            waveX[n - 1] = scale;
        }
    }

    /// <summary>
    /// Writes both meshes' positions from the height field: each segment's top corners take the height of
    /// its left sample; the body reaches down to the bottom, the band lies across the top edge.
    /// </summary>
    public void UpdateVertices()
    {
        var n = Math.Min(Math.Min(heightFieldSize, waveX.Length), (waterVertices.Length / 4) + 1);
        var b = bottomLeft.Y;
        var h = surfaceThickness;
        for (var j = 0; j < n - 1; j++)
        {
            var x0 = waveX[j];
            var x1 = waveX[j + 1];
            var y = waveY[j];
            var v = 4 * j;
            waterVertices[v] = new Vector3(x0, y, 0f);
            waterVertices[v + 1] = new Vector3(x1, y, 0f);
            waterVertices[v + 2] = new Vector3(x0, b, 0f);
            waterVertices[v + 3] = new Vector3(x1, b, 0f);
            waterSurfaceVertices[v] = new Vector3(x0, y + h, BandDepth);
            waterSurfaceVertices[v + 1] = new Vector3(x1, y + h, BandDepth);
            waterSurfaceVertices[v + 2] = new Vector3(x0, y - h, BandDepth);
            waterSurfaceVertices[v + 3] = new Vector3(x1, y - h, BandDepth);
        }

        waterMesh?.SetVertices(waterVertices);
        surfaceMesh?.SetVertices(waterSurfaceVertices);
    }

    /// <summary>Gives both meshes their two triangles per segment (the same for the surface's whole life).</summary>
    public void UpdateIndices()
    {
        var quads = waterVertices.Length / 4;
        if (_triangles.Length != quads * 6)
        {
            _triangles = new int[quads * 6];
            for (var j = 0; j < quads; j++)
            {
                var v = 4 * j;
                var t = 6 * j;
                _triangles[t] = v;
                _triangles[t + 1] = v + 1;
                _triangles[t + 2] = v + 2;
                _triangles[t + 3] = v + 2;
                _triangles[t + 4] = v + 1;
                _triangles[t + 5] = v + 3;
            }
        }

        waterMesh?.SetTriangles(_triangles);
        surfaceMesh?.SetTriangles(_triangles);
    }

    protected override void Awake()
    {
        var size = transform.localScale;
        bottomLeft = new Vector2(-size.X, -size.Y);
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            Log.Error($"{name}: a liquid surface needs a positive width and depth (its scale), got ({size.X}, {size.Y}); it is left out");
            enabled = false;
            return;
        }

        PutOnLayer();
        segments = SegmentsFor(size.X);
        var vertexCount = (4 * segments) - 4;
        waterVertices = new Vector3[vertexCount];
        waterUVs = new Vector2[vertexCount];
        waterSurfaceVertices = new Vector3[vertexCount];
        waterSurfaceColors = new Color[vertexCount];
        waveX = new float[segments];
        waveY = new float[segments];
        heightFieldSize = segments;
        scale = size.X;

        waterMesh = MakeMeshChild("Liquid Body", waterMaterial, bodySortingOrder);
        surfaceMesh = MakeMeshChild("Liquid Surface", surfaceMaterial, surfaceSortingOrder);
        waterMesh.name = name + " body";
        surfaceMesh.name = name + " surface";

        // The picture's bottom row at the bottom of the liquid, its top row at the top edge of every segment.
        for (var v = 0; v < vertexCount; v += 4)
        {
            waterUVs[v] = new Vector2(0f, 1f);
            waterUVs[v + 1] = new Vector2(1f, 1f);
            waterUVs[v + 2] = new Vector2(0f, 0f);
            waterUVs[v + 3] = new Vector2(1f, 0f);
        }

        GenerateHeightField(elapsed);
        UpdateVertices();
        waterMesh.SetUVs(waterUVs);
        ApplySurfaceColour();
        UpdateIndices();

        m_collider = gameObject.AddComponent<BoxCollider2D>();
        m_collider.offset = TriggerOffset;
        m_collider.size = TriggerSize;
        m_collider.isTrigger = true;

        cam = Camera.main;
        EnsureSplashPool();
    }

    protected override void Update()
    {
        if (cam is null || !cam.isActiveAndEnabled)
        {
            // The camera may be made after the surface (a small scene); look again rather than stay still for ever.
            cam = Camera.main;
            if (cam is null || !cam.isActiveAndEnabled)
            {
                return;
            }
        }

        if (!IsOnScreen())
        {
            isUpdating = false;
            return;
        }

        isUpdating = true;
        elapsed += Time.deltaTime;
        GenerateHeightField(elapsed);
        UpdateVertices();
        if (surfaceColour != _appliedColour)
        {
            ApplySurfaceColour();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Splash(other, entering: true);

    protected override void OnTriggerExit2D(Collider2D other) => Splash(other, entering: false);

    // At least one segment; a runaway sample density is capped so a typo cannot eat the memory.
    private int SegmentsFor(float width)
    {
        var wanted = MathF.Ceiling(segmentsPerUnit * width);
        if (float.IsNaN(wanted))
        {
            Log.Warning($"{name}: the sample density {segmentsPerUnit} is not a number; one segment is used");
            return MinSegments;
        }

        if (wanted > MaxSegments)
        {
            Log.Warning($"{name}: {segmentsPerUnit} samples per metre over {width} m is more than {MaxSegments}; {MaxSegments} are used");
            return MaxSegments;
        }

        return Math.Max(MinSegments, (int)wanted);
    }

    private void ApplySurfaceColour()
    {
        Array.Fill(waterSurfaceColors, surfaceColour);
        surfaceMesh?.SetColors(waterSurfaceColors);
        _appliedColour = surfaceColour;
    }

    private Mesh MakeMeshChild(string childName, Material? material, int sortingOrder)
    {
        var child = new GameObject(childName) { layer = gameObject.layer };
        child.transform.SetParent(transform, worldPositionStays: false);
        child.transform.localPosition = Vector3.Zero;
        child.transform.rotation = Quaternion.Identity;
        // World scale 1, so that mesh coordinates are metres from the origin.
        var lossy = transform.lossyScale;
        child.transform.localScale = new Vector3(1f / lossy.X, 1f / lossy.Y, lossy.Z != 0f ? 1f / lossy.Z : 1f);

        var filter = child.AddComponent<MeshFilter>();
        var mesh = filter.mesh;
        mesh.MarkDynamic();
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.sortingOrder = sortingOrder;
        return mesh;
    }

    private void PutOnLayer()
    {
        var layerName = CollisionLayerOf(layer);
        var index = LayerMask.NameToLayer(layerName);
        if (index < 0)
        {
            Log.Error($"{name}: no collision layer '{layerName}' for a {layer} surface; it stays on layer {gameObject.layer}");
            return;
        }

        gameObject.layer = index;
    }

    private bool IsOnScreen()
    {
        if (m_collider is null)
        {
            return false;
        }

        var area = m_collider.bounds;
        if (!ReferenceEquals(_camScriptOf, cam))
        {
            _camScriptOf = cam;
            _camScript = cam!.GetComponent<CameraScript>();
        }

        if (_camScript is not null)
        {
            return _camScript.CheckPointInCamera(area);
        }

        // A camera without the game's camera behaviour (a gallery, a tool scene): test its view directly.
        _frustum ??= new Plane[GeometryUtility.FrustumPlaneCount];
        GeometryUtility.CalculateFrustumPlanes(cam!, _frustum);
        return GeometryUtility.TestPlanesAABB(_frustum, area);
    }

    private void Splash(Collider2D other, bool entering)
    {
        if (!EngineObject.IsAlive(other))
        {
            return;
        }

        var controller = GameController.instance;
        var template = SplashTemplateOf(layer, controller);
        if (template is null)
        {
            return;
        }

        var at = other.transform.position;
        var where = new Vector3(at.X, transform.position.Y, at.Z);
        var copy = PoolManager.GetObject(template, where, SplashContainer().transform);
        if (SplashCueOf(layer, entering) is { } cue)
        {
            AudioManager.Play(cue, where);
        }

        controller!.RecyclePFXAfterSeconds(copy, SplashSeconds);
    }

    // The container of this scene: one left by an earlier scene (or destroyed) does not count.
    private GameObject SplashContainer()
    {
        if (!EngineObject.IsAlive(pfxContainer) || pfxContainer!.scene != gameObject.scene)
        {
            pfxContainer = new GameObject(SplashContainerName);
        }

        return pfxContainer;
    }

    private void EnsureSplashPool()
    {
        if (EngineObject.IsAlive(pfxContainer) && pfxContainer!.scene == gameObject.scene)
        {
            return;
        }

        // Without a controller there are no splash templates yet; a later surface fills the pool instead.
        var controller = GameController.instance;
        if (controller is null)
        {
            Log.Warning($"{name}: no game controller when the splash pool is filled; splashes are made when first needed");
            return;
        }

        var container = SplashContainer().transform;

        // Acid, lava, water, sand, five times over; a kind the scene gives no template for is skipped.
        for (var round = 0; round < WarmSplashesPerKind; round++)
        {
            foreach (var kind in WarmOrder)
            {
                if (SplashTemplateOf(kind, controller) is { } template)
                {
                    PoolManager.Recycle(PoolManager.ForceCreate(template, container));
                }
            }
        }
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public GameObject? pfxContainer;
    }
}
