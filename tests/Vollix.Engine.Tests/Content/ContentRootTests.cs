/*
 * Exercises reading text through the content root: a relative path gives the file's exact text,
 * while a missing file, or a path that is empty, absolute or climbs out of the folder, gives null
 * and a logged error. xUnit builds a new instance of the class for each test case, so the files
 * one case writes go through its own TemplateFolder, which Dispose releases afterwards.
 */
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Tests.Content;

public sealed class ContentRootTests : IDisposable
{
    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Text_is_read_by_a_path_relative_to_the_content_folder()
    {
        _content.Write("tables/strings.csv", "key,en\nhello,Hello\n");

        Assert.Equal("key,en\nhello,Hello\n", _content.Root.ReadText("tables/strings.csv"));
        // A backslash path has to reach the same file as the forward-slash one.
        Assert.Equal("key,en\nhello,Hello\n", _content.Root.ReadText("tables\\strings.csv"));
        Assert.True(_content.Root.Exists("tables/strings.csv"));
    }

    [Fact]
    public void A_missing_file_is_null_with_an_error_naming_its_path()
    {
        using var log = Log.Capture();

        Assert.Null(_content.Root.ReadText("tables/levels.csv"));

        Assert.True(log.Contains(LogLevel.Error, "tables/levels.csv: file not found (looked in " + _content.Folder + ")"));
    }

    [Theory]
    [InlineData("../outside.txt", "leaves the content folder")]
    [InlineData("tables/../../outside.txt", "leaves the content folder")]
    [InlineData("..\\outside.txt", "leaves the content folder")]
    [InlineData("/etc/hostname", "is absolute")]
    [InlineData("C:/Windows/win.ini", "is absolute")]
    [InlineData("", "is empty")]
    public void A_path_that_leaves_the_content_folder_is_refused(string path, string fragment)
    {
        // The file exists just outside the folder, so only the check keeps it from being read.
        _content.Write("../outside.txt", "secret");
        using var log = Log.Capture();

        Assert.Null(_content.Root.ReadText(path));
        Assert.False(_content.Root.Exists(path));

        // For the empty path this looks only for ": ", so the fragment check below is what
        // identifies that case.
        Assert.True(log.Contains(LogLevel.Error, $"{path}: "));
        Assert.True(log.Contains(LogLevel.Error, fragment));
    }

}
