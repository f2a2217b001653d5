/*
 * Checks the order in which DataFolder.Resolve picks the folder for saved data: an explicit path,
 * then "vollix" under the data-home value, then ".local/share/vollix" under the home folder. The
 * candidates are passed as arguments, and each one lies under a TempFolder that Dispose removes
 * after the test.
 */
using Vollix.Engine.Storage;

namespace Vollix.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void An_explicit_folder_wins_over_the_environment_and_is_created()
    {
        var chosen = _temp.File("custom");

        var folder = DataFolder.Resolve(chosen, _temp.File("xdg"), _temp.File("home"));

        Assert.Equal(chosen, folder);
        Assert.True(Directory.Exists(chosen));
        Assert.Equal(Path.Combine(chosen, "progress.json"), DataFolder.StorePath(folder));
    }

    [Fact]
    public void The_data_home_variable_comes_next()
    {
        var folder = DataFolder.Resolve(null, _temp.File("xdg"), _temp.File("home"));

        Assert.Equal(Path.Combine(_temp.Path, "xdg", "vollix"), folder);
        Assert.True(Directory.Exists(folder));
    }

    /// <summary>
    /// Null, empty and relative values fall through to the home folder. "relative/data" is neither
    /// null nor empty, so it pins the rule that a data-home path must be absolute to count.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    public void Without_a_usable_data_home_the_folder_is_under_the_home_folder(string? dataHome)
    {
        var folder = DataFolder.Resolve(null, dataHome, _temp.File("home"));

        Assert.Equal(Path.Combine(_temp.Path, "home", ".local", "share", "vollix"), folder);
        Assert.True(Directory.Exists(folder));
    }
}
