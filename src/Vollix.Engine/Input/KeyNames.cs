namespace Vollix.Engine.Input;

/// <summary>Turns key names from scripts and command lines into <see cref="Key"/> values.</summary>
public static class KeyNames
{
    /// <summary>Number of <see cref="Key"/> values, <see cref="Key.None"/> included (the size of a per-key table).</summary>
    public static readonly int Count = Enum.GetValues<Key>().Max(key => (int)key) + 1;

    private static readonly Dictionary<string, Key> ByName = BuildNames();

    /// <summary>
    /// Reads a key name, ignoring case and surrounding spaces: any <see cref="Key"/> name but "None", and a
    /// bare digit "0"–"9" for the digits of the main row ("9" and "Alpha9" are the same key).
    /// </summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name is not null && ByName.TryGetValue(name.Trim(), out key);
    }

    /// <summary>True for a value this enum defines, <see cref="Key.None"/> included.</summary>
    public static bool IsDefined(Key key) => (uint)key < (uint)Count;

    private static Dictionary<string, Key> BuildNames()
    {
        // Enum.TryParse would also take numbers ("9" as the ninth value) and comma lists, so the names are
        // listed here instead.
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                names.Add(key.ToString(), key);
            }
        }

        for (var digit = 0; digit <= 9; digit++)
        {
            names.Add(digit.ToString(System.Globalization.CultureInfo.InvariantCulture), Key.Alpha0 + digit);
        }

        return names;
    }
}
