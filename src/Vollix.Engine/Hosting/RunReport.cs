using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vollix.Engine.Hosting;

/// <summary>
/// The JSON object a run prints at exit (<c>--report</c>): frames, times, log counts and whatever the game
/// adds. Tools and tests read it, so fields are only ever added, never renamed.
/// </summary>
public sealed class RunReport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly JsonObject _root = [];

    /// <summary>Sets a field (replacing an earlier value of the same name).</summary>
    public void Set(string key, JsonNode? value) => _root[key] = value;

    /// <summary>The field's value, or null.</summary>
    public JsonNode? Get(string key) => _root[key];

    /// <summary>The report as indented JSON.</summary>
    public string ToJson() => _root.ToJsonString(Indented);
}
