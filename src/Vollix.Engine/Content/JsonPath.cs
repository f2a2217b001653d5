using System.Text.Json;

namespace Vollix.Engine.Content;

/// <summary>
/// Builds the JSON paths that locate a fault inside a data file ("$.children[2].fields.speed") and
/// describes JSON values for error messages.
/// </summary>
internal static class JsonPath
{
    /// <summary>The path of the document itself.</summary>
    public const string Root = "$";

    // Values quoted in messages are cut to this many characters so one bad string cannot flood the log.
    private const int QuotedValueLimit = 40;

    /// <summary>The path of a member of the object at <paramref name="path"/>; keys that are not plain names are bracketed.</summary>
    public static string Member(string path, string key) =>
        IsPlainName(key) ? $"{path}.{key}" : $"{path}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";

    /// <summary>The path of an element of the array at <paramref name="path"/>.</summary>
    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>A short description of a JSON value: its kind, and the value itself when it is small.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"a string (\"{Shorten(value.GetString() ?? string.Empty)}\")",
        JsonValueKind.Number => $"the number {Shorten(value.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Shorten(string text) =>
        text.Length <= QuotedValueLimit ? text : string.Concat(text.AsSpan(0, QuotedValueLimit), "…");

    private static bool IsPlainName(string key)
    {
        if (key.Length == 0 || !(char.IsAsciiLetter(key[0]) || key[0] == '_'))
        {
            return false;
        }

        foreach (var c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }

        return true;
    }
}
