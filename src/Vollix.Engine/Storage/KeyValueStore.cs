using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Storage;

/// <summary>
/// The saved-progress store: a flat map from a case-sensitive key to one int, float or string. Writes are
/// visible to reads at once and reach the file after <see cref="Save"/>, which only copies the values and
/// hands the copy to the store's background writer (see <see cref="KeyValueStoreWriter"/>): no frame waits
/// for the disk. <see cref="Flush"/> (and <see cref="Dispose"/>, on quit) waits for the last write. Reads,
/// writes and saves are made from the game thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>Ends the name of a temporary file written before it replaces the store.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Appended to the store's file name for the last good copy: the file the latest save replaced.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Appended to the store's file name, with a UTC time stamp, for a damaged file kept aside.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>The largest store file read, in bytes; a larger one is not this game's and counts as damaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const string DamagedTimeFormat = "yyyyMMdd-HHmmss";

    /// <summary>How long quitting waits for the last write before giving up on it.</summary>
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Null for a store that never touches the disk: an in-memory store, or one whose damaged file could
    // not be moved aside (writing would destroy the only copy of the old progress).
    private KeyValueStoreWriter? _writer;

    // Changes made so far, and the count when the last snapshot was handed to the writer; the writer
    // reports the count of the newest snapshot on disk.
    private long _version;
    private long _submittedVersion;
    private bool _disposed;

    private KeyValueStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null)
        {
            _writer = new KeyValueStoreWriter(filePath);
        }
        else
        {
            GC.SuppressFinalize(this);
        }
    }

    /// <summary>The file the store was opened from; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when <see cref="Save"/> writes to <see cref="FilePath"/>.</summary>
    public bool IsPersistent => _writer is not null;

    /// <summary>True when there are writes that have not reached the file yet.</summary>
    public bool IsDirty => _version != (_writer?.SavedVersion ?? 0);

    /// <summary>
    /// Stopwatch ticks the calling code has spent inside <see cref="Save"/> and the Set and Delete methods
    /// since the store was made: what saving costs the game thread (benchmarks read it around a frame).
    /// </summary>
    public long TicksInCalls { get; private set; }

    /// <summary>The background writer; null when the store is not persistent (tests hold it to order events).</summary>
    internal KeyValueStoreWriter? Writer => _writer;

    /// <summary>
    /// Opens the store kept in a file, loading it if it exists. A damaged file is moved aside, logged, and
    /// the last good copy restored; with no good copy the store starts empty.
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
        store.RemoveStaleTempFiles();
        store.PrepareWriter();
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
        var start = Stopwatch.GetTimestamp();
        ArgumentNullException.ThrowIfNull(key);
        if (!_ints.TryGetValue(key, out var old) || old != value)
        {
            RemoveFromOthers(key, StoredValueType.Int);
            _ints[key] = value;
            _version++;
        }

        TicksInCalls += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Stores a float under the key, replacing any value of any type.</summary>
    public void SetFloat(string key, float value)
    {
        var start = Stopwatch.GetTimestamp();
        ArgumentNullException.ThrowIfNull(key);

        // Compared by bits so that a change between 0 and -0, or to NaN, is still saved.
        if (!_floats.TryGetValue(key, out var old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
        {
            RemoveFromOthers(key, StoredValueType.Float);
            _floats[key] = value;
            _version++;
        }

        TicksInCalls += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Stores a string under the key, replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        var start = Stopwatch.GetTimestamp();
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_strings.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal))
        {
            RemoveFromOthers(key, StoredValueType.String);
            _strings[key] = value;
            _version++;
        }

        TicksInCalls += Stopwatch.GetTimestamp() - start;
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
        var start = Stopwatch.GetTimestamp();
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
        {
            _version++;
        }

        TicksInCalls += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Removes every key; later reads see the callers' defaults.</summary>
    public void DeleteAll()
    {
        var start = Stopwatch.GetTimestamp();
        if (_ints.Count + _floats.Count + _strings.Count != 0)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _version++;
        }

        TicksInCalls += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Hands the values to the background writer, which writes them to the file atomically (a temporary
    /// file flushed to disk and renamed over the store, so a crash leaves either the old or the new store,
    /// never a mix). Costs the caller a copy of the values, never a wait for the disk. Does nothing when
    /// nothing changed since the last save or the store is not persistent. A write that failed is logged
    /// here, at the next save, which hands the values over again even if nothing changed, so it retries.
    /// </summary>
    public void Save()
    {
        var start = Stopwatch.GetTimestamp();
        LogWriterReports();
        if (_writer is { } writer && (_version != _submittedVersion || writer.LastWriteFailed))
        {
            if (_disposed)
            {
                Log.Warning($"A change to the saved progress '{FilePath}' came after the store was closed; it is not saved.");
                _submittedVersion = _version;
            }
            else
            {
                var snapshot = writer.Rent();
                snapshot.Fill(_ints, _floats, _strings, _version);
                _submittedVersion = _version;
                writer.Submit(snapshot);
            }
        }

        TicksInCalls += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Saves any change not yet saved and waits until the file holds it (at most a few seconds: a hung
    /// disk does not hang the quit). A last write that failed is tried once more. Returns true when the
    /// file holds every change.
    /// </summary>
    public bool Flush()
    {
        if (_writer is not { } writer || _disposed)
        {
            return !IsDirty;
        }

        Save();
        var finished = writer.WaitUntilIdle(FlushTimeout);
        if (finished && writer.LastWriteFailed)
        {
            Save();
            finished = writer.WaitUntilIdle(FlushTimeout);
        }

        LogWriterReports();
        if (!finished)
        {
            Log.Error($"Gave up waiting for progress to be saved to '{FilePath}' after {FlushTimeout.TotalSeconds:0} s; the last saved file is unchanged.");
        }

        return !IsDirty;
    }

    /// <summary>Flushes (see <see cref="Flush"/>) and closes the store; later saves are refused with a warning.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Flush();
        _disposed = true;
        _writer?.Stop();
        GC.SuppressFinalize(this);
    }

    // Here, on the game thread, rather than on the writer's: counted for the scene that saved.
    private void LogWriterReports()
    {
        while (_writer is { } writer && writer.TakeReport(out var level, out var text))
        {
            Log.Write(level, text);
        }
    }

    /// <summary>A store dropped without <see cref="Dispose"/> lets its writing thread end, after the last write.</summary>
    ~KeyValueStore() => _writer?.Stop();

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
        var backupPath = path + BackupSuffix;
        var problem = TryRead(path, out var document);
        if (document is not null)
        {
            Fill(document);
            return;
        }

        if (problem is null)
        {
            // No store yet, or one removed since the last run: a last good copy left behind is the
            // player's progress all the same.
            if (TryRead(backupPath, out var kept) is null && kept is not null)
            {
                Fill(kept);
                _version = 1;
                Log.Warning($"Saved progress '{path}' is missing; restored the last good copy '{backupPath}'.");
            }

            return;
        }

        // The damaged file may be the only copy of the player's progress, so it is kept aside; the last
        // good copy (the file the latest save replaced) is what the game goes on from.
        var aside = SetAside(path, moveFile, out var moveProblem);
        if (aside is null)
        {
            // Writing would destroy the damaged file: stay in memory this session.
            _writer = null;
        }

        var backupProblem = TryRead(backupPath, out var backup);
        string outcome;
        if (backup is not null)
        {
            Fill(backup);
            outcome = $"restored the last good copy '{backupPath}'";
        }
        else if (backupProblem is not null)
        {
            var backupAside = SetAside(backupPath, moveFile, out _);
            outcome = $"its last good copy '{backupPath}' is damaged too ({backupProblem}{(backupAside is null ? "" : $"; moved it aside to '{backupAside}'")}), so the store starts empty";
        }
        else
        {
            outcome = "there is no last good copy, so the store starts empty";
        }

        // Nothing good is in the store's place any more: the next save writes it.
        _version = 1;
        Log.Error(aside is not null
            ? $"Saved progress '{path}' is damaged ({problem}); moved it aside to '{aside}'; {outcome}."
            : $"Saved progress '{path}' is damaged ({problem}) and could not be moved aside ({moveProblem}). {Capitalised(outcome)}; progress stays in memory only this session, so the damaged file is not overwritten.");
    }

    private void Fill(KeyValueStoreDocument document)
    {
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

    // Null with the document, or null with no document when there is no file; otherwise what is wrong.
    private static string? TryRead(string path, out KeyValueStoreDocument? document)
    {
        document = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                return $"the file is {info.Length} bytes, more than the {MaxFileBytes} a store may hold";
            }

            document = KeyValueStoreDocument.Parse(File.ReadAllBytes(path));
            return null;
        }
        catch (JsonException e)
        {
            return DescribeJsonError(e);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // The damaged file is renamed, never deleted or overwritten; a name already taken by an earlier
    // damaged copy gets a counter. Null when it could not be moved.
    private static string? SetAside(string path, Action<string, string> moveFile, out string? problem)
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
            problem = null;
            return asidePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"moving it to '{asidePath}' failed: {e.Message}";
            return null;
        }
    }

    // A crash in the middle of a write leaves its temporary file behind. Only one process uses a data
    // folder at a time, so another process's leftovers are stale; this process's own may belong to a
    // write in progress of another store object on the same file, and are left alone.
    private void RemoveStaleTempFiles()
    {
        if (_writer is null)
        {
            return;
        }

        var path = FilePath!;
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            var ownPrefix = Path.GetFileName(_writer.TempStem);
            foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TempSuffix))
            {
                if (!Path.GetFileName(temp).StartsWith(ownPrefix, StringComparison.Ordinal) && KeyValueStoreWriter.TryDeleteFile(temp) is { } problem)
                {
                    Log.Warning(problem);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for unfinished save files beside '{path}': {e.Message}");
        }
    }

    // Starts the writer, and takes one snapshot now, while loading: the first save in play then finds its
    // lists grown to the store's size and its code compiled.
    private void PrepareWriter()
    {
        if (_writer is not { } writer)
        {
            GC.SuppressFinalize(this);
            return;
        }

        writer.Start();
        var snapshot = writer.Rent();
        snapshot.Fill(_ints, _floats, _strings, _version);
        writer.Return(snapshot);
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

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
}
