using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vollix.Engine.Storage;

/// <summary>
/// The on-disk form of a <see cref="KeyValueStore"/>: one JSON object with a section per value type,
/// keys sorted so that a file is easy to read and to compare by eye.
/// </summary>
/// <example>
/// { "ints": { "Coins": 120 }, "floats": { "Volume": 0.5 }, "strings": { "Players": "A+B" } }
/// </example>
internal sealed class KeyValueStoreDocument
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    // Strict reading: anything this writer could not have produced (an unknown section, a key given twice,
    // a number in a string, an int out of range) marks the file as damaged instead of being half-guessed.
    // Non-finite floats are written as "NaN"/"Infinity"/"-Infinity" because JSON numbers cannot hold them.
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    // Relaxed escaping keeps accented and non-Latin text readable in the file; quotes and control
    // characters are still escaped.
    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    [JsonPropertyName(IntsSection)]
    public Dictionary<string, int>? Ints { get; set; } = [];

    [JsonPropertyName(FloatsSection)]
    public Dictionary<string, float>? Floats { get; set; } = [];

    [JsonPropertyName(StringsSection)]
    public Dictionary<string, string?>? Strings { get; set; } = [];

    /// <summary>
    /// Parses a file's bytes. Throws <see cref="JsonException"/> for bad JSON and
    /// <see cref="InvalidDataException"/> for well-formed JSON of the wrong shape.
    /// </summary>
    public static KeyValueStoreDocument Parse(ReadOnlySpan<byte> utf8)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (utf8.StartsWith(byteOrderMark))
        {
            utf8 = utf8[byteOrderMark.Length..];
        }

        var document = JsonSerializer.Deserialize<KeyValueStoreDocument>(utf8, ReadOptions)
            ?? throw new InvalidDataException("the file holds JSON null instead of an object");
        document.Validate();
        return document;
    }

    /// <summary>
    /// Encodes a snapshot's three lists as an indented JSON document ending in a line feed, into one reused
    /// buffer. The game saves at every landing, so a save must not cost a fresh writer and buffer each
    /// time: after the first few saves this allocates nothing.
    /// </summary>
    public sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> _buffer = new(4096);
        private Utf8JsonWriter? _json;

        /// <summary>The document for the snapshot, whose lists it sorts by key; valid until the next call.</summary>
        public ReadOnlySpan<byte> Encode(KeyValueSnapshot snapshot)
        {
            _buffer.ResetWrittenCount();
            var writer = _json ??= new Utf8JsonWriter(_buffer, WriteOptions);
            writer.Reset(_buffer);
            writer.WriteStartObject();

            writer.WriteStartObject(IntsSection);
            foreach (var (key, value) in Sorted(snapshot.Ints))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(FloatsSection);
            foreach (var (key, value) in Sorted(snapshot.Floats))
            {
                WriteFloat(writer, key, value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(StringsSection);
            foreach (var (key, value) in Sorted(snapshot.Strings))
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();

            writer.WriteEndObject();
            writer.Flush();
            _buffer.GetSpan(1)[0] = (byte)'\n';
            _buffer.Advance(1);
            return _buffer.WrittenSpan;
        }

        private static List<KeyValuePair<string, TValue>> Sorted<TValue>(List<KeyValuePair<string, TValue>> pairs)
        {
            pairs.Sort(KeyOrder<TValue>.Comparison);
            return pairs;
        }

        // One cached comparison per value type, so sorting allocates no delegate.
        private static class KeyOrder<TValue>
        {
            public static readonly Comparison<KeyValuePair<string, TValue>> Comparison =
                static (a, b) => string.CompareOrdinal(a.Key, b.Key);
        }
    }

    // The writer prints the shortest text that reads back to the same float, so values round-trip bit
    // for bit (negative zero included).
    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteString(key, "NaN");
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteString(key, "Infinity");
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteString(key, "-Infinity");
        }
        else
        {
            writer.WriteNumber(key, value);
        }
    }

    private void Validate()
    {
        if (Ints is null || Floats is null || Strings is null)
        {
            var section = Ints is null ? IntsSection : Floats is null ? FloatsSection : StringsSection;
            throw new InvalidDataException($"section \"{section}\" is null instead of an object");
        }

        foreach (var (key, value) in Strings)
        {
            if (value is null)
            {
                throw new InvalidDataException($"string key \"{key}\" holds null instead of a text");
            }
        }

        // A key holds exactly one type; a file naming it in two sections cannot have come from this
        // writer, and either reading of it could be the wrong one.
        foreach (var key in Ints.Keys.Concat(Floats.Keys))
        {
            if (Strings.ContainsKey(key) || (Floats.ContainsKey(key) && Ints.ContainsKey(key)))
            {
                throw new InvalidDataException($"key \"{key}\" appears in more than one section");
            }
        }
    }
}
