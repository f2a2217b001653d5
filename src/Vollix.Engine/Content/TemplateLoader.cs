// Template files
// ==============
//
// A template is an object tree kept outside the scene and copied into it by Instantiate. Each one is a
// JSON file under content/; its id is the path without ".json", with forward slashes ("kits/start" is
// content/kits/start.json). Comments (// and /* */) and trailing commas are allowed.
//
// An object:
//
//   {
//     "name": "Kit",                 default: the file's name for the root, "GameObject" for a child
//     "layer": 0,                    a layer index, or a layer name ("Ground", from the physics layer table)
//     "active": true,                the object's own flag; copies start with it
//     "tag": "Untagged",
//     "position": [x, y, z],         local, metres; [x, y] leaves z at 0
//     "rotation": 90,                local, degrees: a number turns about z (anticlockwise), [x, y, z] is Euler
//     "scale": [x, y, z],            local; a number scales uniformly, [x, y] leaves z at 1
//     "components": [
//       { "type": "Vollix.World.Kit",    full or short type name
//         "enabled": false,              behaviours only; default true
//         "fields": { "fieldName": value, ... } }
//     ],
//     "children": [ { ...an object... } ]
//   }
//
// An instance of another template, anywhere an object may stand (the root too, which makes a variant):
//
//   { "template": "hazards/snake",        copies that template's whole tree
//     "name": "Snake2", "position": [...], ...  any object key replaces the copied value
//     "components": [...], "children": [...]    added to the copy
//     "overrides": { "Head/Jaw": { "Biter": { "speed": 3, "enabled": false } } } }
//
// Overrides: object path inside the instance ("" or "." is the instance's root) → component type (the
// first component of that type there) → field values as in "fields"; "enabled" switches a behaviour.
//
// Field values are set on the component's instance fields by exact name: public or private, declared on
// the type or its base classes below the engine's Component/Behaviour. Properties are not set.
// Fields marked [NonSerialized], readonly fields and delegates are refused (a copy would not keep them).
//
//   int, long, float, double, …     a JSON number (whole for integer types)
//   enum                            a name ("Jump"; "A, B" for [Flags]) or a number
//   bool, string                    true/false, "text"
//   Vector2, Vector3                [x, y] / [x, y] or [x, y, z]
//   Quaternion                      z degrees, or [x, y, z] Euler degrees
//   Color                           "#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] fractions 0..1
//   T[], List<T>                    a JSON array of T (replaces the whole array)
//   struct, [Serializable] class    an object of its field values; fields not named keep their values
//   GameObject, a component type    a reference:
//     { "ref": "Path/To/Child" }                        an object of the same template, by the path of
//     { "ref": "Path", "component": "Collider2D" }      child names from the template's root ("" or "."
//                                                       is the root); resolved once the whole file is built
//     { "template": "effects/splash" }                  another template's root
//   A GameObject field gets the object; a component field gets the first component of the field's type
//   on it (or of "component" when given). null clears a reference or a string.
//   Vector4                         [x, y, z, w] (two to four numbers; the rest are 0)
//   Sprite                          { "art": "samples/leaf", "pixelsPerUnit": 100, "pivot": [0.5, 0.5], "scale": 1 }
//                                   content/art/<art>.svg at its natural size × scale (× the host's art scale)
//   Texture                         { "art": "id", "width": 256, "height": 64, "wrap": "repeat", "filter": "point" }
//   Material                        { "material": { "texture": {…}, "color", "blend": "alpha"|"additive",
//                                     "renderQueue", "offset", "tiling", "floats", "colors", "vectors", "textures" } }
//                                   or { "materialFile": "materials/rope" }: one material shared by every user
//   [Serializable] class, struct    also { "asset": "animation/jump" }: that file's fields, read once and
//                                   deep-copied into each template (data files cannot hold references)
//   Pictures come from Assets (TemplateAssets): the same art at the same size is one texture everywhere.
//
// References inside a template point at the template's own objects, and Instantiate remaps them to the
// copy's objects. Paths in "ref" always start from the root of the file being read, also inside
// overrides, so a field of a nested instance can point at any object of the enclosing template.
//
// Faults are logged as "<file>: <JSON path>: <what is wrong>" and listed in Problems. A bad value skips
// that field, a bad component or child skips that component or child, and the rest still loads; a file
// that cannot be read or parsed (or whose root is unusable) gives no template.
//
// Cycles: fields may refer to templates in any pattern, the template itself included ("ping" → "pong" →
// "ping"). A template cannot contain a copy of itself, directly or through others, and a template copied
// into another cannot refer back to that one through a field (it is copied before the other is built);
// both are reported and the offending child or field is left out.

