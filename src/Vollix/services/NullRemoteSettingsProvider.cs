namespace Vollix.Services;

/// <summary>
/// No remote settings: no set is ever fetched, so the tunables keep their built-in defaults, and a key read
/// directly has the service's missing value (0, false, ""). What a scene has unless its host gives it a source.
/// </summary>
public sealed class NullRemoteSettingsProvider : IRemoteSettingsProvider
{
    /// <summary>The one instance; it holds nothing, so scenes may share it.</summary>
    public static readonly NullRemoteSettingsProvider Instance = new();

    private NullRemoteSettingsProvider()
    {
    }

    /// <inheritdoc/>
    public event Action? ValuesUpdated { add { } remove { } }

    /// <inheritdoc/>
    public int GetInt(string key) => 0;

    /// <inheritdoc/>
    public float GetFloat(string key) => 0f;

    /// <inheritdoc/>
    public bool GetBool(string key) => false;

    /// <inheritdoc/>
    public string GetString(string key) => string.Empty;

    /// <inheritdoc/>
    public void Update()
    {
    }
}
