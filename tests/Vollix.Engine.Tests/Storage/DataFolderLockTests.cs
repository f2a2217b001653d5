/*
 * Checks that a data folder admits one lock holder at a time, and that a folder where no lock file
 * can be made still yields a lock object, with IsHeld false and a warning in the log.
 */
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;

namespace Vollix.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_held_folder_refuses_a_second_opener_until_it_is_released()
    {
        using (var first = DataFolderLock.Acquire(_folder.Path))
        {
            Assert.True(first.IsHeld);

            // The first lock is still open here, in the same process, so the refusal does not need
            // a second process.
            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder.Path));

            Assert.Equal(_folder.Path, refused.Folder);
            Assert.Contains(_folder.File(DataFolderLock.FileName), refused.Message, StringComparison.Ordinal);
        }

        using var second = DataFolderLock.Acquire(_folder.Path);

        Assert.True(second.IsHeld);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_run_without_one_and_says_so()
    {
        var missing = _folder.File("gone");
        using var log = Log.Capture();

        using var folderLock = DataFolderLock.Acquire(missing);

        Assert.False(folderLock.IsHeld);
        Assert.True(log.Contains(LogLevel.Warning, missing));
    }
}
