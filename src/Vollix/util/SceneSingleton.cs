using Vollix.Engine.Core;

namespace Vollix.Util;

/// <summary>
/// The one registration rule of the scene-wide behaviours reached through a static <c>instance</c>: the first
/// live one of a scene keeps the place; what a second one does (destroy itself, switch off, log and stay
/// unregistered) is each class's own choice, made when <see cref="Register"/> says no. The place is kept per
/// scene, so a new scene starts with none.
/// </summary>
public static class SceneSingleton<T> where T : Component
{
    /// <summary>The scene's registered instance, or null.</summary>
    public static T? Instance
    {
        get => SceneState<Slot>.Current.instance;
        set => SceneState<Slot>.Current.instance = value;
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless another live one holds the place; true when it
    /// holds the place afterwards.
    /// </summary>
    public static bool Register(T candidate)
    {
        var slot = SceneState<Slot>.Current;
        var existing = slot.instance;
        if (existing is not null && existing != candidate && EngineObject.IsAlive(existing))
        {
            return false;
        }

        slot.instance = candidate;
        return true;
    }

    /// <summary>Frees the place when <paramref name="leaving"/> holds it (called as it is destroyed).</summary>
    public static void Release(T leaving)
    {
        var slot = SceneState<Slot>.Current;
        if (slot.instance == leaving)
        {
            slot.instance = null;
        }
    }

    private sealed class Slot
    {
        public T? instance;
    }
}
