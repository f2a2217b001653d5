using System.Globalization;
using System.Text;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Storage;

/// <summary>
/// Keeps a data folder to one copy of the game at a time: two copies writing the same saved progress
/// (and log) would undo each other's saves. Holds <see cref="FileName"/> in the folder open with no
/// sharing for as long as it lives; the system drops the lock when the process ends, however it ends,
/// so a crash leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file inside the data folder.</summary>
    public const string FileName = "vollix.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream? stream)
    {
        FilePath = path;
        _stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>True while this process holds the folder (false when the folder could not be locked at all).</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Takes the folder. Throws <see cref="DataFolderInUseException"/> when another process holds it. When
    /// no lock file can be made (a read-only or missing folder, where nothing can be saved anyway) it
    /// logs a warning and returns a lock that holds nothing, so the game still runs.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or DirectoryNotFoundException or PathTooLongException or NotSupportedException)
        {
            Log.Warning($"Cannot lock the data folder with '{path}': {e.Message} Running without the lock.");
            return new DataFolderLock(path, null);
        }
        catch (IOException e)
        {
            throw new DataFolderInUseException(folder, path, e);
        }

        // The holder's process id, for a person looking at the folder; the lock itself is the open file.
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
        }

        return new DataFolderLock(path, stream);
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>Another copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, string lockPath, Exception inner)
    : IOException(
        $"The data folder '{folder}' is in use by another copy of the game (it holds '{lockPath}'). Close the other copy, or give this one a folder of its own with --data-dir.",
        inner)
{
    /// <summary>The folder that is in use.</summary>
    public string Folder { get; } = folder;
}
