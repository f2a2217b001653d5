/*
 * Turns the mixer's JSON text into a MixerSettings, with a default instance filling in what the
 * text leaves out or gets wrong. Read parses the text, walks the root object and hands the gain
 * tables, the reverb and the spatial section to their own methods, which report to the same
 * JsonSettingsReader. A fault may cost a single number, but text that does not parse, or a root
 * that is not an object, yields the defaults whole. The result is never null, so a caller learns
 * of faults from the problem list.
 */
using System.Text.Json;
using Vollix.Engine.Content;

namespace Vollix.Engine.Audio;

/// <summary>Reads content/audio/mixer.json; a fault is reported with its JSON path and that setting keeps its built-in value.</summary>
internal static class MixerSettingsReader
{
    /// <summary>
    /// These lists must keep step with the keys read below: a key that is read but not listed would
    /// be reported as unknown although it took effect. "about" is accepted and its value ignored.
    /// </summary>
    private static readonly string[] RootKeys = ["about", "categories", "snapshots", "startSnapshot", "reverb", "spatial"];
    private static readonly string[] SnapshotKeys = ["dry", "wet", "categories"];
    private static readonly string[] ReverbKeys = ["echoDelay", "echoFeedback", "echoLevel", "roomSize", "roomDecay", "roomLevel", "damping", "highPass", "tail"];
    private static readonly string[] SpatialKeys = ["fullVolumeDistance", "farDistance", "minimumVolume", "panDistance", "maxPan"];

