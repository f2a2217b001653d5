using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>Places kits end to end ahead of the pair and recycles them behind it.</summary>
public sealed class GroundSpawner : Behaviour
{
    /// <summary>The one spawner.</summary>
    public static GroundSpawner? instance;

    /// <summary>The world back to its first kits.</summary>
    public void Reset()
    {
    }

    /// <summary>Hides every kit; no kit is current.</summary>
    public void ClearPlatforms()
    {
    }

#pragma warning disable IDE1006 // the world's callers know it by this name
    /// <summary>World position of the end point of the last placed kit.</summary>
    public Vector3 getTopRightPos() => Vector3.Zero;
#pragma warning restore IDE1006

    /// <summary>Places a copy of a kit after the last one.</summary>
    public void SpawnNewPlatform(GameObject template, bool challengeMode)
    {
        _ = template;
        _ = challengeMode;
    }
}
