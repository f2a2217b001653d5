using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering;

/// <summary>
/// The named sorting layers in drawing order: a renderer on a later layer is drawn over one on an earlier
/// layer, whatever their order in layer and depth. There is always a "Default" layer. The table belongs to
/// the active scene.
/// </summary>
public static class SortingLayers
{
    /// <summary>The layer renderers start on.</summary>
    public const string DefaultName = "Default";

    private static Table Current => SceneState<Table>.Current;

    /// <summary>The layer names, first drawn first.</summary>
    public static IReadOnlyList<string> names => Current.names;

    /// <summary>Bumped whenever the table changes, so renderers know to look their layer up again.</summary>
    public static int version => Current.version;

    /// <summary>
    /// Sets the layers in drawing order. "Default" goes first when it is not named; a name given twice keeps
    /// its first place (with a warning).
    /// </summary>
    public static void Define(params string[] namesInDrawOrder)
    {
        ArgumentNullException.ThrowIfNull(namesInDrawOrder);
        var list = new List<string>();
        if (Array.IndexOf(namesInDrawOrder, DefaultName) < 0)
        {
            list.Add(DefaultName);
        }

        foreach (var name in namesInDrawOrder)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                Log.Warning("Sorting layers: an empty layer name was left out");
            }
            else if (list.Contains(name))
            {
                Log.Warning($"Sorting layers: \"{name}\" is named twice; it keeps its first place");
            }
            else
            {
                list.Add(name);
            }
        }

        var table = Current;
        table.names = [.. list];
        table.values = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < table.names.Length; i++)
        {
            table.values[table.names[i]] = i;
        }

        table.warned.Clear();
        table.version++;
    }

    /// <summary>The layer's place in the drawing order; an unknown name is drawn as "Default" and warned about once.</summary>
    public static int ValueOf(string? name)
    {
        var table = Current;
        if (name is not null && table.values.TryGetValue(name, out var value))
        {
            return value;
        }

        var shown = name ?? "(none)";
        if (table.warned.Add(shown))
        {
            Log.Warning($"Sorting layer \"{shown}\" is not defined; drawn on \"{DefaultName}\"");
        }

        return table.values[DefaultName];
    }

    /// <summary>True when a layer of that name is defined.</summary>
    public static bool Exists(string name) => Current.values.ContainsKey(name);

    // One scene's table.
    private sealed class Table
    {
        public readonly HashSet<string> warned = new(StringComparer.Ordinal);
        public string[] names = [DefaultName];
        public Dictionary<string, int> values = new(StringComparer.Ordinal) { [DefaultName] = 0 };
        public int version;
    }
}