using System.Reflection;
using System.Text.Json;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Art;

namespace Vollix.Engine.Content;

/// <summary>
/// Builds object templates from the JSON files under the content folder, each once, on first request.
/// The file format is described at the top of this file and in content/README.md. Not thread-safe: load
/// on the game's thread.
/// </summary>
public sealed class TemplateLoader
{
    private const string TemplateExtension = ".json";

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _inProgress = [];
    private readonly List<TemplateProblem> _problems = [];
    private readonly List<string> _assetsInProgress = [];
    private TemplateAssets? _assets;

    /// <summary>Loads templates from <paramref name="root"/>.</summary>
    public TemplateLoader(ContentRoot root)
    {
        Root = root;
    }

    /// <summary>The content folder templates are read from.</summary>
    public ContentRoot Root { get; }

    /// <summary>Every fault found so far, in the order found (each was also logged as an error).</summary>
    public IReadOnlyList<TemplateProblem> Problems => _problems;

    /// <summary>Maps a layer name in a template ("Ground") to its index, or null when unknown; by default the physics layer table; null makes layers numbers only.</summary>
    public Func<string, int?>? LayerByName { get; set; } = DefaultLayerByName;

    private static int? DefaultLayerByName(string name) => Physics.LayerMask.NameToLayer(name) is var layer and >= 0 ? layer : null;

    /// <summary>
    /// The art, materials and shared data files templates name. By default the loader's own, reading art
    /// from <see cref="Root"/>; the host sets one it shares with the rest of the game (and whose art scale
    /// it sets) before loading.
    /// </summary>
    public TemplateAssets Assets
    {
        get => _assets ??= new TemplateAssets(new ArtLibrary(Root));
        set => _assets = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal ComponentTypeIndex Types { get; } = new();

    private enum State
    {
        /// <summary>The tree is being built: the template cannot be copied or referred to yet.</summary>
        Building,

        /// <summary>The tree exists and its references are being set: it may be referred to, not copied.</summary>
        Linking,
        Done,
        Failed,
    }

    /// <summary>Makes the component types of an assembly (the game's) known to templates.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Types.Register(assembly);
    }

    /// <summary>The template's root object, built on first request; null when its file is missing or unusable.</summary>
    public GameObject? Get(string id)
    {
        var key = NormaliseId(id);
        if (!_entries.TryGetValue(key, out var entry))
        {
            return Build(key);
        }

        switch (entry.State)
        {
            case State.Done:
                return entry.Root;
            case State.Failed:
                return null;
            default:
                Report(new TemplateProblem(key + TemplateExtension, JsonPath.Root, $"template asked for while it is being built ({CycleText(key)})"));
                return null;
        }
    }

    /// <summary>
    /// Builds every template under a content folder ("" for all content) and returns their ids in
    /// ordinal order; faults go to <see cref="Problems"/>. Used to warm the cache and by tests that check
    /// all content.
    /// </summary>
    public IReadOnlyList<string> LoadAll(string folder = "")
    {
        if (!Root.TryListFiles(folder, TemplateExtension, out var files, out var reason))
        {
            Report(new TemplateProblem(string.IsNullOrEmpty(folder) ? "." : folder, JsonPath.Root, reason));
            return [];
        }

        var ids = new List<string>(files.Count);
        foreach (var file in files)
        {
            var id = file[..^TemplateExtension.Length];
            ids.Add(id);
            Get(id);
        }

        return ids;
    }

