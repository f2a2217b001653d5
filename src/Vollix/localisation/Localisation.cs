namespace Vollix.Localisation;

/// <summary>
/// Turns the English text written in the scene or the code into the player's language. Until the string
/// table is read, every text is its own translation.
/// </summary>
public static class Localisation
{
    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when it has no row.</summary>
    public static string GetLocalisedString(string key) => key;
}
