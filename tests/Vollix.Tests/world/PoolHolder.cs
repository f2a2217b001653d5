using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World;

/// <summary>A behaviour that keeps its own pools, as the spawners do.</summary>
public sealed class PoolHolder : Behaviour
{
    public RecycleStack stack = new();
    public RecycleList list = new();
    public RecycleQueue queue = new();
}
