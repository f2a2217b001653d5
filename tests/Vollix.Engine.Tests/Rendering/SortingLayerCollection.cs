namespace Vollix.Engine.Tests.Rendering;

/// <summary>Tests that change the process-wide sorting-layer table run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SortingLayerCollection
{
    public const string Name = "Sorting layers";
}
