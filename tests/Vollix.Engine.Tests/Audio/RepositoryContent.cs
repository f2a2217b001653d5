using Vollix.Engine.Content;

namespace Vollix.Engine.Tests.Audio;

/// <summary>The repository's own content folder, found by walking up from the test binaries to the solution.</summary>
public static class RepositoryContent
{
    public static ContentRoot Open()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vollix.sln")))
            {
                return new ContentRoot(Path.Combine(dir.FullName, "content"));
            }
        }

        throw new InvalidOperationException("Vollix.sln not found above " + AppContext.BaseDirectory);
    }
}
