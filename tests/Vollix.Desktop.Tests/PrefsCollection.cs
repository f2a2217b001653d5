namespace Vollix.Desktop.Tests;

/// <summary>Tests that swap the process-wide saved-progress store run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsCollection
{
    public const string Name = "Prefs";
}
