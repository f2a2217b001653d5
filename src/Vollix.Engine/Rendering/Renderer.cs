using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world: sprites, meshes, lines, trails, text. A renderer is drawn while it
/// is enabled and its object is active, by every camera whose culling mask holds the object's layer and
/// whose view its <see cref="bounds"/> touch. Among the renderers a camera draws, the order is: sorting
/// layer, order in layer, the material's render queue, depth (larger z is farther, drawn first), then the
/// order the renderers were made in.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The material, possibly shared with other renderers; null draws with a plain white one.</summary>
    public Material? sharedMaterial;

    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public string sortingLayerName = SortingLayers.DefaultName;

    /// <summary>Order within the sorting layer: higher is drawn later, over lower.</summary>
    public int sortingOrder;

    [NonSerialized]
    private readonly long _sequence = RenderSequence.Next();

    [NonSerialized]
    private Material? _ownedMaterial;

    [NonSerialized]
    private string? _layerNameSeen;

    [NonSerialized]
    private int _layerVersionSeen = -1;

    [NonSerialized]
    private int _layerValue;

    [NonSerialized]
    private long _preparedStamp = -1;

    [NonSerialized]
    private bool _preparedDrawable;

    /// <summary>This frame's object-to-world matrix, set when the renderer is prepared for drawing.</summary>
    [NonSerialized]
    internal Matrix WorldMatrix;

    /// <summary>This frame's world bounds, set when the renderer is prepared for drawing.</summary>
    [NonSerialized]
    internal Bounds WorldBounds;

    /// <summary>Where the renderer sits in its scene renderer's list, or −1 when it is not listed.</summary>
    [NonSerialized]
    internal int ListIndex = -1;

    /// <summary>
    /// This renderer's own material: the first read copies the shared material (or a white one) and keeps
    /// the copy as the shared material, so that changing it changes this renderer alone. Setting it is the
    /// same as setting <see cref="sharedMaterial"/>.
    /// </summary>
    public Material material
    {
        get
        {
            if (sharedMaterial is null || !ReferenceEquals(sharedMaterial, _ownedMaterial))
            {
                _ownedMaterial = sharedMaterial is null ? new Material() : new Material(sharedMaterial);
                sharedMaterial = _ownedMaterial;
            }

            return _ownedMaterial;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Place of the sorting layer in the drawing order.</summary>
    public int sortingLayerValue
    {
        get
        {
            if (!ReferenceEquals(_layerNameSeen, sortingLayerName) || _layerVersionSeen != SortingLayers.version)
            {
                _layerValue = SortingLayers.ValueOf(sortingLayerName);
                _layerNameSeen = sortingLayerName;
                _layerVersionSeen = SortingLayers.version;
            }

            return _layerValue;
        }
    }

    /// <summary>The world box the renderer draws in; a renderer with nothing to draw has an empty box at its position.</summary>
    public Bounds bounds
    {
        get
        {
            WorldMatrix = RenderMath.LocalToWorld(transform);
            _preparedStamp = -1;
            return TryComputeBounds(out var b) ? b : new Bounds(transform.position, Vector3.Zero);
        }
    }

    /// <summary>True when some camera drew this renderer in the last frame drawn.</summary>
    public bool isVisible { get; internal set; }

    internal long Sequence => _sequence;

    /// <summary>
    /// Computes this frame's matrix and bounds once per stamp (the scene renderer's frame number) and says
    /// whether there is anything to draw.
    /// </summary>
    internal bool Prepare(long stamp)
    {
        if (stamp == _preparedStamp)
        {
            return _preparedDrawable;
        }

        _preparedStamp = stamp;
        WorldMatrix = RenderMath.LocalToWorld(transform);
        _preparedDrawable = TryComputeBounds(out WorldBounds);
        return _preparedDrawable;
    }

    /// <summary>The world bounds from <see cref="WorldMatrix"/>; false when there is nothing to draw.</summary>
    internal abstract bool TryComputeBounds(out Bounds worldBounds);

    /// <summary>Writes the renderer's triangles for the context's camera (after <see cref="Prepare"/>).</summary>
    internal abstract void Emit(DrawContext context);

    /// <summary>The material drawn with: the shared one, or the plain white default.</summary>
    internal Material DrawMaterial => sharedMaterial ?? DefaultMaterial.Instance;

    /// <inheritdoc/>
    protected internal override void OnEnable() => SceneRenderer.Of(gameObject.scene!).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        isVisible = false;
        SceneRenderer.Find(gameObject.scene!)?.Remove(this);
    }

    private static class DefaultMaterial
    {
        public static readonly Material Instance = new() { name = "Default" };
    }
}