    /// <summary>
    /// Another template, asked for by <paramref name="referrer"/> at <paramref name="jsonPath"/>. A copy
    /// (<paramref name="forCopy"/>) needs the template complete; a field reference only needs its tree.
    /// Failures are reported against the referrer.
    /// </summary>
    internal GameObject? Reference(string id, bool forCopy, TemplateFile referrer, string jsonPath)
    {
        var key = NormaliseId(id);
        if (string.IsNullOrWhiteSpace(key))
        {
            referrer.Error(jsonPath, "the template id is empty");
            return null;
        }

        if (!_entries.TryGetValue(key, out var entry))
        {
            var built = Build(key);
            if (built is null)
            {
                referrer.Error(jsonPath, $"template '{key}' could not be loaded (see the errors for {key}{TemplateExtension})");
            }

            return built;
        }

        switch (entry.State)
        {
            case State.Done:
            case State.Linking when !forCopy:
                return entry.Root;
            case State.Failed:
                referrer.Error(jsonPath, $"template '{key}' could not be loaded (see the errors for {key}{TemplateExtension})");
                return null;
            default:
                referrer.Error(jsonPath, CycleMessage(key, entry.State, forCopy));
                return null;
        }
    }

    /// <summary>
    /// A lazily named template, built when its <see cref="TemplateRef"/> is first read; failures are
    /// reported against the file (<paramref name="referrer"/>) and field that named it.
    /// </summary>
    internal GameObject? Lazy(string id, string referrer, string jsonPath)
    {
        var key = NormaliseId(id);
        if (string.IsNullOrWhiteSpace(key))
        {
            Report(new TemplateProblem(referrer, jsonPath, "the template id is empty"));
            return null;
        }

        if (!_entries.TryGetValue(key, out var entry))
        {
            var built = Build(key);
            if (built is null)
            {
                Report(new TemplateProblem(referrer, jsonPath, $"template '{key}' could not be loaded (see the errors for {key}{TemplateExtension})"));
            }

            return built;
        }

        switch (entry.State)
        {
            case State.Done:
            case State.Linking:
                return entry.Root;
            case State.Failed:
                Report(new TemplateProblem(referrer, jsonPath, $"template '{key}' could not be loaded (see the errors for {key}{TemplateExtension})"));
                return null;
            default:
                Report(new TemplateProblem(referrer, jsonPath, CycleMessage(key, entry.State, forCopy: false)));
                return null;
        }
    }

    internal void Report(TemplateProblem problem)
    {
        _problems.Add(problem);
        Log.Error(problem.ToString());
    }

    private GameObject? Build(string key)
    {
        var path = key + TemplateExtension;
        var entry = new Entry();
        _entries[key] = entry;
        _inProgress.Add(key);
        try
        {
            var root = BuildTree(key, path);
            entry.Root = root;
            entry.State = root is null ? State.Failed : State.Done;
            return root;
        }
        finally
        {
            _inProgress.RemoveAt(_inProgress.Count - 1);
        }

        GameObject? BuildTree(string id, string file)
        {
            if (ReadDocument(file) is not { } document)
            {
                return null;
            }

            using (document)
            {
                var template = new TemplateFile(this, id, file);
                var root = template.BuildRoot(document.RootElement);
                if (root is null)
                {
                    return null;
                }

                entry.Root = root;
                entry.State = State.Linking;
                template.ResolveReferences();
                return root;
            }
        }
    }

    /// <summary>
    /// The one material of a material file (<paramref name="id"/> is its path without ".json"), read on
    /// first request and then shared; null, reported against the referrer, when the file is unusable.
    /// </summary>
    internal Material? MaterialFile(string id, TemplateFile referrer, string jsonPath)
    {
        var key = NormaliseId(id);
        if (string.IsNullOrWhiteSpace(key))
        {
            referrer.Error(jsonPath, "the material file id is empty");
            return null;
        }

        var file = key + TemplateExtension;
        if (!Assets.MaterialFiles.TryGetValue(file, out var material))
        {
            material = null;
            if (ReadDocument(file) is { } document)
            {
                using (document)
                {
                    if (document.RootElement.ValueKind == JsonValueKind.Object)
                    {
                        var materialFile = new TemplateFile(this, key, file, allowsReferences: false);
                        material = materialFile.Values.Assets.ReadMaterial(document.RootElement, JsonPath.Root, key);
                    }
                    else
                    {
                        Report(new TemplateProblem(file, JsonPath.Root, $"expected an object of material settings, got {JsonPath.Describe(document.RootElement)}"));
                    }
                }
            }

            Assets.MaterialFiles[file] = material;
        }

        if (material is null)
        {
            referrer.Error(jsonPath, $"material file '{key}' could not be loaded (see the errors for {file})");
        }

        return material;
    }

