using System.Collections.Concurrent;
using System.Globalization;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Storage;

/// <summary>
/// The one background writer of a file-backed <see cref="KeyValueStore"/>. The game thread hands it
/// snapshots; it keeps only the newest one not yet written (an older one is dropped, since the newer holds
/// all its changes) and writes on a thread of its own, one write at a time. A write encodes the snapshot,
/// writes it to a temporary file of its own name created exclusively, flushes that to disk, swaps it in
/// for the store (the file it replaces stays as the last good copy) and flushes the folder, so a crash
/// leaves the old store or the new one, never a mix. A failure leaves the store file as it was; the next
/// snapshot tries again.
/// <para>
/// What the writer has to say (a failed write, a recovery) waits in <see cref="TakeReport"/> for the game
/// thread to log at its next save, so that it is counted in the report of the scene that saved and seen by
/// that thread's log capture, as everything else the store logs is.
/// </para>
/// <para>
/// The thread is made when the store is opened rather than taken from the thread pool at a save: after
/// the pool has let its idle threads go, it starts a new one on the thread that asks, and that would be a
/// frame.
/// </para>
/// </summary>
internal sealed class KeyValueStoreWriter
{
    private readonly string _path;
    private readonly string _backupPath;
    private readonly string _folder;
    private readonly string _tempStem;
    private readonly KeyValueStoreDocument.Writer _encoder = new();

    // Snapshots not in use, so a save takes one without allocating: at most one is being filled, one
    // waits and one is being written.
    private readonly KeyValueSnapshot?[] _spares = new KeyValueSnapshot?[2];
    private readonly object _idleSignal = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _reports = new();
    private KeyValueSnapshot? _pending;

    // 1 from the moment a snapshot is submitted until the writer finds nothing left to write; the wake
    // signal is given only on the change from 0, so it never counts more than one.
    private int _running;
    private volatile bool _stopping;
    private Thread? _thread;
    private long _savedVersion;
    private volatile bool _lastWriteFailed;

    // Used on the writing thread only.
    private bool _folderMade;
    private long _tempCount;
    private int _failuresInARow;
    private string? _lastFailure;
    private bool _folderFlushWarned;

    public KeyValueStoreWriter(string path)
    {
        _path = path;
        _backupPath = path + KeyValueStore.BackupSuffix;
        _folder = Path.GetDirectoryName(path) ?? ".";
        _tempStem = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";
    }

    /// <summary>The version of the newest snapshot that reached the disk; 0 before the first.</summary>
    public long SavedVersion => Volatile.Read(ref _savedVersion);

    /// <summary>True when the last write failed and no later one has succeeded yet.</summary>
    public bool LastWriteFailed => _lastWriteFailed;

    /// <summary>Called on the writing thread as each write starts, with the snapshot's version (tests hold the writer here).</summary>
    internal Action<long>? WriteStarting { get; set; }

    /// <summary>Start of the name of this process's temporary files: the store's path, a dot, the process id and a dash.</summary>
    internal string TempStem => _tempStem;

    private bool IsBusy => Volatile.Read(ref _running) != 0 || Volatile.Read(ref _pending) is not null;

    /// <summary>Starts the writing thread; a background thread, so an open store never keeps the program alive.</summary>
    public void Start()
    {
        if (_thread is not null)
        {
            return;
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "Saved-progress writer" };
        _thread.UnsafeStart();
    }

    /// <summary>Lets the thread end once it has written what was submitted.</summary>
    public void Stop()
    {
        _stopping = true;
        _wake.Release();
    }

    /// <summary>The oldest entry the writer left to be logged, if any; never allocates when there is none.</summary>
    public bool TakeReport(out LogLevel level, out string text)
    {
        if (_reports.TryDequeue(out var report))
        {
            (level, text) = report;
            return true;
        }

        (level, text) = (LogLevel.Message, "");
        return false;
    }

    /// <summary>A snapshot to fill and <see cref="Submit"/>.</summary>
    public KeyValueSnapshot Rent()
    {
        for (var i = 0; i < _spares.Length; i++)
        {
            if (Interlocked.Exchange(ref _spares[i], null) is { } spare)
            {
                return spare;
            }
        }

        return new KeyValueSnapshot();
    }

    /// <summary>Gives back a snapshot that was rented and not submitted.</summary>
    public void Return(KeyValueSnapshot snapshot)
    {
        for (var i = 0; i < _spares.Length; i++)
        {
            if (Interlocked.CompareExchange(ref _spares[i], snapshot, null) is null)
            {
                return;
            }
        }
    }

