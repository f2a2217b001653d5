namespace Vollix.Services;

/// <summary>
/// A remote key-value settings service: the tunables the game may change without a release. A key the
/// fetched set lacks reads as 0, 0, false or the empty string. Main thread only.
/// </summary>
public interface IRemoteSettingsProvider
{
    /// <summary>Raised on the main thread each time a new set of values has been fetched.</summary>
    event Action? ValuesUpdated;

    /// <summary>The whole-number value of the key; 0 when the set lacks it or it is not a whole number.</summary>
    int GetInt(string key);

    /// <summary>The number value of the key; 0 when the set lacks it or it is not a number.</summary>
    float GetFloat(string key);

    /// <summary>The true/false value of the key; false when the set lacks it or it is not a truth value.</summary>
    bool GetBool(string key);

    /// <summary>The text value of the key (a number or truth value as written); "" when the set lacks it.</summary>
    string GetString(string key);

    /// <summary>Called once a frame on the main thread: a service that checks its source or delivers a fetch does it here.</summary>
    void Update();
}
