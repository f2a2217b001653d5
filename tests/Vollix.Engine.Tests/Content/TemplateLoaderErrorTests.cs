/*
 * Feeds the template loader one fault at a time and checks that it is reported at the exact JSON
 * path. Three tables of rows drive three theories. The first two splice a row's JSON next to good
 * keys in bad.json, load it through AssertReported, and then check that the good keys took effect.
 * The third treats a row's text as a whole file and expects Get to give null. Both the loader's
 * problem list and the captured log are checked, so a fault that reaches only one of them fails
 * the test.
 */
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Tests.Content;

public sealed class TemplateLoaderErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every row, so each row gets its own folder and
    /// a loader with an empty problem list. Rows can therefore reuse names such as bad.json.
    /// </summary>
    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Path to the fields of the first component, matching where the field test puts its
    /// LoaderProbe in bad.json. If that JSON is laid out differently, this prefix must change with
    /// it.
    /// </summary>
    private const string Probe = "$.components[0].fields";

    /// <summary>A bad value for one field of a probe; the field after it ("count": 9) must still be set.</summary>
    public static TheoryData<string, string, string> FieldFaults => new()
    {
        { "\"speed\": \"fast\"", $"{Probe}.speed", "expected a number (float), got a string (\"fast\")" },
        { "\"speed\": [1]", $"{Probe}.speed", "expected a number (float), got an array of 1" },
        { "\"small\": 300", $"{Probe}.small", "300 is not a whole number that fits a byte" },
        { "\"big\": 1.5", $"{Probe}.big", "1.5 is not a whole number that fits a long" },
        { "\"armed\": 1", $"{Probe}.armed", "expected true or false (bool), got the number 1" },
        { "\"label\": false", $"{Probe}.label", "expected a string (string), got false" },
        { "\"sped\": 1", $"{Probe}.sped", "LoaderProbe has no field 'sped'; its fields are: count, big, speed," },
        { "\"mode\": \"Fly\"", $"{Probe}.mode", "ProbeMode has no value named 'Fly'; its names are: Idle, Run, Jump" },
        { "\"mode\": 7", $"{Probe}.mode", "7 is not a value of ProbeMode" },
        { "\"flags\": \"Left, Up\"", $"{Probe}.flags", "ProbeFlags has no value named 'Left, Up'" },
        { "\"offset\": [1]", $"{Probe}.offset", "expected an array of 2 numbers (Vector2), got an array of 1" },
        { "\"anchor\": [1, \"x\", 3]", $"{Probe}.anchor[1]", "expected a number (float), got a string (\"x\")" },
        { "\"tilt\": [0, 45]", $"{Probe}.tilt", "expected z degrees or [x, y, z] degrees (Quaternion)" },
        { "\"tint\": \"#12345\"", $"{Probe}.tint", "'#12345' is not a colour" },
        { "\"tint\": \"#GG0000\"", $"{Probe}.tint", "'#GG0000' is not a colour" },
        { "\"tint\": [1, 0, 2]", $"{Probe}.tint[2]", "colour components are fractions from 0 to 1, got 2" },
        { "\"steps\": { \"a\": 1 }", $"{Probe}.steps", "expected an array (int[]), got an object" },
        { "\"weights\": [1, true]", $"{Probe}.weights[1]", "expected a number (float), got true" },
        { "\"points\": [[0, 1], [2]]", $"{Probe}.points[1]", "expected an array of 2 numbers (Vector2)" },
        { "\"range\": 3", $"{Probe}.range", "expected an object of field values (ProbeRange), got the number 3" },
        { "\"offset\": null", $"{Probe}.offset", "null cannot be a Vector2" },
        { "\"settings\": { \"duraton\": 1 }", $"{Probe}.settings.duraton", "ProbeSettings has no field 'duraton'; its fields are: duration, count, target, range" },
        { "\"phases\": [ { \"count\": \"two\" } ]", $"{Probe}.phases[0].count", "expected a number (int)" },
        { "\"runtimeCounter\": 1", $"{Probe}.runtimeCounter", "LoaderProbe.runtimeCounter cannot be set from data: it is [NonSerialized]" },
        { "\"fixedValue\": 1", $"{Probe}.fixedValue", "LoaderProbe.fixedValue cannot be set from data: it is readonly" },
        { "\"callback\": null", $"{Probe}.callback", "LoaderProbe.callback cannot be set from data: it holds a callback" },
        { "\"thing\": { \"x\": 1 }", $"{Probe}.thing", "NotSerializableThing is not marked [Serializable]" },
        { "\"table\": {}", $"{Probe}.table", "fields of type Dictionary<string, int> cannot be set from data" },
        { "\"speed\": 1, \"speed\": 2", $"{Probe}.speed", "'speed' is given twice" },
        { "\"target\": \"Child\"", $"{Probe}.target", "expected { \"ref\": \"Path/To/Child\" } or { \"template\": \"id\" } (GameObject), got a string" },
        { "\"target\": { \"ref\": \"Nowhere/Deep\" }", $"{Probe}.target", "no object at path 'Nowhere/Deep' in this template" },
        { "\"target\": { \"ref\": 3 }", $"{Probe}.target.ref", "expected an object path (string), got the number 3" },
        { "\"targetComponent\": { \"ref\": \".\" }", $"{Probe}.targetComponent", "'.' has no LoaderTarget component; it has: Transform, LoaderProbe" },
        { "\"target\": { \"ref\": \".\", \"component\": \"Nope\" }", $"{Probe}.target.component", "unknown component type 'Nope'" },
        { "\"targetComponent\": { \"ref\": \".\", \"component\": \"LoaderProbe\" }", $"{Probe}.targetComponent.component", "a LoaderProbe does not fit a field of type LoaderTarget" },
        { "\"target\": { \"ref\": \".\", \"template\": \"x\" }", $"{Probe}.target", "a reference gives either \"ref\" or \"template\"" },
        { "\"target\": { \"ref\": \".\", \"extra\": 1 }", $"{Probe}.target.extra", "unknown key 'extra'; a reference takes: ref, template, component" },
        { "\"prefab\": { \"template\": \"missing/one\" }", $"{Probe}.prefab", "template 'missing/one' could not be loaded (see the errors for missing/one.json)" },
        { "\"prefab\": { \"template\": \"../escape\" }", $"{Probe}.prefab", "template '../escape' could not be loaded" },
    };

    /// <summary>
    /// Rows hold the raw JSON of one or two keys, the exact path expected, and the start of the
    /// message. The path goes as deep as the fault: for "anchor": [1, "x", 3] it ends in anchor[1],
    /// counting from zero, while an array of the wrong length is reported at the field itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldFaults))]
    public void A_bad_field_value_is_reported_with_its_path_and_the_other_fields_still_load(string badFields, string path, string fragment)
    {
        // Needed by the row that refers to '../escape'. The file exists and is a valid template,
        // so a loader that followed the path out of the content folder would load it, report
        // nothing and fail the row.
        _content.Write("../escape.json", "{}");
        // With $$ only double braces interpolate, so single braces stay plain JSON. The row's text
        // goes in unparsed, which lets a row give two keys: "speed": 1, "speed": 2 yields the
        // duplicate that must be reported.
        _content.Write("bad.json", $$"""{ "components": [ { "type": "LoaderProbe", "fields": { {{badFields}}, "count": 9 } } ] }""");

        var root = AssertReported("bad", path, fragment);

        Assert.NotNull(root);
        // An int field starts at 0, so 9 can only come from the key written after the bad one.
        // This shows that reading went on past the fault.
        Assert.Equal(9, root.GetComponent<LoaderProbe>()!.count);
    }

    /// <summary>A bad object, component or override; the keys around it ("name", "tag") must still be applied.</summary>
    public static TheoryData<string, string, string> StructureFaults => new()
    {
        { "\"components\": [ { \"type\": \"Nope\" } ]", "$.components[0].type", "unknown component type 'Nope' (is its assembly registered" },
        { "\"components\": [ { \"type\": 5 } ]", "$.components[0].type", "expected a component type name, got the number 5" },
        { "\"components\": [ { \"type\": \"Twin\" } ]", "$.components[0].type", "component type name 'Twin' is ambiguous: Vollix.Engine.Tests.Content.TwinA.Twin, Vollix.Engine.Tests.Content.TwinB.Twin; write the full name" },
        { "\"components\": [ { \"type\": \"Vollix.Engine.Core.Behaviour\" } ]", "$.components[0].type", "Vollix.Engine.Core.Behaviour is abstract" },
        { "\"components\": [ { \"type\": \"Transform\" } ]", "$.components[0].type", "every object has its transform already" },
        { "\"components\": [ { \"type\": \"ThrowingComponent\" } ]", "$.components[0].type", "the constructor of Vollix.Engine.Tests.Content.ThrowingComponent failed: boom" },
        { "\"components\": [ { \"fields\": {} } ]", "$.components[0]", "a component needs a \"type\"" },
        { "\"components\": [ { \"type\": \"LoaderTarget\", \"enabled\": false } ]", "$.components[0].enabled", "LoaderTarget is not a behaviour" },
        { "\"components\": [ { \"type\": \"LoaderProbe\", \"feilds\": {} } ]", "$.components[0].feilds", "unknown key 'feilds'; a component takes: type, enabled, fields" },
        { "\"components\": [ { \"type\": \"LoaderProbe\", \"fields\": [] } ]", "$.components[0].fields", "expected an object of field values, got an array of 0" },
        { "\"components\": {}", "$.components", "expected an array of components, got an object" },
        { "\"childern\": []", "$.childern", "unknown key 'childern'; an object takes: name, layer," },
        { "\"children\": [ 3 ]", "$.children[0]", "expected an object, got the number 3" },
        { "\"position\": \"here\"", "$.position", "expected an array of 2 to 3 numbers (Vector3), got a string (\"here\")" },
        { "\"scale\": [1, 2, 3, 4]", "$.scale", "expected an array of 2 to 3 numbers (Vector3)" },
        { "\"layer\": \"Treetops\"", "$.layer", "unknown layer 'Treetops'" },
        { "\"active\": \"yes\"", "$.active", "expected true or false (bool)" },
        { "\"overrides\": {}", "$.overrides", "overrides apply only to an instance of another template" },
        { "\"children\": [ { \"template\": 7 } ]", "$.children[0].template", "expected a template id, got the number 7" },
        { "\"children\": [ { \"template\": \"nowhere\" } ]", "$.children[0].template", "template 'nowhere' could not be loaded" },
        { "\"children\": [ { \"template\": \"part\", \"overrides\": { \"Head/Nope\": {} } } ]", "$.children[0].overrides['Head/Nope']", "no object at 'Head/Nope' inside the instance of 'part'" },
        { "\"children\": [ { \"template\": \"part\", \"overrides\": { \"Head\": { \"LoaderTarget\": {} } } } ]", "$.children[0].overrides.Head.LoaderTarget", "'Head' has no LoaderTarget component; it has: Transform, LoaderProbe" },
        { "\"children\": [ { \"template\": \"part\", \"overrides\": { \"Head\": { \"Nope\": {} } } } ]", "$.children[0].overrides.Head.Nope", "unknown component type 'Nope'" },
        { "\"children\": [ { \"template\": \"part\", \"overrides\": { \"Head\": { \"LoaderProbe\": { \"speed\": \"x\" } } } } ]", "$.children[0].overrides.Head.LoaderProbe.speed", "expected a number (float)" },
        { "\"children\": [ { \"template\": \"part\", \"overrides\": { \"Head\": { \"Transform\": {} } } } ]", "$.children[0].overrides.Head.Transform", "the transform of an object inside an instance cannot be overridden" },
    };

    /// <summary>
    /// Each row adds one faulty key to the root object, so its path starts at $ and not at the
    /// probe's fields. Keys that are not plain words appear quoted in brackets, as in
    /// overrides['Head/Nope'], while Head is written with a dot.
    /// </summary>
    [Theory]
    [MemberData(nameof(StructureFaults))]
    public void A_bad_object_or_component_is_reported_with_its_path_and_the_rest_still_loads(string badKeys, string path, string fragment)
    {
        // Several rows place an instance of this template to test overrides, and rely on Head
        // carrying a LoaderProbe but no LoaderTarget. Only bad.json is asked for, so the other
        // rows are not affected by it.
        _content.Write("part.json", """{ "children": [ { "name": "Head", "components": [ { "type": "LoaderProbe" } ] } ] }""");
        // The fault sits between two good keys: "name" shows that what was read before it is kept,
        // and "tag" that the keys after it are still applied.
        _content.Write("bad.json", $$"""{ "name": "Root", {{badKeys}}, "tag": "Good" }""");

        var root = AssertReported("bad", path, fragment);

        Assert.NotNull(root);
        Assert.Equal(("Root", "Good"), (root.name, root.tag));
    }

    /// <summary>Faults that leave no usable template: Get gives null.</summary>
    public static TheoryData<string, string?, string, string, string> FileFaults => new()
    {
        { "missing", null, "missing.json", "$", "file not found (looked in " },
        { "broken", "{ \"name\": \"x\",, }", "broken.json", "$", "bad JSON at line 1, byte 15: " },
        { "broken", "{\n  \"name\": \"x\"\n  \"tag\": \"y\"\n}", "broken.json", "$", "bad JSON at line 3, byte 3: " },
        { "list", "[1, 2]", "list.json", "$", "expected an object, got an array of 2" },
        { "variant", "{ \"template\": \"missing\" }", "variant.json", "$.template", "template 'missing' could not be loaded" },
        { "../escape", null, "../escape.json", "$", "the path leaves the content folder" },
        { "/tmp/escape", null, "/tmp/escape.json", "$", "the path is absolute" },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_file_that_cannot_be_used_gives_no_template(string id, string? text, string file, string path, string fragment)
    {
        // A real file just outside the content folder: it must not be read.
        _content.Write("../escape.json", "{}");
        if (text is not null)
        {
            // Ids carry no extension, so the file name is the id plus .json. The rows with refused
            // paths have no text and never get here, which keeps this from writing outside the
            // temporary directory.
            _content.Write(id + ".json", text);
        }

        // Capturing has to start before Get, because the error is logged during the load.
        using var log = Log.Capture();
        Assert.Null(_content.Loader.Get(id));

        // Filtering by file matters for the 'variant' row: its base template is missing as well,
        // and that can be reported under missing.json. Exactly one problem must belong to the
        // expected file.
        var problem = Assert.Single(_content.Loader.Problems, p => p.File == file);
        Assert.Equal(path, problem.JsonPath);
        Assert.Contains(fragment, problem.Message, StringComparison.Ordinal);
        // Here the fragment follows the path directly, so it has to be the start of the message.
        // The check on the message alone would accept it anywhere.
        Assert.True(log.Contains(LogLevel.Error, $"{file}: {path}: {fragment}"));
    }

    /// <summary>
    /// Loads the id and checks that its own file has exactly one problem, with the given path and
    /// message, in both the list and the log. It returns the root, possibly null, so that the
    /// caller can check what survived the fault.
    /// </summary>
    private Vollix.Engine.Core.GameObject? AssertReported(string id, string path, string fragment)
    {
        using var log = Log.Capture();
        var root = _content.Loader.Get(id);

        // Only problems of the loaded file count, since a referenced template may report its own
        // under another name. Requiring a single one also proves that a fault does not set off
        // further errors in the same file.
        var problem = Assert.Single(_content.Loader.Problems, p => p.File == id + ".json");
        // The path is compared whole, while the message needs only the fragment, so a row can
        // leave out a long or changeable ending.
        Assert.Equal(path, problem.JsonPath);
        Assert.Contains(fragment, problem.Message, StringComparison.Ordinal);
        // When the line is not found, the failure text lists every captured error, which shows
        // what was logged instead.
        Assert.True(log.Contains(LogLevel.Error, $"{id}.json: {path}: {fragment}"), string.Join("\n", log.Of(LogLevel.Error)));
        return root;
    }
}
