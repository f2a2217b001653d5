using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Physics;

/// <summary>
/// A set of layers as bits (bit n is layer n), and the table of layer names. The table holds up to 32
/// names and belongs to the active scene: a new scene knows only "Default" (index 0) until whoever builds
/// it registers its names with <see cref="SetLayerNames"/>. With no scene on the thread only "Default" is
/// known.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The most layers there can be (one bit each in a mask).</summary>
    public const int MaxLayers = 32;

    /// <summary>Name of layer 0, the layer of every object that is given none.</summary>
    public const string DefaultLayerName = "Default";

    private static readonly string[] BuiltInNames = [DefaultLayerName];

    /// <summary>The mask's bits.</summary>
    public int value;

    /// <summary>A mask from its bits.</summary>
    public LayerMask(int bits) => value = bits;

    /// <summary>The active scene's layer names in index order.</summary>
    public static IReadOnlyList<string> LayerNames => Names;

    // The active scene's names; read on every lookup, so it is one array index away (see Scene.State).
    private static string[] Names => Scene.ActiveOrNull?.State<LayerTable>().names ?? BuiltInNames;

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>A mask from its bits.</summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>
    /// Replaces the active scene's layer table: the name at index n names layer n. Empty names leave a
    /// layer unnamed. A table longer than <see cref="MaxLayers"/> or with a name twice is refused with a
    /// logged error and the previous table stays.
    /// </summary>
    /// <exception cref="InvalidOperationException">No scene is active on this thread.</exception>
    public static bool SetLayerNames(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var table = Scene.Active.State<LayerTable>();
        if (names.Count > MaxLayers)
        {
            Log.Error($"Layer table refused: {names.Count} names, at most {MaxLayers} layers exist");
            return false;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i] ?? string.Empty;
            if (name.Length > 0 && !seen.Add(name))
            {
                Log.Error($"Layer table refused: the name '{name}' is given twice (second time at index {i})");
                return false;
            }
        }

        table.names = [.. names.Select(n => n ?? string.Empty)];
        return true;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        var names = Names;
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i].Length > 0 && string.Equals(names[i], layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer index, or an empty text when it is unnamed or out of range.</summary>
    public static string LayerToName(int layer)
    {
        var names = Names;
        return layer >= 0 && layer < names.Length ? names[layer] : string.Empty;
    }

    /// <summary>
    /// The mask of the named layers. An unknown name adds nothing and is reported once as a warning (a
    /// misspelt layer in a template would otherwise silently match nothing). The names come as a span, so
    /// asking every frame allocates nothing.
    /// </summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
                continue;
            }

            // Each unknown name once per scene; with no scene there is nowhere to remember it.
            if (Scene.ActiveOrNull?.State<LayerTable>().unknownReported.Add(name ?? string.Empty) ?? true)
            {
                Log.Warning($"LayerMask.GetMask: no layer is named '{name}'; it adds nothing to the mask");
            }
        }

        return mask;
    }

    /// <summary>True when the mask holds the layer.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < MaxLayers && (value & (1 << layer)) != 0;

    /// <inheritdoc/>
    public readonly bool Equals(LayerMask other) => value == other.value;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => value;

    /// <summary>True when both masks hold the same layers.</summary>
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    /// <summary>True when the masks differ.</summary>
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    /// <inheritdoc/>
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";

    // One scene's layer names and the unknown names it has warned about.
    private sealed class LayerTable
    {
        public string[] names = BuiltInNames;
        public readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    }
}
