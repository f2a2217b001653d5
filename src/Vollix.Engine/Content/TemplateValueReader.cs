/*
 * Converts parsed JSON into typed objects by reflection and stores them in fields. SetFields
 * matches property names against a FieldTable, SetField converts and assigns one field, and
 * TryConvert picks a reader by the field's type; arrays, lists and nested objects recurse through
 * TryConvert or SetFields. References to objects in the tree cannot be resolved while reading, so
 * TryReference queues a PendingReference on the file with a callback, and each container layer
 * supplies the callback that stores the late value in the right place. Faults go to the file's
 * error log and come back as false, so one bad value costs its own field and no more.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Content;

/// <summary>
/// Turns JSON values into field values of the field's own type and sets them. A value that does not fit
/// is logged with its JSON path and that field is left as it was; its neighbours are still set.
/// </summary>
internal sealed class TemplateValueReader(TemplateFile file)
{
    /// <summary>
    /// Created on first use through Assets. It is handed this reader, so asset values and plain
    /// values can call into each other.
    /// </summary>
    private TemplateAssetReader? _assets;
    /// <summary>
    /// The keys an object reference may carry. Exactly one of "ref" and "template" has to be
    /// present; "component" is optional and names the component type wanted.
    /// </summary>
    private static readonly string[] ReferenceKeys = ["ref", "template", "component"];
    /// <summary>
    /// TryLazyId takes the first entry as the one key it requires and uses it in its messages, so
    /// this array and the next must keep that key at index 0.
    /// </summary>
    private static readonly string[] LazyTemplateKeys = ["template"];
    private static readonly string[] LazyAssetKeys = [TemplateAssetReader.AssetKey];

    // Colour components in arrays are fractions: 0 is none, 1 is full.
    private const float MaxColourComponent = 1f;

    /// <summary>
    /// Each reader gives the boxed number, or null when it does not fit, which TryNumber turns into
    /// a fault: 300 for a byte and 1.5 for an int both give null. The TryGet calls throw on
    /// anything but a JSON number, so the kind has to be checked first. Float and double also test
    /// for finite values, because an oversized literal such as 1e400 can parse as infinity.
    /// </summary>
    private static readonly Dictionary<Type, Func<JsonElement, object?>> NumberReaders = new()
    {
        [typeof(int)] = e => e.TryGetInt32(out var v) ? v : null,
        [typeof(long)] = e => e.TryGetInt64(out var v) ? v : null,
        [typeof(short)] = e => e.TryGetInt16(out var v) ? v : null,
        [typeof(byte)] = e => e.TryGetByte(out var v) ? v : null,
        [typeof(sbyte)] = e => e.TryGetSByte(out var v) ? v : null,
        [typeof(ushort)] = e => e.TryGetUInt16(out var v) ? v : null,
        [typeof(uint)] = e => e.TryGetUInt32(out var v) ? v : null,
        [typeof(ulong)] = e => e.TryGetUInt64(out var v) ? v : null,
        [typeof(float)] = e => e.TryGetSingle(out var v) && float.IsFinite(v) ? v : null,
        [typeof(double)] = e => e.TryGetDouble(out var v) && double.IsFinite(v) ? v : null,
        [typeof(decimal)] = e => e.TryGetDecimal(out var v) ? v : null,
    };

    /// <summary>
    /// Sets every field named in <paramref name="fields"/> on <paramref name="target"/>.
    /// <paramref name="afterChange"/> re-stores a boxed struct target into its container when a reference
    /// is filled in later. With <paramref name="allowEnabledSwitch"/>, "enabled" switches a behaviour.
    /// </summary>
    public void SetFields(object target, JsonElement fields, string path, Action? afterChange, bool allowEnabledSwitch)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            file.Error(path, $"expected an object of field values, got {JsonPath.Describe(fields)}");
            return;
        }

        // The runtime type, not a declared one, so fields of the actual derived class are found.
        var type = target.GetType();
        var table = FieldTable.For(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in fields.EnumerateObject())
        {
            var name = property.Name;
            var fieldPath = JsonPath.Member(path, name);
            // JSON allows repeated names and enumeration yields them all. The first one is applied
            // and later ones are only reported, so the result does not depend on which came last.
            if (!seen.Add(name))
            {
                file.Error(fieldPath, $"'{name}' is given twice");
                continue;
            }

            // Real fields are looked up first, so a type with its own settable field called
            // "enabled" gets that field and the behaviour switch below is not reached.
            if (table.TryGet(name, out var field))
            {
                SetField(target, field, property.Value, fieldPath, afterChange);
            }
            else if (allowEnabledSwitch && name == "enabled" && target is Behaviour behaviour)
            {
                if (TryRead(property.Value, typeof(bool), fieldPath, out var enabled))
                {
                    behaviour.enabled = (bool)enabled!;
                }
            }
            else if (table.RefusalOf(name) is { } refusal)
            {
                // A refused name exists on the type but may not be set, so the reason is logged
                // instead of the "has no field" message below.
                file.Error(fieldPath, $"{TypeName(type)}.{name} cannot be set from data: {refusal}");
            }
            else
            {
                var known = table.Names.Count == 0 ? "it has no fields data can set" : $"its fields are: {string.Join(", ", table.Names)}";
                file.Error(fieldPath, $"{TypeName(type)} has no field '{name}'; {known}");
            }
        }
    }

    /// <summary>Reads the values that name art, materials and shared data files.</summary>
    public TemplateAssetReader Assets => _assets ??= new TemplateAssetReader(file, this);

    /// <summary>Reads a value that cannot hold references (placement, layer, flags); false after logging when it does not fit.</summary>
    public bool TryRead(JsonElement value, Type type, string path, out object? result) =>
        TryConvert(value, type, null, path, static _ => { }, out result);

    /// <summary>
    /// Converts and stores one field, undoing any queued references if conversion fails. The
    /// field's current value is passed in so that nested objects are updated rather than replaced
    /// and references keep their old value until resolved.
    /// </summary>
    private void SetField(object target, FieldInfo field, JsonElement value, string path, Action? afterChange)
    {
        // Remembered before converting so a failure can roll back to it. If an array's first two
        // references are queued and the third is malformed, the array is discarded, and the two
        // queued entries must go too or they would later write into it.
        var mark = file.PendingCount;
        void AssignLater(object? resolved)
        {
            // When the target is a boxed struct this changes only the box, which is why
            // afterChange then has to copy the box back into its container.
            field.SetValue(target, resolved);
            afterChange?.Invoke();
        }

        if (TryConvert(value, field.FieldType, field.GetValue(target), path, AssignLater, out var converted))
        {
            // For a queued reference the converted value is the field's existing one, so this
            // store changes nothing until AssignLater runs.
            field.SetValue(target, converted);
        }
        else
        {
            // References read before the fault belong to a value that was not set.
            file.DropPendingFrom(mark);
        }
    }

    /// <summary>
    /// Picks the reader for a type. The order of the tests matters: enums, vectors, Quaternion and
    /// Color are value types and would otherwise reach the general struct branch, and string is
    /// enumerable and would be refused as a collection. False means a fault has been logged; the
    /// out value is then not to be used.
    /// </summary>
    private bool TryConvert(JsonElement e, Type type, object? existing, string path, Action<object?> assignLater, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types and nullable value types, leaving the out value
            // null. A plain value type such as int logs a fault.
            return !type.IsValueType || underlying is not null || Fail(path, $"null cannot be a {TypeName(type)}");
        }

        // From here a nullable is treated as its underlying type. Reflection accepts a boxed int
        // for an int? field, so the result needs no wrapping.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? Ok(e.GetString(), out value) : Expected(e, "a string", type, path);
        }

        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? Ok(e.GetBoolean(), out value) : Expected(e, "true or false", type, path);
        }

        if (type.IsEnum)
        {
            return TryEnum(e, type, path, out value);
        }

        if (NumberReaders.TryGetValue(type, out var readNumber))
        {
            return TryNumber(e, type, readNumber, path, out value);
        }

        if (type == typeof(Vector2))
        {
            return TryFloats(e, 2, 2, type, path, out var f) && Ok(new Vector2(f[0], f[1]), out value);
        }

        if (type == typeof(Vector3))
        {
            // The z component may be left out: [1, 2] gives (1, 2, 0). Vector4 below fills its
            // last two components the same way.
            return TryFloats(e, 2, 3, type, path, out var f) && Ok(new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f), out value);
        }

        if (type == typeof(Vector4))
        {
            return TryFloats(e, 2, 4, type, path, out var f) && Ok(new Vector4(f[0], f[1], f.Length > 2 ? f[2] : 0f, f.Length > 3 ? f[3] : 0f), out value);
        }

        if (type == typeof(Quaternion))
        {
            return TryRotation(e, path, out value);
        }

        if (type == typeof(Color))
        {
            return TryColour(e, path, out value);
        }

        if (type == typeof(Sprite))
        {
            return Assets.TrySprite(e, path, out value);
        }

        if (type == typeof(Texture))
        {
            return Assets.TryTexture(e, path, out value);
        }

        if (type == typeof(Material))
        {
            return Assets.TryMaterial(e, path, out value);
        }

        if (type == typeof(TemplateRef))
        {
            return TryLazyTemplate(e, type, path, out value);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AssetRef<>))
        {
            return TryLazyAsset(e, type, path, out value);
        }

        // Comes before the collection and class tests because components are classes and interface
        // types count as references here.
        if (IsReferenceType(type))
        {
            return TryReference(e, type, existing, path, assignLater, out value);
        }

        // Only one-dimensional arrays are built. Others are enumerable too, so they fall to the
        // collection refusal below. No existing value is passed on, because an array or list in
        // data replaces the old one whole.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return TryArray(e, type, path, out value);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return TryList(e, type, path, out value);
        }

        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            // Dictionaries, sets and other collections: only arrays and List<T> are read from data.
            return Fail(path, $"fields of type {TypeName(type)} cannot be set from data (use an array or a List)");
        }

        // Plain structs, and concrete classes marked [Serializable], are read field by field.
        // Primitives without a number reader, such as char, are kept out and reach the last
        // refusal.
        if ((type.IsValueType && !type.IsPrimitive) || (type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false)))
        {
            // Tested before TryObject because an asset reference is also a JSON object, and its
            // key would otherwise be looked up as a field name.
            if (TemplateAssetReader.IsAssetReference(e, type))
            {
                return Assets.TryDataAsset(e, type, path, out value);
            }

            return TryObject(e, type, existing, path, assignLater, out value);
        }

        // Separates classes that merely lack the attribute from types that can never be read, so
        // the message can say what to change.
        if (type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type))
        {
            return Fail(path, $"{TypeName(type)} is not marked [Serializable], so copies of a template would share one instance; data cannot set it");
        }

        return Fail(path, $"fields of type {TypeName(type)} cannot be set from data");
    }

    /// <summary>
    /// Checks the JSON kind before calling the reader, since readers throw on non-numbers, then
    /// turns a null result into a fault.
    /// </summary>
    private bool TryNumber(JsonElement e, Type type, Func<JsonElement, object?> read, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Expected(e, "a number", type, path);
        }

        value = read(e);
        if (value is not null)
        {
            return true;
        }

        // Only picks the wording: 300 for a byte "is not a whole number that fits a byte", while
        // 1e400 for a float "is out of range for a float".
        var whole = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
        return Fail(path, whole
            ? $"{e.GetRawText()} is not a whole number that fits a {TypeName(type)}"
            : $"{e.GetRawText()} is out of range for a {TypeName(type)}");
    }

    /// <summary>
    /// Reads an enum by exact, case-sensitive name or by number. A [Flags] enum also takes several
    /// names separated by commas.
    /// </summary>
    private bool TryEnum(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            // For a flags enum "A, B" becomes "A" and "B", each checked alone. For other enums the
            // whole text is one name, so a comma list is refused.
            var parts = flags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
            // Enum.Parse would also accept digits in a string, such as "3". Checking the names
            // first keeps numbers to the JSON number form.
            if (parts.All(p => names.Contains(p, StringComparer.Ordinal)))
            {
                value = Enum.Parse(type, text);
                return true;
            }

            return Fail(path, $"{TypeName(type)} has no value named '{text}'; its names are: {string.Join(", ", names)}");
        }

        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt64(out var number))
            {
                value = Enum.ToObject(type, number);
                // A flags combination such as 3 (1 | 2) is usually not a declared member, so
                // IsDefined is asked only for ordinary enums.
                if (flags || Enum.IsDefined(type, value))
                {
                    return true;
                }
            }

            // Clears the undefined enum value that ToObject may have left in the out parameter.
            value = null;
            return Fail(path, $"{e.GetRawText()} is not a value of {TypeName(type)}; its names are: {string.Join(", ", names)}");
        }

        return Expected(e, "a name or a number", type, path);
    }

    /// <summary>
    /// Reads between min and max finite numbers. The result is as long as the JSON array, not
    /// padded to max, so callers test its length before using optional components. On failure it is
    /// empty.
    /// </summary>
    private bool TryFloats(JsonElement e, int min, int max, Type type, string path, out float[] values)
    {
        values = [];
        var shape = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            return Expected(e, shape, type, path);
        }

        var result = new float[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The kind test must come first because TryGetSingle throws on a value that is not a
            // number. The fault names the element, not the whole array.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out result[i]) || !float.IsFinite(result[i]))
            {
                return Expected(item, "a number", typeof(float), JsonPath.Index(path, i));
            }

            i++;
        }

        values = result;
        return true;
    }

    /// <summary>
    /// Accepts one angle or three, in degrees: 90 and [0, 0, 90] both become Quat.Euler(0, 0, 90).
    /// An array of another length is refused.
    /// </summary>
    private bool TryRotation(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // A plain number is the 2D angle: degrees about z, anticlockwise.
            return TryNumber(e, typeof(float), NumberReaders[typeof(float)], path, out var z) && Ok(Quat.Euler(0f, 0f, (float)z!), out value);
        }

        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            return TryFloats(e, 3, 3, typeof(Quaternion), path, out var f) && Ok(Quat.Euler(f[0], f[1], f[2]), out value);
        }

        return Expected(e, "z degrees or [x, y, z] degrees", typeof(Quaternion), path);
    }

    /// <summary>
    /// Accepts hex text or an array of three or four fractions. Text and array forms use different
    /// scales: "#FF" for a channel is the same full strength as 1 in an array.
    /// </summary>
    private bool TryColour(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            if (TryParseHexColour(text, out var colour))
            {
                value = colour;
                return true;
            }

            return Fail(path, $"'{text}' is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            return Expected(e, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]", typeof(Color), path);
        }

        if (!TryFloats(e, 3, 4, typeof(Color), path, out var f))
        {
            return false;
        }

        for (var i = 0; i < f.Length; i++)
        {
            // Keeps byte-style input out: [255, 0, 0] is reported at index 0 instead of becoming a
            // colour.
            if (f[i] < 0f || f[i] > MaxColourComponent)
            {
                return Fail(JsonPath.Index(path, i), $"colour components are fractions from 0 to 1, got {f[i].ToString(CultureInfo.InvariantCulture)}");
            }
        }

        // Alpha defaults to opaque when only three components are given.
        value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        return true;
    }

    /// <summary>
    /// Parses two hex digits per channel. "#FF8000" has length 7, so the loop runs three times, at
    /// offsets 1, 3 and 5, giving 255, 128 and 0, with alpha left at 255. Length 9 adds a fourth
    /// pass for alpha.
    /// </summary>
    private static bool TryParseHexColour(string text, out Color colour)
    {
        colour = default;
        if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9))
        {
            return false;
        }

        var channels = new byte[4];
        // Set before the loop so that six-digit text is opaque; eight-digit text overwrites it.
        channels[3] = byte.MaxValue;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            // AllowHexSpecifier alone permits no signs or spaces, so text such as "# F0000" fails
            // here.
            if (!byte.TryParse(text.AsSpan(1 + (2 * i), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i]))
            {
                return false;
            }
        }

        colour = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Checks the form of a reference and queues it. Success means only that it is well formed;
    /// whether the target exists is settled when the pending entry is resolved and assignLater
    /// stores the result.
    /// </summary>
    private bool TryReference(JsonElement e, Type fieldType, object? existing, string path, Action<object?> assignLater, out object? value)
    {
        // Until the tree is complete the field keeps what it had, so a reference that fails to resolve
        // leaves it untouched.
        value = existing;
        const string Shape = "{ \"ref\": \"Path/To/Child\" } or { \"template\": \"id\" }";
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Expected(e, Shape, fieldType, path);
        }

        if (!file.AllowsReferences)
        {
            return Fail(path, $"a shared file belongs to no object tree, so it cannot refer to objects or templates ({TypeName(fieldType)}); set this field in the template");
        }

        var keys = file.ReadKeys(e, path, ReferenceKeys, "a reference", out var clean);
        // ReadKeys has already judged the keys, so no second fault is added here.
        if (!clean)
        {
            return false;
        }

        var hasRef = keys.TryGetValue("ref", out var refValue);
        var hasTemplate = keys.TryGetValue("template", out var templateValue);
        // Equal flags cover both bad cases at once: neither key given, or both.
        if (hasRef == hasTemplate)
        {
            return Fail(path, $"a reference gives either \"ref\" or \"template\": {Shape}");
        }

        var target = hasRef ? refValue : templateValue;
        var targetPath = JsonPath.Member(path, hasRef ? "ref" : "template");
        if (target.ValueKind != JsonValueKind.String)
        {
            return Expected(target, hasRef ? "an object path" : "a template id", typeof(string), targetPath);
        }

        // Stays null when no component is named, and the pending entry then carries just the
        // field's type to choose by.
        Type? componentType = null;
        if (keys.TryGetValue("component", out var componentValue))
        {
            componentType = file.ResolveComponentType(componentValue, JsonPath.Member(path, "component"));
            if (componentType is null)
            {
                return false;
            }

            // Checked now, while the path of the "component" key is at hand, so a mismatched type
            // never gets queued.
            if (!fieldType.IsAssignableFrom(componentType))
            {
                return Fail(JsonPath.Member(path, "component"), $"a {TypeName(componentType)} does not fit a field of type {TypeName(fieldType)}");
            }
        }

        // Exactly one of the two strings is non-null, as the test above ensures, and that tells
        // the resolver which kind of reference it has.
        file.AddPending(new PendingReference(
            path,
            hasRef ? target.GetString() : null,
            hasTemplate ? target.GetString() : null,
            componentType,
            fieldType,
            assignLater));
        return true;
    }

    /// <summary>
    /// A <see cref="TemplateRef"/> from { "template": "id" }: only the id is kept now; the template is
    /// built when the reference is first read.
    /// </summary>
    private bool TryLazyTemplate(JsonElement e, Type fieldType, string path, out object? value)
    {
        value = null;
        if (!TryLazyId(e, fieldType, path, LazyTemplateKeys, "a template reference", "a template id", out var id, out var idPath))
        {
            return false;
        }

        // The file and the id's path travel with the reference, because a template that cannot be
        // built is reported long after this reader has finished with the value.
        value = new TemplateRef(file.Loader, id, file.Path, idPath);
        return true;
    }

    // The id of a lazy reference, { "<key>": "id" } with that one key: a non-empty string, and the path of
    // the id's field for the faults reported when the reference is first read.
    private bool TryLazyId(JsonElement e, Type fieldType, string path, string[] keyNames, string what, string idKind, out string id, out string idPath)
    {
        id = string.Empty;
        var key = keyNames[0];
        idPath = JsonPath.Member(path, key);
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Expected(e, $"{{ \"{key}\": \"id\" }}", fieldType, path);
        }

        var keys = file.ReadKeys(e, path, keyNames, what, out var clean);
        if (!clean)
        {
            return false;
        }

        if (!keys.TryGetValue(key, out var idValue))
        {
            return Fail(path, $"{what} gives {{ \"{key}\": \"id\" }}");
        }

        if (idValue.ValueKind != JsonValueKind.String)
        {
            return Expected(idValue, idKind, typeof(string), idPath);
        }

        if (string.IsNullOrWhiteSpace(idValue.GetString()))
        {
            // Drops the leading "a " from the kind, so "a template id" reads "the template id is
            // empty". Callers must therefore pass a kind that starts with "a ".
            return Fail(idPath, $"the {idKind[2..]} is empty");
        }

        id = idValue.GetString()!;
        return true;
    }

    /// <summary>
    /// An <see cref="AssetRef{T}"/> from { "asset": "id" }: only the id is kept now; the file is read
    /// when the reference is first read.
    /// </summary>
    private bool TryLazyAsset(JsonElement e, Type fieldType, string path, out object? value)
    {
        value = null;
        if (!TryLazyId(e, fieldType, path, LazyAssetKeys, "a shared data reference", "a data file id", out var id, out var idPath))
        {
            return false;
        }

        var dataType = fieldType.GetGenericArguments()[0];
        // Checked while loading, so a data type that no file could fill is reported at once and
        // not when the reference is first read.
        if (!(dataType.IsValueType || dataType.IsDefined(typeof(SerializableAttribute), false)))
        {
            return Fail(path, $"{TypeName(dataType)} is not data a file can hold (a [Serializable] class)");
        }

        // The data type is known only at run time, so the non-public constructor is called by
        // reflection. The five arguments must match its parameters in order and type; a changed
        // signature would still compile and fail here when data is loaded.
        value = Activator.CreateInstance(
            fieldType,
            BindingFlags.Instance | BindingFlags.NonPublic,
            binder: null,
            [file.Loader, id, file.Id, file.Path, idPath],
            culture: null);
        return true;
    }

    /// <summary>
    /// Builds a new array of the JSON array's length. One element that does not fit rejects the
    /// whole array, and SetField then drops the references its earlier elements queued.
    /// </summary>
    private bool TryArray(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Expected(e, "an array", type, path);
        }

        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A copy for the callback, which may run after the loop. Capturing i itself would make
            // every callback for a three-element array write to index 3, past the end.
            var index = i;
            if (!TryConvert(item, elementType, null, JsonPath.Index(path, i), v => array.SetValue(v, index), out var element))
            {
                return false;
            }

            // An element that is a queued reference is stored as null here and filled in later by
            // its callback.
            array.SetValue(element, i);
            i++;
        }

        value = array;
        return true;
    }

    /// <summary>
    /// Works like TryArray, but a list has to be grown to hold each slot before it can be set by
    /// index.
    /// </summary>
    private bool TryList(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Expected(e, "an array", type, path);
        }

        var elementType = type.GetGenericArguments()[0];
        // The argument is a capacity only; the list still starts with a count of zero.
        var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
        // Adding null to a list of a non-nullable value type throws, so such lists get a default
        // instance to hold the slot.
        var placeholder = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var index = i;
            // Makes index i valid for the store below and for a late callback, keeping list
            // positions equal to JSON positions.
            list.Add(placeholder);
            if (!TryConvert(item, elementType, null, JsonPath.Index(path, i), v => list[index] = v, out var element))
            {
                return false;
            }

            list[i] = element;
            i++;
        }

        value = list;
        return true;
    }

    /// <summary>
    /// Fills an object or struct from a JSON object, starting from the existing value if there is
    /// one. A class instance is changed in place, so whoever else holds it sees the change; a
    /// struct is changed in its box and stored by the caller.
    /// </summary>
    private bool TryObject(JsonElement e, Type type, object? existing, string path, Action<object?> assignLater, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Expected(e, "an object of field values", type, path);
        }

        // Fields not named keep what the object already holds: its constructor's values, or in an
        // override the values copied from the template.
        var instance = existing;
        if (instance is null)
        {
            try
            {
                // Private constructors are accepted too. Structs need none declared.
                instance = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                return Fail(path, $"{TypeName(type)} needs a constructor without parameters to be read from data");
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps whatever the constructor threw, so the useful message is in the
                // inner exception.
                return Fail(path, $"the constructor of {TypeName(type)} failed: {ex.InnerException?.Message}");
            }
        }

        // A struct is a boxed copy here: a reference resolved later must store the whole struct again.
        Action? afterChange = type.IsValueType ? () => assignLater(instance) : null;
        // For a struct in an array, a late reference sets the field in the box, then afterChange
        // calls the array's callback to copy the box into its slot; nested structs repeat this
        // outwards. A class needs no such step, since its container already holds the same
        // instance.
        SetFields(instance, e, path, afterChange, allowEnabledSwitch: false);
        // Faults in single fields do not fail the object: SetFields has logged them and left those
        // fields alone, and the rest is kept.
        value = instance;
        return true;
    }

    /// <summary>True for field types that hold an object or component: filled from { "ref" } or { "template" }.</summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(GameObject) || type == typeof(EngineObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>
    /// Sets the result and returns true, so a conversion can be written as one expression after an
    /// &amp;&amp; or in a conditional.
    /// </summary>
    private static bool Ok(object? result, out object? value)
    {
        value = result;
        return true;
    }

    private bool Expected(JsonElement e, string what, Type type, string path) =>
        Fail(path, $"expected {what} ({TypeName(type)}), got {JsonPath.Describe(e)}");

    /// <summary>
    /// Returns false in every case, so callers can log and leave in a single return statement.
    /// </summary>
    private bool Fail(string path, string message)
    {
        file.Error(path, message);
        return false;
    }

    /// <summary>A type's name as C# code writes it ("float", "List&lt;Vector2&gt;", "int[]").</summary>
    public static string TypeName(Type type)
    {
        if (type.IsArray)
        {
            return TypeName(type.GetElementType()!) + "[]";
        }

        // Comes before the generic test, since a nullable is generic as well and would otherwise
        // print as "Nullable<int>".
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return TypeName(underlying) + "?";
        }

        if (type.IsGenericType)
        {
            var name = type.Name;
            // Reflection names carry the number of type parameters after a backtick: "List`1" is
            // cut to "List", then the arguments are written by the same method. A type nested in a
            // generic one may have no backtick and keeps its whole name.
            var tick = name.IndexOf('`', StringComparison.Ordinal);
            return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
        }

        // An enum reports the type code of its underlying number, so without the guards on the
        // integer cases an int-based enum would be printed as "int" and not by its own name.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 when !type.IsEnum => "int",
            TypeCode.Int64 when !type.IsEnum => "long",
            TypeCode.Int16 when !type.IsEnum => "short",
            TypeCode.Byte when !type.IsEnum => "byte",
            TypeCode.SByte when !type.IsEnum => "sbyte",
            TypeCode.UInt16 when !type.IsEnum => "ushort",
            TypeCode.UInt32 when !type.IsEnum => "uint",
            TypeCode.UInt64 when !type.IsEnum => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.Boolean => "bool",
            TypeCode.String => "string",
            _ => type.Name,
        };
    }
}
