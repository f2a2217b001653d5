/*
 * Runs the program on a temporary data folder whose lock the test already holds, and checks that
 * it exits refused, leaving the log unchanged.
 */
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;

namespace Vollix.Desktop.Tests;

public sealed class DataFolderRefusalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vollix-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_copy_on_a_held_data_folder_is_refused_and_leaves_the_first_copys_files_alone()
    {
        var logPath = Path.Combine(_folder, GameSession.LogFileName);
        // Known text, so a refused run that truncated or appended to the log fails the comparison
        // below.
        File.WriteAllText(logPath, "the first copy's log\n");
        // Released when the method returns, before Dispose deletes the folder.
        using var firstCopy = DataFolderLock.Acquire(_folder);
        using var log = Log.Capture();

        var code = CommandLine.Invoke(["--headless", "--data-dir", _folder, "--frames", "1"], Program.Run);

        Assert.Equal(GameSession.FolderInUseExitCode, code);
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains(_folder, error, StringComparison.Ordinal);
        Assert.Equal("the first copy's log\n", File.ReadAllText(logPath));
        // The test itself creates no store, so one found here would come from the refused run.
        Assert.False(File.Exists(DataFolder.StorePath(_folder)));
    }
}
