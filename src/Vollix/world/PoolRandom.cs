namespace Vollix.World;

/// <summary>The random draws of the list pool.</summary>
internal static class PoolRandom
{
    /// <summary>A uniformly random index in [0, <paramref name="count"/>).</summary>
    // Switched to the game's global generator once it lands.
    internal static int Index(int count) => Random.Shared.Next(count);
}
