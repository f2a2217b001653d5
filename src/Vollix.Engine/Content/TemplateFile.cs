/*
 * Turns one parsed JSON document into a detached object tree in two passes over shared state: Root
 * and the pending list. BuildRoot walks the JSON recursively and creates or copies objects, while
 * the value reader parks each reference on the list. ResolveReferences then looks the targets up
 * from Root, so it must run after BuildRoot. Between the two calls the loader marks the template
 * as linking, which lets other templates refer to it. Nested and referenced templates come through
 * the loader, which may build another file in the middle of this one, with its own instance and
 * list. For shared material and data files the loader skips both passes and uses only the value
 * reader.
 */
using System.Reflection;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Content;

/// <summary>
/// Builds the object tree of one template file: objects, their components and field values, nested
/// template instances with their overrides, then the references, once every object they may name exists.
/// Every fault is reported against this file with its JSON path.
/// </summary>
internal sealed class TemplateFile
{
    /// <summary>
    /// ReadKeys checks against this list and also prints it in the error for an unknown key. A new
    /// object key must be added here as well as handled below, or it is reported and dropped before
    /// any code sees it.
    /// </summary>
    private static readonly string[] ObjectKeys =
        ["name", "layer", "active", "tag", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];

    /// <summary>
    /// Kept in reading order. A caller that may reject a half-read value notes PendingCount first
    /// and passes it to DropPendingFrom, so the list must only grow at its end while the tree is
    /// built.
    /// </summary>
    private readonly List<PendingReference> _pending = [];
    private readonly TemplateValueReader _values;

    /// <summary>
    /// A file of <paramref name="loader"/>; <paramref name="allowsReferences"/> is false for shared asset
    /// files (materials, data), which belong to no object tree and so cannot name objects or templates.
    /// </summary>
    public TemplateFile(TemplateLoader loader, string id, string path, bool allowsReferences = true)
    {
        Loader = loader;
        Id = id;
        Path = path;
        AllowsReferences = allowsReferences;
        // The reader receives this object before its constructor has ended, so this stays last,
        // when the loader, id, path and reference switch are already set.
        _values = new TemplateValueReader(this);
    }

    /// <summary>The loader building this file.</summary>
    public TemplateLoader Loader { get; }

    /// <summary>The template id ("kits/start").</summary>
    public string Id { get; }

    /// <summary>The file's content path ("kits/start.json").</summary>
    public string Path { get; }

    /// <summary>False for a shared asset file: fields there cannot hold references to objects or templates.</summary>
    public bool AllowsReferences { get; }

    /// <summary>The reader of this file's field values.</summary>
    public TemplateValueReader Values => _values;

    /// <summary>The root object, once created.</summary>
    public GameObject? Root { get; private set; }

    /// <summary>How many references wait to be resolved (a mark to roll back to).</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Queues a reference to resolve after the tree is built.</summary>
    public void AddPending(PendingReference reference) => _pending.Add(reference);

    /// <summary>Forgets the references queued since <paramref name="mark"/> (their value was rejected).</summary>
    public void DropPendingFrom(int mark) => _pending.RemoveRange(mark, _pending.Count - mark);

    /// <summary>Reports a fault at a JSON path of this file.</summary>
    public void Error(string jsonPath, string message) => Loader.Report(new TemplateProblem(Path, jsonPath, message));

    /// <summary>Builds the tree of the document's root object; null when there is no usable root.</summary>
    public GameObject? BuildRoot(JsonElement root) => BuildObject(root, JsonPath.Root, parent: null);

    /// <summary>Sets every reference queued while building, then forgets them.</summary>
    public void ResolveReferences()
    {
        // Resolving may load another template, but that one queues into its own TemplateFile, so
        // this list does not change during the loop. Adding to it from here would make the
        // enumeration throw.
        foreach (var reference in _pending)
        {
            Resolve(reference);
        }

        _pending.Clear();
    }

    /// <summary>
    /// The members of a JSON object by key. Unknown and repeated keys are reported (and left out);
    /// <paramref name="clean"/> tells whether there were any.
    /// </summary>
    public Dictionary<string, JsonElement> ReadKeys(JsonElement obj, string path, string[] allowed, string what, out bool clean)
    {
        // Faults do not stop the reading: the valid keys are still returned, and the caller
        // decides through the flag whether that is good enough. Keys match by exact case, so
        // "Name" is unknown. Of a repeated key the first value wins, because TryAdd leaves the
        // stored one alone: "layer": 1 followed by "layer": 2 gives 1 and one error.
        clean = true;
        var keys = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            var keyPath = JsonPath.Member(path, property.Name);
            if (!allowed.Contains(property.Name, StringComparer.Ordinal))
            {
                Error(keyPath, $"unknown key '{property.Name}'; {what} takes: {string.Join(", ", allowed)}");
                clean = false;
            }
            else if (!keys.TryAdd(property.Name, property.Value))
            {
                Error(keyPath, $"'{property.Name}' is given twice");
                clean = false;
            }
        }

