using System.Runtime.InteropServices;

namespace Vollix.Engine.Storage;

/// <summary>
/// Forces a folder's entries (a file renamed into it) to disk. A rename is only durable once the folder
/// itself is flushed; .NET cannot open a folder as a file, so this goes to the C library directly. On
/// Windows the file system journals renames and there is nothing to do.
/// </summary>
internal static class FolderFlush
{
    private const int ReadOnly = 0;

    /// <summary>Flushes the folder; throws <see cref="IOException"/> when the system refuses.</summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = Open(folder, ReadOnly);
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder '{folder}' to flush it (error {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (FileSync(fd) != 0)
            {
                throw new IOException($"cannot flush the folder '{folder}' (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