    /// <summary>
    /// The data of a shared data file read as <paramref name="type"/>, on first request; the caller copies
    /// it. Null, reported against the referrer, when the file is unusable or contains itself.
    /// </summary>
    internal object? DataAsset(string id, Type type, TemplateFile referrer, string jsonPath)
    {
        var key = NormaliseId(id);
        if (string.IsNullOrWhiteSpace(key))
        {
            referrer.Error(jsonPath, "the data file id is empty");
            return null;
        }

        var file = key + TemplateExtension;
        if (Assets.DataAssets.TryGetValue((file, type), out var data))
        {
            if (data is null)
            {
                referrer.Error(jsonPath, $"data file '{key}' could not be loaded as {TemplateValueReader.TypeName(type)} (see the errors for {file})");
            }

            return data;
        }

        var at = _assetsInProgress.IndexOf(key);
        if (at >= 0)
        {
            referrer.Error(jsonPath, $"data file cycle: {string.Join(" → ", _assetsInProgress.Skip(at).Append(key))}; a data file cannot contain itself");
            return null;
        }

        _assetsInProgress.Add(key);
        try
        {
            data = ReadDataAsset(key, file, type);
        }
        finally
        {
            _assetsInProgress.RemoveAt(_assetsInProgress.Count - 1);
        }

        Assets.DataAssets[(file, type)] = data;
        if (data is null)
        {
            referrer.Error(jsonPath, $"data file '{key}' could not be loaded as {TemplateValueReader.TypeName(type)} (see the errors for {file})");
        }

        return data;
    }

    private object? ReadDataAsset(string key, string file, Type type)
    {
        if (ReadDocument(file) is not { } document)
        {
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Report(new TemplateProblem(file, JsonPath.Root, $"expected an object of the fields of {TemplateValueReader.TypeName(type)}, got {JsonPath.Describe(root)}"));
                return null;
            }

            object data;
            try
            {
                data = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException)
            {
                Report(new TemplateProblem(file, JsonPath.Root, $"{TemplateValueReader.TypeName(type)} cannot be made: {(ex as TargetInvocationException)?.InnerException?.Message ?? "it needs a constructor without parameters"}"));
                return null;
            }

            // Faults inside skip their field, as in a template; the rest of the data is kept.
            var dataFile = new TemplateFile(this, key, file, allowsReferences: false);
            dataFile.Values.SetFields(data, root, JsonPath.Root, afterChange: null, allowEnabledSwitch: false);
            return data;
        }
    }

    /// <summary>A content file parsed as JSON; null after reporting when it cannot be read or parsed.</summary>
    private JsonDocument? ReadDocument(string file)
    {
        if (!Root.TryReadText(file, out var text, out var reason))
        {
            Report(new TemplateProblem(file, JsonPath.Root, reason));
            return null;
        }

        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            Report(new TemplateProblem(file, JsonPath.Root, $"bad JSON at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}: {WithoutPosition(ex.Message)}"));
            return null;
        }
    }

    private string CycleMessage(string key, State state, bool forCopy)
    {
        var chain = CycleText(key);
        if (forCopy && state == State.Building)
        {
            return $"template cycle: {chain}; a template cannot contain a copy of itself";
        }

        if (forCopy)
        {
            return $"template cycle: {chain}; '{key}' is still setting its references (one of them leads here), so it cannot be copied yet";
        }

        // A template in the Building state only starts others to copy them, so the next id is inside it.
        var at = _inProgress.IndexOf(key);
        var copied = at >= 0 && at + 1 < _inProgress.Count ? _inProgress[at + 1] : key;
        return $"template cycle: {chain}; '{key}' contains a copy of '{copied}' and is still being built, so a field here cannot refer to it";
    }

    private string CycleText(string key)
    {
        var start = _inProgress.IndexOf(key);
        var chain = start < 0 ? [key] : _inProgress.Skip(start).Append(key);
        return string.Join(" → ", chain);
    }

    private static string NormaliseId(string id) => (id ?? string.Empty).Replace('\\', '/');

    /// <summary>System.Text.Json appends its own zero-based position; the report gives a one-based one instead.</summary>
    private static string WithoutPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }

    private sealed class Entry
    {
        public State State = State.Building;
        public GameObject? Root;
    }
}
