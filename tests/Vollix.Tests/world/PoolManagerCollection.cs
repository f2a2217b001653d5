namespace Vollix.Tests.World;

/// <summary>The shared pool is one static map: its tests run one at a time, apart from all others.</summary>
[CollectionDefinition("PoolManager", DisableParallelization = true)]
public sealed class PoolManagerCollection
{
}
