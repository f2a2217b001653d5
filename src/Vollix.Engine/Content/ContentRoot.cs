using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Content;

/// <summary>
/// The folder the game's data is read from: templates, tables, art sources. The build copies the
/// repository's <c>content/</c> next to the program, so by default this is <c>content/</c> beside the
/// executable. Paths are relative to it with forward slashes ("kits/start.json"); since they come from data
/// files, a path that would leave the folder (absolute, or through "..") is refused.
/// </summary>
public sealed class ContentRoot
{
    /// <summary>Uses <see cref="DefaultFolder"/>.</summary>
    public ContentRoot()
        : this(DefaultFolder)
    {
    }

    /// <summary>Reads content from <paramref name="folder"/> (tests, tools, a modded install).</summary>
    public ContentRoot(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
    }

    /// <summary>The <c>content</c> folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The absolute path of the content folder.</summary>
    public string Folder { get; }

    /// <summary>
    /// Turns a content path into an absolute path inside <see cref="Folder"/>. False, with the reason
    /// (which does not repeat the path), for an empty, absolute or escaping path.
    /// </summary>
    public bool TryGetFullPath(string relativePath, out string fullPath, out string reason)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            reason = "the content path is empty";
            return false;
        }

        var normalised = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(normalised) || normalised.StartsWith('/') || (normalised.Length >= 2 && normalised[1] == ':'))
        {
            reason = "the path is absolute; content paths are relative to the content folder";
            return false;
        }

        if (normalised.Split('/').Contains(".."))
        {
            reason = "the path leaves the content folder (\"..\")";
            return false;
        }

        var combined = Path.GetFullPath(Path.Combine(Folder, normalised));
        if (!combined.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && combined != Folder)
        {
            reason = "the path leaves the content folder";
            return false;
        }

        fullPath = combined;
        reason = string.Empty;
        return true;
    }

    /// <summary>True when the content file exists (a bad path is simply false).</summary>
    public bool Exists(string relativePath) => TryGetFullPath(relativePath, out var full, out _) && File.Exists(full);

    /// <summary>Reads a text file (UTF-8). False, with the reason (which does not repeat the path), when it cannot be read.</summary>
    public bool TryReadText(string relativePath, out string text, out string reason)
    {
        text = string.Empty;
        if (!TryGetFullPath(relativePath, out var full, out reason))
        {
            return false;
        }

        if (!File.Exists(full))
        {
            reason = $"file not found (looked in {Folder})";
            return false;
        }

        try
        {
            text = File.ReadAllText(full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = $"file cannot be read: {ex.Message}";
            return false;
        }
    }

    /// <summary>Reads a text asset (a table, a recipe); null with a logged error naming the path when it cannot.</summary>
    public string? ReadText(string relativePath)
    {
        if (TryReadText(relativePath, out var text, out var reason))
        {
            return text;
        }

        Log.Error($"{relativePath}: {reason}");
        return null;
    }

    /// <summary>
    /// The files under a content folder ("" for all content) whose names end with <paramref name="extension"/>
    /// (".json"), as content paths with forward slashes, in ordinal order. False, with the reason, when the
    /// folder path is bad or missing.
    /// </summary>
    public bool TryListFiles(string folder, string extension, out IReadOnlyList<string> files, out string reason)
    {
        files = [];
        string full;
        if (string.IsNullOrEmpty(folder) || folder == ".")
        {
            full = Folder;
        }
        else if (!TryGetFullPath(folder, out full, out reason))
        {
            return false;
        }

        if (!Directory.Exists(full))
        {
            reason = $"folder not found (looked in {Folder})";
            return false;
        }

        var found = new List<string>();
        foreach (var path in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
        {
            // Exact case: the id made from the name must open the same file on a case-sensitive disk.
            if (path.EndsWith(extension, StringComparison.Ordinal))
            {
                found.Add(Path.GetRelativePath(Folder, path).Replace('\\', '/'));
            }
        }

        found.Sort(StringComparer.Ordinal);
        files = found;
        reason = string.Empty;
        return true;
    }

    /// <summary>The content files under a folder (see <see cref="TryListFiles"/>); empty, with a logged error, when the folder is bad or missing.</summary>
    public IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        if (TryListFiles(folder, extension, out var files, out var reason))
        {
            return files;
        }

        Log.Error($"{(string.IsNullOrEmpty(folder) ? "." : folder)}: {reason}");
        return [];
    }
}
