/*
 * Gets one setting at a time out of a parsed JSON object and checks its kind and range. Each typed
 * getter returns the fallback in silence when the key is absent; when the value is present but
 * wrong it returns the same fallback and adds a problem, so the caller can read on and gather
 * further faults. One instance serves one document, because its problem list only grows. Callers
 * must pass an element that ExpectObject has accepted, since looking up a key in another kind of
 * element throws.
 */
using System.Globalization;
using System.Text.Json;
using Vollix.Engine.Content;

namespace Vollix.Engine.Audio;

/// <summary>
/// Reads typed, range-checked settings out of a JSON document and collects every fault with its JSON path
/// ("$.layers[1].wave: …"), so one look at the log shows all that is wrong with a recipe.
/// </summary>
internal sealed class JsonSettingsReader
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly List<string> _problems = [];

    /// <summary>
    /// A live view of the list: a caller may hand it out before reading starts and it still shows
    /// problems added later.
    /// </summary>
    public IReadOnlyList<string> Problems => _problems;

    public bool HasProblems => _problems.Count > 0;

    public void Problem(string path, string message) => _problems.Add($"{path}: {message}");

    public bool ExpectObject(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        Problem(path, $"expected an object, got {JsonPath.Describe(element)}");
        return false;
    }

    /// <summary>Reports every key of the object that is not one of <paramref name="known"/>: a typo would otherwise be silently ignored.</summary>
    public void RejectUnknownKeys(JsonElement obj, string path, IReadOnlyCollection<string> known)
    {
        foreach (var property in obj.EnumerateObject())
        {
            // The match is exact, so a key that differs in case alone is reported too.
            if (!known.Contains(property.Name))
            {
                Problem(JsonPath.Member(path, property.Name), $"unknown setting (known here: {string.Join(", ", known)})");
            }
        }
    }

    public float Number(JsonElement obj, string path, string key, float fallback, float min, float max)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        // The range is tested on the double, before narrowing to float. A literal such as 1e999
        // can parse to infinity, which the finite test turns away.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number) && number >= min && number <= max)
        {
            return (float)number;
        }

        Problem(JsonPath.Member(path, key), $"expected a number from {Format(min)} to {Format(max)}, got {JsonPath.Describe(value)}");
        return fallback;
    }

    public int Integer(JsonElement obj, string path, string key, int fallback, int min, int max)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        // A number with a fraction, such as 4.5, fails TryGetInt64. Reading 64 bits first lets a
        // value beyond int fail the range test instead of overflowing the cast.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number >= min && number <= max)
        {
            return (int)number;
        }

        Problem(JsonPath.Member(path, key), $"expected a whole number from {min} to {max}, got {JsonPath.Describe(value)}");
        return fallback;
    }

    public bool Bool(JsonElement obj, string path, string key, bool fallback)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Problem(JsonPath.Member(path, key), $"expected true or false, got {JsonPath.Describe(value)}");
        return fallback;
    }

    public string? Text(JsonElement obj, string path, string key, string? fallback)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString()))
        {
            return value.GetString();
        }

        Problem(JsonPath.Member(path, key), $"expected a non-empty string, got {JsonPath.Describe(value)}");
        return fallback;
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
