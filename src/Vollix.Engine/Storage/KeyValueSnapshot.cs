namespace Vollix.Engine.Storage;

/// <summary>
/// A copy of a store's values at one save, handed from the game thread to the background writer. Taking
/// one only copies references into lists that are reused from save to save, so it allocates nothing once
/// the lists have grown to the store's size; sorting and encoding are left to the writer.
/// </summary>
internal sealed class KeyValueSnapshot
{
    public readonly List<KeyValuePair<string, int>> Ints = [];
    public readonly List<KeyValuePair<string, float>> Floats = [];
    public readonly List<KeyValuePair<string, string>> Strings = [];

    /// <summary>The store's change count when the copy was taken; larger is newer.</summary>
    public long Version;

    /// <summary>Replaces the copy with the given maps.</summary>
    public void Fill(
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings,
        long version)
    {
        Copy(ints, Ints);
        Copy(floats, Floats);
        Copy(strings, Strings);
        Version = version;
    }

    // The concrete dictionary's enumerator is a struct, so copying boxes nothing.
    private static void Copy<TValue>(Dictionary<string, TValue> from, List<KeyValuePair<string, TValue>> to)
    {
        to.Clear();
        foreach (var pair in from)
        {
            to.Add(pair);
        }
    }
}