    public static MixerSettings Read(string json, out IReadOnlyList<string> problems)
    {
        var r = new JsonSettingsReader();
        // Set before parsing so that the early returns carry it too.
        problems = r.Problems;
        var defaults = new MixerSettings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonSettingsReader.DocumentOptions);
        }
        catch (JsonException ex)
        {
            r.Problem(JsonPath.Root, $"not valid JSON: {ex.Message}");
            return defaults;
        }

        using (document)
        {
            var root = document.RootElement;
            const string path = JsonPath.Root;
            if (!r.ExpectObject(root, path))
            {
                return defaults;
            }

            r.RejectUnknownKeys(root, path, RootKeys);
            // Null, for a missing table or one that is not an object, selects the built-in
            // categories below. A table that is an object replaces them whole: {"SFX": 0.8} leaves
            // SFX as the single category.
            var categories = root.TryGetProperty("categories", out var c) ? ReadGains(r, c, JsonPath.Member(path, "categories")) : null;
            var snapshots = new Dictionary<string, MixerSnapshot>(StringComparer.Ordinal);
            if (root.TryGetProperty("snapshots", out var s) && r.ExpectObject(s, JsonPath.Member(path, "snapshots")))
            {
                foreach (var property in s.EnumerateObject())
                {
                    var p = JsonPath.Member(JsonPath.Member(path, "snapshots"), property.Name);
                    if (!r.ExpectObject(property.Value, p))
                    {
                        continue;
                    }

                    r.RejectUnknownKeys(property.Value, p, SnapshotKeys);
                    var gains = property.Value.TryGetProperty("categories", out var g) ? ReadGains(r, g, JsonPath.Member(p, "categories")) : [];
                    // Assigning by key lets a repeated snapshot name overwrite the earlier one,
                    // where Add would throw. Without category gains the snapshot gets an empty
                    // table, which CategoryGain reads as 1 for each category.
                    snapshots[property.Name] = new MixerSnapshot(
                        property.Name,
                        r.Number(property.Value, p, "dry", 1f, 0f, 1f),
                        r.Number(property.Value, p, "wet", 0f, 0f, 1f),
                        gains ?? []);
                }
            }

            var start = r.Text(root, path, "startSnapshot", null);
            // The name must match, case included, a snapshot read from the file. Otherwise it is
            // dropped, and the choice below falls to the first snapshot read, or to the built-in
            // one when there is none.
            if (start is not null && !snapshots.ContainsKey(start))
            {
                r.Problem(JsonPath.Member(path, "startSnapshot"), $"no snapshot is called \"{start}\"");
                start = null;
            }

            return new MixerSettings
            {
                Categories = categories ?? defaults.Categories,
                Snapshots = snapshots.Count > 0 ? snapshots : defaults.Snapshots,
                StartSnapshot = start ?? (snapshots.Count > 0 ? snapshots.Keys.First() : defaults.StartSnapshot),
                Reverb = root.TryGetProperty("reverb", out var rv) ? ReadReverb(r, rv, JsonPath.Member(path, "reverb")) : defaults.Reverb,
                Spatial = root.TryGetProperty("spatial", out var sp) ? ReadSpatial(r, sp, JsonPath.Member(path, "spatial")) : defaults.Spatial,
            };
        }
    }

    private static Dictionary<string, float>? ReadGains(JsonSettingsReader r, JsonElement e, string path)
    {
        if (!r.ExpectObject(e, path))
        {
            return null;
        }

        var gains = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            // A faulty gain becomes 1 and keeps its entry. The names are free, so a misspelt
            // category is not reported here.
            gains[property.Name] = r.Number(e, path, property.Name, 1f, 0f, 1f);
        }

        return gains;
    }

    private static ReverbSettings ReadReverb(JsonSettingsReader r, JsonElement e, string path)
    {
        var d = new ReverbSettings();
        if (!r.ExpectObject(e, path))
        {
            return d;
        }

        r.RejectUnknownKeys(e, path, ReverbKeys);
        // Each value falls back on its own default, so one faulty number leaves the others as the
        // file gives them.
        return new ReverbSettings
        {
            EchoDelay = r.Number(e, path, "echoDelay", d.EchoDelay, 0.01f, 2f),
            EchoFeedback = r.Number(e, path, "echoFeedback", d.EchoFeedback, 0f, 0.9f),
            EchoLevel = r.Number(e, path, "echoLevel", d.EchoLevel, 0f, 2f),
            RoomSize = r.Number(e, path, "roomSize", d.RoomSize, 0.2f, 4f),
            RoomDecay = r.Number(e, path, "roomDecay", d.RoomDecay, 0f, 0.95f),
            RoomLevel = r.Number(e, path, "roomLevel", d.RoomLevel, 0f, 2f),
            Damping = r.Number(e, path, "damping", d.Damping, 100f, 20000f),
            HighPass = r.Number(e, path, "highPass", d.HighPass, 10f, 5000f),
            Tail = r.Number(e, path, "tail", d.Tail, 0f, 10f),
        };
    }

    private static SpatialSettings ReadSpatial(JsonSettingsReader r, JsonElement e, string path)
    {
        var d = new SpatialSettings();
        if (!r.ExpectObject(e, path))
        {
            return d;
        }

        r.RejectUnknownKeys(e, path, SpatialKeys);
        var settings = new SpatialSettings
        {
            FullVolumeDistance = r.Number(e, path, "fullVolumeDistance", d.FullVolumeDistance, 0f, 10000f),
            FarDistance = r.Number(e, path, "farDistance", d.FarDistance, 0.01f, 10000f),
            MinimumVolume = r.Number(e, path, "minimumVolume", d.MinimumVolume, 0f, 1f),
            PanDistance = r.Number(e, path, "panDistance", d.PanDistance, 0.01f, 10000f),
            MaxPan = r.Number(e, path, "maxPan", d.MaxPan, 0f, 1f),
        };

        // Each distance can be in range while the pair is not: 50 for fullVolumeDistance with 20
        // for farDistance passes both checks above and fails here, as equal values do. The whole
        // section then returns to its defaults, valid panning values included.
        if (settings.FarDistance <= settings.FullVolumeDistance)
        {
            r.Problem(JsonPath.Member(path, "farDistance"), "must be greater than fullVolumeDistance");
            return d;
        }

        return settings;
    }
}
