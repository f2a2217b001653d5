/*
 * Turns JSON objects into sprites, textures, materials and copies of shared data for the fields of
 * one template file. The public readers check an object's keys first, then its art or file id,
 * then the optional settings, and only then ask the loader for the result. Number, colour, vector
 * and string values are handed to the template value reader, while enum names are matched here.
 * Faults found here go to the file under a JSON path and come back as false, so a caller can skip
 * the field and carry on. Materials are more lenient: a bad setting is left out and the material
 * is still built.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Art;

namespace Vollix.Engine.Content;

/// <summary>
/// Reads the field values that name art and shared files: sprites and textures from SVG art, materials
/// (written in place or named by file) and <c>{ "asset": "id" }</c> data files. The pictures come from the
/// loader's <see cref="TemplateAssets"/>, so every template naming the same art at the same size shares them.
/// </summary>
internal sealed class TemplateAssetReader(TemplateFile file, TemplateValueReader values)
{
    /// <summary>The key that names a shared data file in place of a [Serializable] object's fields.</summary>
    public const string AssetKey = "asset";

    /// <summary>
    /// The key arrays are the names passed to ReadKeys as allowed, so a new sprite setting needs
    /// its name here as well as a read in TrySprite.
    /// </summary>
    private static readonly string[] SpriteKeys = ["art", "pixelsPerUnit", "pivot", "scale"];
    private static readonly string[] TextureKeys = ["art", "width", "height", "wrap", "filter"];
    /// <summary>
    /// The two are alternatives: TryMaterial refuses an object that has both or neither.
    /// </summary>
    private static readonly string[] MaterialFieldKeys = ["material", "materialFile"];
    /// <summary>
    /// ReadMaterial has a case for each of these names. Its switch has no default, so a name added
    /// here without a case there would be accepted and then do nothing.
    /// </summary>
    private static readonly string[] MaterialKeys =
        ["name", "texture", "color", "blend", "renderQueue", "offset", "tiling", "floats", "colors", "vectors", "textures"];

    private static readonly string[] AssetKeys = [AssetKey];

    /// <summary>
    /// The shape texts are only printed in error messages and nothing parses them, so they must be
    /// kept in step with the key arrays by hand.
    /// </summary>
    private const string SpriteShape = "{ \"art\": \"id\", \"pixelsPerUnit\": 100, \"pivot\": [0.5, 0.5], \"scale\": 1 }";
    private const string TextureShape = "{ \"art\": \"id\", \"width\": 256, \"height\": 64 }";
    private const string MaterialShape = "{ \"material\": { … } } or { \"materialFile\": \"materials/id\" }";

    private TemplateAssets Assets => file.Loader.Assets;

    /// <summary>A sprite from <c>{ "art", "pixelsPerUnit", "pivot", "scale" }</c>; false after reporting any fault in it.</summary>
    public bool TrySprite(JsonElement e, string path, out object? value)
    {
        value = null;
        // The order matters: TryKeys fills keys, which TryArt then searches. A fault in either
        // ends the read before any picture is requested.
        if (!TryKeys(e, path, SpriteKeys, "a sprite", SpriteShape, typeof(Sprite), out var keys)
            || !TryArt(keys, path, out var art))
        {
            return false;
        }

        // These defaults stand for absent keys: the pivot is the middle (0.5, 0.5) and the scale
        // is 1.
        var ppu = Sprite.DefaultPixelsPerUnit;
        var pivot = new Vector2(0.5f);
        var scale = 1f;
        // A missing key makes its pair false and keeps the default; a present key must read
        // correctly. For example, "scale": 0 fails in TryPositive and the sprite is refused, while
        // no "scale" at all gives 1. The chain stops at the first fault, so later settings are not
        // checked in that pass.
        if ((keys.TryGetValue("pixelsPerUnit", out var p) && !TryPositive(p, JsonPath.Member(path, "pixelsPerUnit"), out ppu))
            || (keys.TryGetValue("pivot", out var at) && !TryVector2(at, JsonPath.Member(path, "pivot"), out pivot))
            || (keys.TryGetValue("scale", out var s) && !TryPositive(s, JsonPath.Member(path, "scale"), out scale)))
        {
            return false;
        }

        value = Assets.GetSprite(art, scale, pivot, ppu);
        return true;
    }

    /// <summary>A texture from <c>{ "art", "width", "height", "wrap", "filter" }</c>; false after reporting any fault in it.</summary>
    public bool TryTexture(JsonElement e, string path, out object? value)
    {
        value = null;
        if (!TryKeys(e, path, TextureKeys, "a texture", TextureShape, typeof(Texture), out var keys)
            || !TryArt(keys, path, out var art))
        {
            return false;
        }

        // Null means that the template gave no size on that side, and it is passed on as null so
        // that GetTexture decides. The sides are independent: a width may be given without a
        // height.
        int? width = null, height = null;
        var wrap = TextureWrapMode.Clamp;
        var filter = FilterMode.Bilinear;
        // As for sprites, absent keys keep the defaults above. A failed TryName does overwrite
        // wrap or filter with the enum's default value, but the method then returns before either
        // is used.
        if ((keys.TryGetValue("width", out var w) && !TryPixels(w, JsonPath.Member(path, "width"), out width))
            || (keys.TryGetValue("height", out var h) && !TryPixels(h, JsonPath.Member(path, "height"), out height))
            || (keys.TryGetValue("wrap", out var wr) && !TryName(wr, JsonPath.Member(path, "wrap"), "wrap mode", out wrap))
            || (keys.TryGetValue("filter", out var f) && !TryName(f, JsonPath.Member(path, "filter"), "filter mode", out filter)))
        {
            return false;
        }

        value = Assets.GetTexture(art, width, height, wrap, filter);
        return true;
    }

    /// <summary>
    /// A material field: <c>{ "material": { … } }</c> makes a material of its own; <c>{ "materialFile": "id" }</c>
    /// shares the one material of that file. False after reporting when neither can be had.
    /// </summary>
    public bool TryMaterial(JsonElement e, string path, out object? value)
    {
        value = null;
        if (!TryKeys(e, path, MaterialFieldKeys, "a material field", MaterialShape, typeof(Material), out var keys))
        {
            return false;
        }

        var hasInline = keys.TryGetValue("material", out var inline);
        var hasFile = keys.TryGetValue("materialFile", out var named);
        // Equal flags cover both wrong cases at once: true and true when both keys are given,
        // false and false when neither is. Past this point exactly one of inline and named holds a
        // value.
        if (hasInline == hasFile)
        {
            return Fail(path, $"a material field gives either \"material\" or \"materialFile\": {MaterialShape}");
        }

        if (hasInline)
        {
            var inlinePath = JsonPath.Member(path, "material");
            if (inline.ValueKind != JsonValueKind.Object)
            {
                return Fail(inlinePath, $"expected an object of material settings, got {JsonPath.Describe(inline)}");
            }

            // The result is true even when settings inside the object were bad, because
            // ReadMaterial always returns a material. The empty name stands unless the object has
            // a "name" of its own.
            value = ReadMaterial(inline, inlinePath, string.Empty);
            return true;
        }

        var filePath = JsonPath.Member(path, "materialFile");
        if (named.ValueKind != JsonValueKind.String)
        {
            return Fail(filePath, $"expected a material file id (\"materials/rope\"), got {JsonPath.Describe(named)}");
        }

        // The file and path of the reference go along with the id, and a null material becomes
        // false without a further message from here.
        value = file.Loader.MaterialFile(named.GetString()!, file, filePath);
        return value is not null;
    }

    /// <summary>
    /// The material an object of settings describes. A bad setting is reported and left at its default;
    /// the material is still made, as a nested object keeps its other fields.
    /// </summary>
    public Material ReadMaterial(JsonElement e, string path, string name)
    {
        var material = new Material { name = name };
        // The clean flag is dropped on purpose of leniency: whatever keys come back are still
        // applied, where TryKeys would refuse the whole object.
        var keys = file.ReadKeys(e, path, MaterialKeys, "a material", out _);
        foreach (var (key, v) in keys)
        {
            var at = JsonPath.Member(path, key);
            // Reading happens in the when guards. If a guard fails, no other case matches the key,
            // so the material keeps the value it had. The casts after a guard unbox the value, so
            // each must name the same type that was asked of TryRead.
            switch (key)
            {
                // A "name" setting replaces the name passed in, and a null string becomes an empty
                // one.
                case "name" when values.TryRead(v, typeof(string), at, out var n):
                    material.name = (string?)n ?? string.Empty;
                    break;
                // A JSON null passes the guard with a null texture, so it sets mainTexture to null
                // instead of counting as a fault.
                case "texture" when TryOptionalTexture(v, at, out var texture):
                    material.mainTexture = texture;
                    break;
                case "color" when values.TryRead(v, typeof(Color), at, out var c):
                    material.color = (Color)c!;
                    break;
                case "blend" when TryName(v, at, "blend", out BlendMode blend):
                    material.blendMode = blend;
                    break;
                case "renderQueue" when values.TryRead(v, typeof(int), at, out var q):
                    material.renderQueue = (int)q!;
                    break;
                case "offset" when TryVector2(v, at, out var offset):
                    material.mainTextureOffset = offset;
                    break;
                case "tiling" when TryVector2(v, at, out var tiling):
                    material.mainTextureScale = tiling;
                    break;
                case "floats":
                    // The type argument and the cast in the callback must agree: unboxing a float
                    // as anything else would throw. The same holds for the colour and vector
                    // cases.
                    ReadNamed(v, at, typeof(float), (property, x) => material.SetFloat(property, (float)x!));
                    break;
                case "colors":
                    ReadNamed(v, at, typeof(Color), (property, x) => material.SetColor(property, (Color)x!));
                    break;
                case "vectors":
                    ReadNamed(v, at, typeof(Vector4), (property, x) => material.SetVector(property, (Vector4)x!));
                    break;
                case "textures":
                    ReadNamedTextures(v, at, material);
                    break;
            }
        }

        return material;
    }

    /// <summary>
    /// True when <paramref name="e"/> names a shared data file for a value of <paramref name="type"/>:
    /// an object with an "asset" key, where the type has no field of that name.
    /// </summary>
    public static bool IsAssetReference(JsonElement e, Type type) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(AssetKey, out _) && !FieldTable.For(type).TryGet(AssetKey, out _);

    /// <summary>A copy of the data in the file <c>{ "asset": "id" }</c> names, read as <paramref name="type"/>.</summary>
    public bool TryDataAsset(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        var keys = file.ReadKeys(e, path, AssetKeys, "a shared data reference", out var clean);
        if (!clean)
        {
            return false;
        }

        // The indexer throws when the key is absent, so callers must pass only objects for which
        // IsAssetReference is true.
        var id = keys[AssetKey];
        var idPath = JsonPath.Member(path, AssetKey);
        if (id.ValueKind != JsonValueKind.String)
        {
            return Fail(idPath, $"expected a data file id (\"animation/jump\"), got {JsonPath.Describe(id)}");
        }

        // The id is resolved together with the field's type, since the same JSON has to be read as
        // that type. Null ends the read with no extra message here.
        var original = file.Loader.DataAsset(id.GetString()!, type, file, idPath);
        if (original is null)
        {
            return false;
        }

        // Each template gets its own copy: a change to one (or to an instance) must not reach the others.
        value = ObjectCopier.CopyData(original);
        return true;
    }

    /// <summary>
    /// Checks that the value is an object before its keys are read. On a wrong kind, keys is an
    /// empty dictionary and the message shows the expected shape; otherwise the result is ReadKeys'
    /// own clean flag.
    /// </summary>
    private bool TryKeys(JsonElement e, string path, string[] allowed, string what, string shape, Type type, out Dictionary<string, JsonElement> keys)
    {
        keys = [];
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, $"expected {shape} ({TemplateValueReader.TypeName(type)}), got {JsonPath.Describe(e)}");
        }

        keys = file.ReadKeys(e, path, allowed, what, out var clean);
        return clean;
    }

    /// <summary>
    /// Gets the required art id and confirms that the picture can be used, so a missing picture is
    /// reported at the template's "art" key rather than surfacing later when the sprite or texture
    /// is made.
    /// </summary>
    private bool TryArt(Dictionary<string, JsonElement> keys, string path, out string art)
    {
        art = string.Empty;
        if (!keys.TryGetValue("art", out var id))
        {
            return Fail(path, "no \"art\": name the picture, e.g. \"art\": \"samples/leaf\" for content/art/samples/leaf.svg");
        }

        var artPath = JsonPath.Member(path, "art");
        if (id.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(id.GetString()))
        {
            return Fail(artPath, $"expected an art id (\"samples/leaf\"), got {JsonPath.Describe(id)}");
        }

        // Backslashes become slashes, so "samples\leaf" and "samples/leaf" ask for the same art
        // under one id.
        art = id.GetString()!.Replace('\\', '/');
        if (!Assets.Art.IsAvailable(art))
        {
            return Fail(artPath, $"no usable art '{art}': {ArtLibrary.Folder}/{art}.svg is missing or unreadable (see its error)");
        }

        return true;
    }

    /// <summary>
    /// True with a null texture means that the data said null; false means a fault. Callers must
    /// test the result and not the texture, or a deliberate null would look like an error.
    /// </summary>
    private bool TryOptionalTexture(JsonElement e, string path, out Texture? texture)
    {
        texture = null;
        if (e.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (!TryTexture(e, path, out var value))
        {
            return false;
        }

        texture = (Texture)value!;
        return true;
    }

    /// <summary>
    /// Each entry is read on its own, so one bad value is skipped and the rest are still set. The
    /// entry's name is the material property name and is not checked against any list.
    /// </summary>
    private void ReadNamed(JsonElement e, string path, Type type, Action<string, object?> set)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object of property names and values, got {JsonPath.Describe(e)}");
            return;
        }

        foreach (var property in e.EnumerateObject())
        {
            if (values.TryRead(property.Value, type, JsonPath.Member(path, property.Name), out var v))
            {
                set(property.Name, v);
            }
        }
    }

    private void ReadNamedTextures(JsonElement e, string path, Material material)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object of property names and textures, got {JsonPath.Describe(e)}");
            return;
        }

        foreach (var property in e.EnumerateObject())
        {
            if (TryOptionalTexture(property.Value, JsonPath.Member(path, property.Name), out var texture))
            {
                material.SetTexture(property.Name, texture);
            }
        }
    }

    /// <summary>
    /// On a value of zero or less, result holds the refused number, so callers must not use it
    /// after false. NaN is refused too, as it is not greater than 0.
    /// </summary>
    private bool TryPositive(JsonElement e, string path, out float result)
    {
        result = 0f;
        if (!values.TryRead(e, typeof(float), path, out var v))
        {
            return false;
        }

        result = (float)v!;
        return result > 0f || Fail(path, $"must be more than 0, got {result.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// The result is nullable to match the optional sizes in TryTexture. The smallest accepted
    /// value is 1; 0 and negative numbers are reported.
    /// </summary>
    private bool TryPixels(JsonElement e, string path, out int? result)
    {
        result = null;
        if (!values.TryRead(e, typeof(int), path, out var v))
        {
            return false;
        }

        result = (int)v!;
        return result >= 1 || Fail(path, $"a texture is at least 1 pixel wide and high, got {result}");
    }

    private bool TryVector2(JsonElement e, string path, out Vector2 result)
    {
        result = default;
        if (!values.TryRead(e, typeof(Vector2), path, out var v))
        {
            return false;
        }

        result = (Vector2)v!;
        return true;
    }

    /// <summary>An enum value by name, in any letter case ("additive", "Repeat").</summary>
    private bool TryName<TEnum>(JsonElement e, string path, string what, out TEnum result)
        where TEnum : struct, Enum
    {
        result = default;
        var names = string.Join(", ", Enum.GetNames<TEnum>().Select(n => n.ToLowerInvariant()));
        if (e.ValueKind != JsonValueKind.String)
        {
            return Fail(path, $"expected a {what} name ({names}), got {JsonPath.Describe(e)}");
        }

        var text = e.GetString()!;
        // The text is compared with the declared names instead of being parsed directly, because
        // Enum.Parse would also accept numbers such as "1" and comma-separated lists. "CLAMP"
        // finds Clamp, and the declared spelling is what gets parsed below.
        var match = Enum.GetNames<TEnum>().FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
        if (match is null)
        {
            return Fail(path, $"'{text}' is not a {what}; use one of: {names}");
        }

        result = Enum.Parse<TEnum>(match);
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a reader can report and give up in one return statement; the
    /// methods without a result ignore it.
    /// </summary>
    private bool Fail(string path, string message)
    {
        file.Error(path, message);
        return false;
    }
}
