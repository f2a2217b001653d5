using Vollix.Engine.Storage;

namespace Vollix.Round;

/// <summary>
/// One row of the saved-progress key list: the key (or, for composed keys, its pattern), the type it
/// holds, the value a reader gets when it is missing, and what it is for.
/// </summary>
/// <param name="Key">The exact key, or a pattern such as "PlayerEXP_&lt;pair name&gt;" when <paramref name="IsPattern"/>.</param>
/// <param name="Type">The one type the key holds.</param>
/// <param name="Default">The missing-key value; null when there is none (never read back, left absent, or given by the reader).</param>
/// <param name="IsPattern">True for keys composed at run time.</param>
/// <param name="Meaning">One line on what the value is.</param>
public sealed record SaveKeyEntry(string Key, StoredValueType Type, object? Default, bool IsPattern, string Meaning);
