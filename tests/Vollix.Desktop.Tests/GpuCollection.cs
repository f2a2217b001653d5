namespace Vollix.Desktop.Tests;

/// <summary>The tests that draw: they share the one window and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string Name = "GPU";
}
