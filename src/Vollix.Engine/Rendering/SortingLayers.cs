using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering;

/// <summary>
/// The named sorting layers in drawing order: a renderer on a later layer is drawn over one on an earlier
/// layer, whatever their order in layer and depth. There is always a "Default" layer.
/// </summary>
public static class SortingLayers
{
    /// <summary>The layer renderers start on.</summary>
    public const string DefaultName = "Default";

    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static string[] _names = [DefaultName];
    private static Dictionary<string, int> _values = new(StringComparer.Ordinal) { [DefaultName] = 0 };

    /// <summary>The layer names, first drawn first.</summary>
    public static IReadOnlyList<string> names => _names;

    /// <summary>Bumped whenever the table changes, so renderers know to look their layer up again.</summary>
    public static int version { get; private set; }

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

        _names = [.. list];
        _values = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < _names.Length; i++)
        {
            _values[_names[i]] = i;
        }

        Warned.Clear();
        version++;
    }

    /// <summary>The layer's place in the drawing order; an unknown name is drawn as "Default" and warned about once.</summary>
    public static int ValueOf(string? name)
    {
        if (name is not null && _values.TryGetValue(name, out var value))
        {
            return value;
        }

        var shown = name ?? "(none)";
        if (Warned.Add(shown))
        {
            Log.Warning($"Sorting layer \"{shown}\" is not defined; drawn on \"{DefaultName}\"");
        }

        return _values[DefaultName];
    }

    /// <summary>True when a layer of that name is defined.</summary>
    public static bool Exists(string name) => _values.ContainsKey(name);
}
