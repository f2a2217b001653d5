using Vollix.Engine.Diagnostics;

namespace Vollix.Round;

// The "+"-joined text in which the saved-progress store keeps a list of names (the unlocked character
// pairs, the collected emoji). A name containing "+" cannot be kept: it reads back as two names.
public static class StoredList
{
    /// <summary>The separator between names.</summary>
    public const char Separator = '+';

    /// <summary>Joins the names with "+" and trims trailing "+" characters ("A", "B" give "A+B").</summary>
    public static string Join(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = names.ToList();
        foreach (var name in list.Where(n => n.Contains(Separator, StringComparison.Ordinal)))
        {
            Log.Warning($"The name \"{name}\" contains '{Separator}' and will read back from the saved list as separate names.");
        }

        return string.Join(Separator, list).TrimEnd(Separator);
    }

    /// <summary>
    /// The names in a joined text: trailing "+" trimmed, split at "+", empty and white-space pieces
    /// dropped; other pieces are kept exactly, spaces included.
    /// </summary>
    public static IReadOnlyList<string> Split(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        return text.TrimEnd(Separator)
            .Split(Separator)
            .Where(piece => !string.IsNullOrWhiteSpace(piece))
            .ToArray();
    }
}
