using Microsoft.Xna.Framework;

namespace Vollix.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene or a template: objects and their components. Holds the
/// destroyed flag (a destroyed object is a dead reference: pools and lookups skip it) and the scene-wide
/// helpers the game calls from its behaviours.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's name (a component's name is its object's name).</summary>
    public abstract string name { get; set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay of scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var scene = SceneOf(obj);
        if (scene is null)
        {
            // Templates live outside any scene and have no frame to wait for.
            Scene.DestroyNow(obj);
            return;
        }

        scene.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Copies a template or scene object (with its whole tree) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        ObjectCopier.Instantiate(original, null, worldPositionStays: true, position: null, rotation: null);

    /// <summary>Copies an object under a parent; the copy keeps its local placement relative to the parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        ObjectCopier.Instantiate(original, parent, worldPositionStays: false, position: null, rotation: null);

    /// <summary>Copies an object under a parent, keeping the original's world placement when asked.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        ObjectCopier.Instantiate(original, parent, worldPositionStays, position: null, rotation: null);

    /// <summary>Copies an object to a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        ObjectCopier.Instantiate(original, null, worldPositionStays: true, position, rotation);

    /// <summary>Copies an object under a parent at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        ObjectCopier.Instantiate(original, parent, worldPositionStays: true, position, rotation);

    /// <summary>The first active component of the type in the active scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Scene.Active.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of the type in the active scene, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Scene.Active.FindObjectsOfType<T>(includeInactive);

    internal static Scene? SceneOf(EngineObject obj) => obj switch
    {
        GameObject go => go.scene,
        Component c => c.gameObject.scene,
        _ => null,
    };

    /// <inheritdoc/>
    public override string ToString() => $"{name} ({GetType().Name})";
}