        return keys;
    }

    /// <summary>The component type named by a JSON string; null after reporting when it is not one.</summary>
    public Type? ResolveComponentType(JsonElement name, string path)
    {
        // The kind is tested first because GetString throws on a number, an array or an object.
        if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
        {
            Error(path, $"expected a component type name, got {JsonPath.Describe(name)}");
            return null;
        }

        var type = Loader.Types.Resolve(name.GetString()!, out var error);
        if (type is null)
        {
            Error(path, error);
        }

        return type;
    }

    /// <summary>
    /// Returns null only when no object could be made, and the reason has been reported by then.
    /// Faults in settings, components, children or overrides are reported too, but the object is
    /// kept without them.
    /// </summary>
    private GameObject? BuildObject(JsonElement e, string path, Transform? parent)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected an object, got {JsonPath.Describe(e)}");
            return null;
        }

        var keys = ReadKeys(e, path, ObjectKeys, "an object", out _);
        GameObject go;
        string? instanceOf = null;
        if (keys.TryGetValue("template", out var templateId))
        {
            var templatePath = JsonPath.Member(path, "template");
            if (templateId.ValueKind != JsonValueKind.String)
            {
                Error(templatePath, $"expected a template id, got {JsonPath.Describe(templateId)}");
                return null;
            }

            instanceOf = templateId.GetString()!;
            // A copy needs the other template finished, so this call may build that whole file
            // before it returns. The loader reports a failure or a cycle against this path, so
            // null needs no further message here.
            var source = Loader.Reference(instanceOf, forCopy: true, this, templatePath);
            if (source is null)
            {
                return null;
            }

            // Each instance gets a fresh map, so nothing recorded for one copy carries over to the
            // next. Keys compare by identity, which keeps two distinct objects apart even if their
            // types call them equal.
            go = ObjectCopier.CopyTree(source, scene: null, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
        }
        else
        {
            go = GameObject.CreateTemplate(parent is null ? DefaultRootName() : "GameObject");
        }

        // Only the outermost object has no parent. Resolve later starts every "ref" path from this
        // Root, including references read inside the overrides of a nested instance.
        if (parent is null)
        {
            Root = go;
        }
        else
        {
            go.transform.LinkToParent(parent);
        }

        // The order matters for an instance: settings replace the copied values, then components
        // and children are added to the copy. Overrides come last, so their paths can also reach
        // what was just added.
        ApplyObjectSettings(go, keys, path);
        if (keys.TryGetValue("components", out var components))
        {
            AddComponents(go, components, JsonPath.Member(path, "components"));
        }

        if (keys.TryGetValue("children", out var children))
        {
            AddChildren(go, children, JsonPath.Member(path, "children"));
        }

        if (keys.TryGetValue("overrides", out var overrides))
        {
            if (instanceOf is null)
            {
                Error(JsonPath.Member(path, "overrides"), "overrides apply only to an instance of another template (an object with \"template\")");
            }
            else
            {
                ApplyOverrides(go, instanceOf, overrides, JsonPath.Member(path, "overrides"));
            }
        }

        return go;
    }

    private string DefaultRootName()
    {
        // "kits/start" has its last slash at 4, so the name is Id[5..], "start". An id without a
        // slash gives -1 and is used whole.
        var slash = Id.LastIndexOf('/');
        return slash < 0 ? Id : Id[(slash + 1)..];
    }

    /// <summary>
    /// Each setting stands alone. A key that is missing or cannot be read leaves the value already
    /// there, which is the default on a new object and the copied value on an instance. A null name
    /// becomes an empty string, and a null tag goes back to "Untagged".
    /// </summary>
    private void ApplyObjectSettings(GameObject go, Dictionary<string, JsonElement> keys, string path)
    {
        if (keys.TryGetValue("name", out var name) && _values.TryRead(name, typeof(string), JsonPath.Member(path, "name"), out var n))
        {
            go.name = (string?)n ?? string.Empty;
        }

        if (keys.TryGetValue("layer", out var layer))
        {
            ApplyLayer(go, layer, JsonPath.Member(path, "layer"));
        }

        if (keys.TryGetValue("active", out var active) && _values.TryRead(active, typeof(bool), JsonPath.Member(path, "active"), out var a))
        {
            go.SetActive((bool)a!);
        }

        if (keys.TryGetValue("tag", out var tag) && _values.TryRead(tag, typeof(string), JsonPath.Member(path, "tag"), out var t))
        {
            go.tag = (string?)t ?? "Untagged";
        }

        if (keys.TryGetValue("position", out var position) && _values.TryRead(position, typeof(Vector3), JsonPath.Member(path, "position"), out var p))
        {
            go.transform.localPosition = (Vector3)p!;
        }

        if (keys.TryGetValue("rotation", out var rotation) && _values.TryRead(rotation, typeof(Quaternion), JsonPath.Member(path, "rotation"), out var r))
        {
            go.transform.localRotation = (Quaternion)r!;
        }

        if (keys.TryGetValue("scale", out var scale))
        {
            ApplyScale(go, scale, JsonPath.Member(path, "scale"));
        }
    }

    private void ApplyLayer(GameObject go, JsonElement layer, string path)
    {
        // Names are looked up only when the loader has a lookup; without one, a string goes to the
        // integer reader below like any other value. The pattern tests for a value rather than for
        // non-zero, so a name that maps to layer 0 is accepted.
        if (layer.ValueKind == JsonValueKind.String && Loader.LayerByName is { } lookup)
        {
            var layerName = layer.GetString()!;
            if (lookup(layerName) is { } index)
            {
                go.layer = index;
            }
            else
            {
                Error(path, $"unknown layer '{layerName}'");
            }
        }
        else if (_values.TryRead(layer, typeof(int), path, out var number))
        {
            go.layer = (int)number!;
        }
    }

    private void ApplyScale(GameObject go, JsonElement scale, string path)
    {
        // A single number scales uniformly; [x, y] leaves depth at 1.
        if (scale.ValueKind == JsonValueKind.Number)
        {
            if (_values.TryRead(scale, typeof(float), path, out var uniform))
            {
                go.transform.localScale = new Vector3((float)uniform!);
            }
        }
        else if (scale.ValueKind == JsonValueKind.Array && scale.GetArrayLength() == 2)
        {
            // Two numbers are read as a Vector2 because the Vector3 reader would leave z at 0 and
            // flatten the object. So [2, 3] gives (2, 3, 1), while the plain number 2 gives (2, 2,
            // 2). Every other shape goes to the Vector3 reader below.
            if (_values.TryRead(scale, typeof(Vector2), path, out var flat))
            {
                var v = (Vector2)flat!;
                go.transform.localScale = new Vector3(v.X, v.Y, 1f);
            }
        }
        else if (_values.TryRead(scale, typeof(Vector3), path, out var full))
        {
            go.transform.localScale = (Vector3)full!;
        }
    }

    private void AddComponents(GameObject go, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected an array of components, got {JsonPath.Describe(components)}");
            return;
        }

        var i = 0;
        foreach (var entry in components.EnumerateArray())
        {
            // The index also advances past rejected entries, so the path in an error matches the
            // position in the file.
            AddComponent(go, entry, JsonPath.Index(path, i++));
        }
    }

    private void AddComponent(GameObject go, JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected a component object, got {JsonPath.Describe(entry)}");
            return;
        }

        var keys = ReadKeys(entry, path, ComponentKeys, "a component", out _);
        if (!keys.TryGetValue("type", out var typeName))
        {
            Error(path, "a component needs a \"type\"");
            return;
        }

        var typePath = JsonPath.Member(path, "type");
        var type = ResolveComponentType(typeName, typePath);
        // Both steps report their own faults, so this only skips the entry. The component has to
        // exist before its switch and fields can be set, and it stays on the object even if those
        // turn out bad.
        if (type is null || CreateComponent(go, type, typePath) is not { } component)
        {
            return;
        }

        if (keys.TryGetValue("enabled", out var enabled))
        {
            var enabledPath = JsonPath.Member(path, "enabled");
            if (component is not Behaviour behaviour)
            {
                Error(enabledPath, $"{type.Name} is not a behaviour, so it has no enabled switch");
            }
            else if (_values.TryRead(enabled, typeof(bool), enabledPath, out var on))
            {
                behaviour.enabled = (bool)on!;
            }
        }

        if (keys.TryGetValue("fields", out var fields))
        {
            // The switch has its own key beside "fields" here, so "enabled" is not accepted among
            // the field values. Overrides have no such separate key and pass true instead.
            _values.SetFields(component, fields, JsonPath.Member(path, "fields"), afterChange: null, allowEnabledSwitch: false);
        }
    }

    private Component? CreateComponent(GameObject go, Type type, string path)
    {
        if (type == typeof(Transform))
        {
            Error(path, "every object has its transform already; set \"position\", \"rotation\" and \"scale\" on the object");
            return null;
        }

        if (type.IsAbstract)
        {
            Error(path, $"{type.FullName} is abstract; name a concrete component type");
            return null;
        }

        // Only these two failures become a reported fault that skips the component; any other
        // exception goes up to the caller. Reflection wraps what a constructor throws, so the
        // useful message is in the inner exception.
        try
        {
            return go.AddComponent(type);
        }
        catch (MissingMethodException)
        {
            Error(path, $"{type.FullName} needs a constructor without parameters");
        }
        catch (TargetInvocationException ex)
        {
            Error(path, $"the constructor of {type.FullName} failed: {ex.InnerException?.Message}");
        }

        return null;
    }

    private void AddChildren(GameObject go, JsonElement children, string path)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected an array of objects, got {JsonPath.Describe(children)}");
            return;
        }

        var i = 0;
        foreach (var child in children.EnumerateArray())
        {
            // The result is not needed: a built child has already linked itself to the parent, and
            // a failed one has been reported and leaves its siblings unaffected.
            BuildObject(child, JsonPath.Index(path, i++), go.transform);
        }
    }

    /// <summary>
    /// Walks three levels: object path, component type, field values. A fault skips only the entry
    /// it belongs to. The members are enumerated directly rather than through ReadKeys, so a path
    /// or type given twice is applied twice, in file order.
    /// </summary>
    private void ApplyOverrides(GameObject instance, string templateId, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected an object of object paths, got {JsonPath.Describe(overrides)}");
            return;
        }

        foreach (var target in overrides.EnumerateObject())
        {
            var targetPath = JsonPath.Member(path, target.Name);
            // This path starts at the instance, unlike a "ref" inside the override's values, which
            // starts at the root of the whole file.
            var go = Find(instance, target.Name);
            if (go is null)
            {
                Error(targetPath, $"no object at '{target.Name}' inside the instance of '{templateId}'");
                continue;
            }

            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                Error(targetPath, $"expected an object of component types, got {JsonPath.Describe(target.Value)}");
                continue;
            }

            foreach (var byType in target.Value.EnumerateObject())
            {
                var typePath = JsonPath.Member(targetPath, byType.Name);
                var type = Loader.Types.Resolve(byType.Name, out var error);
                if (type is null)
                {
                    Error(typePath, error);
                    continue;
                }

                if (type == typeof(Transform))
                {
                    Error(typePath, "the transform of an object inside an instance cannot be overridden");
                    continue;
                }

                var component = FirstComponent(go, type);
                if (component is null)
                {
                    Error(typePath, $"'{target.Name}' has no {type.Name} component; it has: {ComponentList(go)}");
                    continue;
                }

                _values.SetFields(component, byType.Value, typePath, afterChange: null, allowEnabledSwitch: true);
            }
        }
    }

    /// <summary>
    /// Finds the target object, picks the object or one of its components, then hands it to the
    /// reference to store. On any failure Assign is not called, so the field keeps what it had.
    /// </summary>
    private void Resolve(PendingReference reference)
    {
        GameObject? target;
        string what;
        if (reference.TemplateId is { } id)
        {
            // A reference needs only the other tree, not its finished links. With "ping" and
            // "pong" naming each other, ping is linking when it asks for pong; pong is built, asks
            // for ping, gets its existing root and finishes, and then ping's field is set.
            target = Loader.Reference(id, forCopy: false, this, reference.JsonPath);
            what = $"template '{id}'";
        }
        else
        {
            var objectPath = reference.ObjectPath!;
            target = Root is null ? null : Find(Root, objectPath);
            what = $"'{objectPath}'";
            if (target is null)
            {
                Error(reference.JsonPath, $"no object at path '{objectPath}' in this template");
            }
        }

        // Both branches have reported their own failure by now, the loader for a template and the
        // code above for a path.
        if (target is null)
        {
            return;
        }

        object? value;
        // The object itself is used when no component was named and the field can hold a
        // GameObject, which includes a field of a base type such as object. Otherwise the named
        // component type goes before the field's own type.
        if (reference.ComponentType is null && reference.FieldType.IsAssignableFrom(typeof(GameObject)))
        {
            value = target;
        }
        else
        {
            var wanted = reference.ComponentType ?? reference.FieldType;
            value = FirstComponent(target, wanted);
            if (value is null)
            {
                Error(reference.JsonPath, $"{what} has no {TemplateValueReader.TypeName(wanted)} component; it has: {ComponentList(target)}");
                return;
            }
        }

        reference.Assign(value);
    }

    /// <summary>The object at a path of child names from <paramref name="root"/>; "" and "." are the root itself.</summary>
    private static GameObject? Find(GameObject root, string path) =>
        path is "" or "." ? root : root.transform.Find(path)?.gameObject;

    /// <summary>
    /// Derived types count as a match, so asking for a base class gives the first component of any
    /// subclass, in the object's component order.
    /// </summary>
    private static Component? FirstComponent(GameObject go, Type type)
    {
        foreach (var component in go.components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>
    /// Lists the runtime type names, so a component matched through its base class appears under
    /// its own name.
    /// </summary>
    private static string ComponentList(GameObject go) => string.Join(", ", go.components.Select(c => c.GetType().Name));
}
