using Vollix.Engine.Content;

namespace Vollix.Engine.Tests;

/// <summary>The repository's own content folder (fonts, art, recipes, screens), found by walking up from the test binaries to the solution.</summary>
public static class RepositoryContent
{
    private static readonly Lazy<string> FolderPath = new(Find);

    /// <summary>The absolute path of the repository's <c>content</c> folder.</summary>
    public static string Folder => FolderPath.Value;

    /// <summary>A content root over it.</summary>
    public static ContentRoot Root => new(Folder);

    /// <summary>A content root over it (the same as <see cref="Root"/>).</summary>
    public static ContentRoot Open() => Root;

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vollix.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException($"no Vollix.sln above {AppContext.BaseDirectory}");
    }
}