    /// <summary>Queues a filled snapshot in place of any still waiting, and wakes the writer; never waits for a write.</summary>
    public void Submit(KeyValueSnapshot snapshot)
    {
        if (Interlocked.Exchange(ref _pending, snapshot) is { } dropped)
        {
            Return(dropped);
        }

        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
        {
            _wake.Release();
        }
    }

    /// <summary>Waits until every submitted snapshot has been written or has failed; false when the time ran out first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_idleSignal)
        {
            while (IsBusy)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_idleSignal, TimeSpan.FromMilliseconds(left));
            }
        }

        return true;
    }

    private void Run()
    {
        while (!_stopping)
        {
            _wake.Wait();
            while (true)
            {
                if (Interlocked.Exchange(ref _pending, null) is { } snapshot)
                {
                    Write(snapshot);
                    Return(snapshot);
                    continue;
                }

                Interlocked.Exchange(ref _running, 0);

                // A snapshot submitted after the exchange above found the writer still running and gave no
                // signal: take it on, unless it was signalled meanwhile (the next wait then returns at once).
                if (Volatile.Read(ref _pending) is null || Interlocked.CompareExchange(ref _running, 1, 0) != 0)
                {
                    break;
                }
            }

            lock (_idleSignal)
            {
                Monitor.PulseAll(_idleSignal);
            }
        }
    }

    private void Write(KeyValueSnapshot snapshot)
    {
        for (var attempt = 0; ; attempt++)
        {
            string? tempPath = null;
            try
            {
                WriteStarting?.Invoke(snapshot.Version);
                if (!_folderMade)
                {
                    Directory.CreateDirectory(_folder);
                    _folderMade = true;
                }

                var document = _encoder.Encode(snapshot);
                tempPath = _tempStem + (++_tempCount).ToString(CultureInfo.InvariantCulture) + KeyValueStore.TempSuffix;
                using (var handle = File.OpenHandle(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, document, 0);
                    RandomAccess.FlushToDisk(handle);
                }

                // Replacing keeps the file being replaced as the last good copy (a hard link, so no data
                // is copied) and swaps the new one in with one rename: the store file is never missing.
                if (File.Exists(_path))
                {
                    File.Replace(tempPath, _path, _backupPath, ignoreMetadataErrors: true);
                }
                else
                {
                    File.Move(tempPath, _path);
                }

                tempPath = null;
                FlushFolder();
                Succeeded(snapshot.Version);
                return;
            }
            catch (DirectoryNotFoundException) when (attempt == 0 && _folderMade)
            {
                // The folder was removed under the game (and the temporary file with it): make it again
                // and write once more.
                _folderMade = false;
            }
            catch (Exception e)
            {
                // Anything at all: an exception escaping the writing thread would end the game.
                if (tempPath is not null && TryDeleteFile(tempPath) is { } problem)
                {
                    _reports.Enqueue((LogLevel.Warning, problem));
                }

                _folderMade = false;
                Failed(e);
                return;
            }
        }
    }

    // The new file is in place whatever happens here; only its survival of a power cut is in doubt, which
    // is worth one warning, not a failed save.
    private void FlushFolder()
    {
        try
        {
            FolderFlush.Flush(_folder);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            if (!_folderFlushWarned)
            {
                _folderFlushWarned = true;
                _reports.Enqueue((LogLevel.Warning, $"Saved progress to '{_path}' but could not flush its folder to disk: {e.Message} A power cut right after a save may lose that save."));
            }
        }
    }

    private void Succeeded(long version)
    {
        Volatile.Write(ref _savedVersion, Math.Max(version, _savedVersion));
        _lastWriteFailed = false;
        if (_failuresInARow > 0)
        {
            _reports.Enqueue((LogLevel.Message, $"Saved progress to '{_path}' again, after {_failuresInARow} failed attempts."));
        }

        _failuresInARow = 0;
        _lastFailure = null;
    }

    // Logged once per kind of failure in a row: a full disk fails every landing's save the same way.
    private void Failed(Exception e)
    {
        _failuresInARow++;
        _lastWriteFailed = true;
        if (!string.Equals(e.Message, _lastFailure, StringComparison.Ordinal))
        {
            _lastFailure = e.Message;
            _reports.Enqueue((LogLevel.Error, $"Could not save progress to '{_path}': {e.Message} The last saved file is unchanged; the next save tries again."));
        }
    }

    /// <summary>Deletes an unfinished save file; what went wrong, or null.</summary>
    internal static string? TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not remove the unfinished save file '{path}': {e.Message}";
        }
    }
}
