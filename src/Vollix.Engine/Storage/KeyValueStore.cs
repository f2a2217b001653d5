using System.Globalization;
using System.Text.Json;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Storage;

/// <summary>
/// The saved-progress store: a flat map from a case-sensitive key to one int, float or string. Writes are
/// visible to reads at once and reach the file only at <see cref="Save"/>. Used from the game thread only.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Appended to the store's file name for the file written before it replaces the store.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Appended to the store's file name, with a UTC time stamp, for a damaged file kept aside.</summary>
    public const string DamagedSuffix = ".damaged-";

    private const string DamagedTimeFormat = "yyyyMMdd-HHmmss";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Null for a store that never touches the disk: an in-memory store, or one whose damaged file could
    // not be moved aside (writing would destroy the only copy of the old progress).
    private string? _savePath;
    private string? _tempPath;
    private bool _folderMade;
    private KeyValueStoreDocument.Writer? _writer;
    private bool _dirty;

    private KeyValueStore(string? filePath)
    {
        FilePath = filePath;
        _savePath = filePath;
    }

    /// <summary>The file the store was opened from; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when <see cref="Save"/> writes to <see cref="FilePath"/>.</summary>
    public bool IsPersistent => _savePath is not null;

    /// <summary>True when there are writes that have not been saved yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>
    /// Opens the store kept in a file, loading it if it exists. A damaged file is moved aside, logged,
    /// and the store starts empty.
    /// </summary>
    public static KeyValueStore Open(string path) => Open(path, File.Move);

    /// <summary>A store that lives in memory only; <see cref="Save"/> does nothing.</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens a store with a replaceable file move, so tests can make moving aside fail.</summary>
    internal static KeyValueStore Open(string path, Action<string, string> moveFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new KeyValueStore(Path.GetFullPath(path));
        store.Load(moveFile);
        return store;
    }

    /// <summary>The int stored under the key, or the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>The float stored under the key, or the default when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>The string stored under the key, or the default when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Stores an int under the key, replacing any value of any type.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        RemoveFromOthers(key, StoredValueType.Int);
        _ints[key] = value;
        _dirty = true;
    }

    /// <summary>Stores a float under the key, replacing any value of any type.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);

        // Compared by bits so that a change between 0 and -0, or to NaN, is still saved.
        if (_floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }

        RemoveFromOthers(key, StoredValueType.Float);
        _floats[key] = value;
        _dirty = true;
    }

    /// <summary>Stores a string under the key, replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return;
        }

        RemoveFromOthers(key, StoredValueType.String);
        _strings[key] = value;
        _dirty = true;
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => TypeOf(key) is not null;

    /// <summary>The type of the value under the key; null when the key is missing.</summary>
    public StoredValueType? TypeOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.ContainsKey(key))
        {
            return StoredValueType.Int;
        }

        if (_floats.ContainsKey(key))
        {
            return StoredValueType.Float;
        }

        return _strings.ContainsKey(key) ? StoredValueType.String : null;
    }

    /// <summary>Removes the key and its value; later reads see the caller's default.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
        {
            _dirty = true;
        }
    }

    /// <summary>Removes every key; later reads see the callers' defaults.</summary>
    public void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0)
        {
            return;
        }

        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes pending changes to the file atomically: a temporary file beside it is written, flushed to
    /// disk and renamed over it, so a crash leaves either the old or the new store, never a mix. Does
    /// nothing when nothing changed or the store is not persistent. A failure is logged and retried at
    /// the next save; the previous file stays as it was.
    /// </summary>
    public void Save()
    {
        if (_savePath is null || !_dirty)
        {
            return;
        }

        var tempPath = _tempPath ??= _savePath + TempSuffix;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                WriteFile(_savePath, tempPath);
                _dirty = false;
                return;
            }
            catch (DirectoryNotFoundException) when (attempt == 0 && _folderMade)
            {
                // The folder was removed under the game: make it again and write once more.
                _folderMade = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"Could not save progress to '{_savePath}': {e.Message} The previous saved file is unchanged; the next save tries again.");
                TryDeleteFile(tempPath);
                _folderMade = false;
                return;
            }
        }
    }

    private void WriteFile(string savePath, string tempPath)
    {
        if (!_folderMade)
        {
            var folder = Path.GetDirectoryName(savePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            _folderMade = true;
        }

        var document = (_writer ??= new KeyValueStoreDocument.Writer()).Encode(_ints, _floats, _strings);
        using (var handle = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, document, 0);
            RandomAccess.FlushToDisk(handle);
        }

        File.Move(tempPath, savePath, overwrite: true);
    }

    private void RemoveFromOthers(string key, StoredValueType keep)
    {
        if (keep != StoredValueType.Int)
        {
            _ints.Remove(key);
        }

        if (keep != StoredValueType.Float)
        {
            _floats.Remove(key);
        }

        if (keep != StoredValueType.String)
        {
            _strings.Remove(key);
        }
    }

    private void Load(Action<string, string> moveFile)
    {
        var path = FilePath!;
        KeyValueStoreDocument document;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            document = KeyValueStoreDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            SetAside(path, DescribeJsonError(e), moveFile);
            return;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message, moveFile);
            return;
        }

        foreach (var (key, value) in document.Ints!)
        {
            _ints.Add(key, value);
        }

        foreach (var (key, value) in document.Floats!)
        {
            _floats.Add(key, value);
        }

        foreach (var (key, value) in document.Strings!)
        {
            _strings.Add(key, value!);
        }
    }

    // The damaged file is the only copy of the player's old progress, so it is renamed, never deleted or
    // overwritten; a name already taken by an earlier damaged copy gets a counter.
    private void SetAside(string path, string problem, Action<string, string> moveFile)
    {
        var stamp = DateTime.UtcNow.ToString(DamagedTimeFormat, CultureInfo.InvariantCulture);
        var asidePath = path + DamagedSuffix + stamp;
        for (var copy = 2; File.Exists(asidePath) || Directory.Exists(asidePath); copy++)
        {
            asidePath = path + DamagedSuffix + stamp + "-" + copy.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            moveFile(path, asidePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _savePath = null;
            Log.Error($"Saved progress '{path}' is damaged ({problem}) and could not be moved aside to '{asidePath}': {e.Message} Starting from an empty store that stays in memory only this session, so the damaged file is not overwritten.");
            return;
        }

        // Nothing is on disk any more; the next save writes a fresh file.
        _dirty = true;
        Log.Error($"Saved progress '{path}' is damaged ({problem}); moved it aside to '{asidePath}' and started from an empty store.");
    }

    private static string DescribeJsonError(JsonException e)
    {
        // The parser's own message ends with its zero-based position; the position is given here counted
        // from one, as editors show it.
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        if (e.LineNumber is { } line && e.BytePositionInLine is { } column)
        {
            return $"invalid JSON at line {line + 1}, byte {column + 1}, path {e.Path ?? "$"}: {message}";
        }

        return $"invalid JSON: {message}";
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished save file '{path}': {e.Message}");
        }
    }
}
