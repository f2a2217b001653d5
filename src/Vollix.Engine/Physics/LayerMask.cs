using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Physics;

/// <summary>
/// A set of layers as bits (bit n is layer n), and the table of layer names. The table holds up to 32
/// names; index 0 is "Default". The game registers its own list once at start-up with
/// <see cref="SetLayerNames"/>; until then <see cref="DefaultLayerNames"/> is used.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The most layers there can be (one bit each in a mask).</summary>
    public const int MaxLayers = 32;

    /// <summary>The layers the engine knows before the game registers its list, by index.</summary>
    public static readonly IReadOnlyList<string> DefaultLayerNames =
    [
        "Default", "Player", "Ground", "NoJumpCollision", "Water", "Sand", "Vine", "Lava", "Death", "SlowMo", "Rope", "UI", "Jackpot",
    ];

    private static volatile string[] _names = [.. DefaultLayerNames];
    private static readonly HashSet<string> UnknownNamesReported = [];

    /// <summary>The mask's bits.</summary>
    public int value;

    /// <summary>A mask from its bits.</summary>
    public LayerMask(int bits) => value = bits;

    /// <summary>The layer names in index order.</summary>
    public static IReadOnlyList<string> LayerNames => _names;

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>A mask from its bits.</summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>
    /// Replaces the layer table: the name at index n names layer n. Empty names leave a layer unnamed.
    /// A table longer than <see cref="MaxLayers"/> or with a name twice is refused with a logged error and
    /// the previous table stays.
    /// </summary>
    public static bool SetLayerNames(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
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

        _names = [.. names.Select(n => n ?? string.Empty)];
        return true;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        var names = _names;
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
        var names = _names;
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

            bool first;
            lock (UnknownNamesReported)
            {
                first = UnknownNamesReported.Add(name ?? string.Empty);
            }

            if (first)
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
}
