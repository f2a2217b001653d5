using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>The random draws of the list pool, from the game's one seedable generator.</summary>
internal static class PoolRandom
{
    /// <summary>A uniformly random index in [0, <paramref name="count"/>).</summary>
    internal static int Index(int count) => GameRandom.Range(0, count);
}
