using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Storage;

/// <summary>
/// Finds the folder that holds the player's saved progress and logs: an explicit folder (the
/// <c>--data-dir</c> option) wins, else <c>$XDG_DATA_HOME/vollix</c>, else <c>~/.local/share/vollix</c>.
/// </summary>
public static class DataFolder
{
    /// <summary>File name of the saved-progress store inside the data folder.</summary>
    public const string StoreFileName = "progress.json";

    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string AppFolderName = "vollix";

    private const string DataHomeVariable = "XDG_DATA_HOME";

    /// <summary>The data home used when <c>XDG_DATA_HOME</c> is unset, relative to the home folder.</summary>
    private static readonly string DefaultDataHome = Path.Combine(".local", "share");

    /// <summary>Resolves the data folder from the override and the environment, and creates it.</summary>
    public static string Resolve(string? overridePath = null) =>
        Resolve(
            overridePath,
            Environment.GetEnvironmentVariable(DataHomeVariable),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Path of the saved-progress store inside a data folder.</summary>
    public static string StorePath(string dataFolder) => Path.Combine(dataFolder, StoreFileName);

    /// <summary>Resolves from given values instead of the process environment (tests).</summary>
    internal static string Resolve(string? overridePath, string? dataHome, string? home)
    {
        var folder = Choose(overridePath, dataHome, home);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The game still runs; saving will log its own errors.
            Log.Error($"Could not create the data folder '{folder}': {e.Message} Progress cannot be saved.");
        }

        return folder;
    }

    private static string Choose(string? overridePath, string? dataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        // The base-directory convention says a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(dataHome))
        {
            if (Path.IsPathFullyQualified(dataHome))
            {
                return Path.Combine(dataHome, AppFolderName);
            }

            Log.Warning($"Ignoring {DataHomeVariable}='{dataHome}': it is not an absolute path.");
        }

        if (!string.IsNullOrWhiteSpace(home))
        {
            return Path.Combine(home, DefaultDataHome, AppFolderName);
        }

        var fallback = Path.Combine(Path.GetTempPath(), AppFolderName);
        Log.Warning($"No home folder is known; keeping progress in '{fallback}'.");
        return fallback;
    }
}
