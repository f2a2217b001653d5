using Vollix.Engine.Content;

namespace Vollix.Engine.Tests.Content;

/// <summary>
/// A content folder in a temporary directory, with a loader over it that knows this assembly's test
/// components. The content folder is a subfolder, so a test can place a file just outside it.
/// </summary>
public sealed class TemplateFolder : IDisposable
{
    private readonly string _base = Path.Combine(Path.GetTempPath(), "vollix-content-" + Guid.NewGuid().ToString("N"));

    public TemplateFolder()
    {
        Folder = Path.Combine(_base, "content");
        Directory.CreateDirectory(Folder);
        Root = new ContentRoot(Folder);
        Loader = new TemplateLoader(Root);
        Loader.RegisterAssembly(typeof(TemplateFolder).Assembly);
    }

    public string Folder { get; }

    public ContentRoot Root { get; }

    public TemplateLoader Loader { get; }

    /// <summary>Writes a content file; a path starting with "../" lands next to the content folder.</summary>
    public TemplateFolder Write(string relativePath, string text)
    {
        var path = Path.GetFullPath(Path.Combine(Folder, relativePath));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_base, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
