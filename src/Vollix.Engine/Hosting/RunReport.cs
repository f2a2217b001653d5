using System.Text.Json;
using System.Text.Json.Nodes;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Hosting;

/// <summary>
/// The JSON object a run prints at exit (<c>--report</c>): frames, times, log counts and whatever the game
/// adds. Tools and tests read it, so fields are only ever added, never renamed.
/// </summary>
public sealed class RunReport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly JsonObject _root = [];

    /// <summary>The report of a run of <paramref name="frames"/> frames: frames, times, log counts, then each source's fields.</summary>
    public static RunReport Build(Scene scene, int frames, IEnumerable<IRunReportSource> sources)
    {
        var report = new RunReport();
        report.Set("frames", frames);
        report.Set("gameTime", Math.Round(scene.Clock.time, 4));
        report.Set("realTime", Math.Round(scene.Clock.realtimeSinceStartup, 4));
        report.Set("errors", Log.ErrorCount);
        report.Set("warnings", Log.WarningCount);
        foreach (var source in sources)
        {
            source.AddTo(report);
        }

        return report;
    }

    /// <summary>Sets a field (replacing an earlier value of the same name).</summary>
    public void Set(string key, JsonNode? value) => _root[key] = value;

    /// <summary>The field's value, or null.</summary>
    public JsonNode? Get(string key) => _root[key];

    /// <summary>The report as indented JSON.</summary>
    public string ToJson() => _root.ToJsonString(Indented);
}
