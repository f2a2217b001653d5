using Vollix.Engine.Core;

namespace Vollix.Util;

/// <summary>
/// The singletons of the game live in static fields, while tests and the tools build many scenes in one
/// process. An instance left over from another scene does not count as taken: the newcomer replaces it.
/// </summary>
public static class SceneSingleton
{
    /// <summary>True when <paramref name="existing"/> is a live instance of the same scene as <paramref name="candidate"/>, other than it.</summary>
    public static bool IsTaken(Component? existing, Component candidate) =>
        existing is not null && existing != candidate && EngineObject.IsAlive(existing) && existing.gameObject.scene == candidate.gameObject.scene;
}
