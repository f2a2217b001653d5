using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

/// <summary>
/// A pool of switched-off objects where the last recycled is the first reused. It only holds references:
/// entries destroyed by something else are skipped (and dropped) when met on retrieval. The shared pool
/// (<see cref="PoolManager"/>) keeps one per template name.
/// </summary>
/// <remarks>Serializable so that a behaviour holding one gets its own pool when its object is copied.</remarks>
[Serializable]
public sealed class RecycleStack
{
    /// <summary>The idle objects; the top is the next one handed out.</summary>
    public readonly Stack<GameObject> Pool = new();

    /// <summary>Switches a live object off and pushes it; a dead reference is refused with a warning.</summary>
    public void Recycle(GameObject? gameObj)
    {
        if (!EngineObject.IsAlive(gameObj))
        {
            Log.Warning("Trying to recycle a null object into a RecycleStack");
            return;
        }

        gameObj!.SetActive(false);
        Pool.Push(gameObj);
    }

    /// <summary>The newest live idle object, switched on where it stands; or a copy of the template.</summary>
    public GameObject RetrieveOrCreate(GameObject template)
    {
        var taken = TakeLive();
        return taken is null ? EngineObject.Instantiate(template) : PoolPlacement.SwitchOn(taken);
    }

    /// <summary>As <see cref="RetrieveOrCreate(GameObject)"/>, then moved under <paramref name="parent"/> keeping its world placement.</summary>
    public GameObject RetrieveOrCreate(GameObject template, Transform? parent) =>
        PoolPlacement.UnderParent(TakeLive(), template, parent);

    /// <summary>
    /// A taken object is moved under <paramref name="parent"/> keeping its local placement; a new copy is
    /// made directly under <paramref name="parent"/>, keeping the template's world placement when
    /// <paramref name="_worldSpace"/> is true and its local placement otherwise.
    /// </summary>
    public GameObject RetrieveOrCreate(GameObject template, Transform? parent, bool _worldSpace)
    {
        var taken = TakeLive();
        if (taken is null)
        {
            return EngineObject.Instantiate(template, parent, _worldSpace);
        }

        taken.transform.SetParent(parent, worldPositionStays: false);
        return PoolPlacement.SwitchOn(taken);
    }

    /// <summary>
    /// A taken object is moved under <paramref name="parent"/> keeping its world placement, then to
    /// <paramref name="worldPos"/>; a new copy is made at <paramref name="worldPos"/> with no rotation.
    /// </summary>
    public GameObject RetrieveOrCreate(GameObject template, Vector3 worldPos, Transform? parent) =>
        PoolPlacement.At(TakeLive(), template, worldPos, parent, out _);

    /// <summary>Always makes a new copy of the template; the pool is not touched.</summary>
    public GameObject ForceCreate(GameObject template) => EngineObject.Instantiate(template);

    /// <summary>Always makes a new copy of the template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject ForceCreate(GameObject template, Transform? parent) => EngineObject.Instantiate(template, parent);

    /// <summary>Forgets every entry; the objects themselves are untouched.</summary>
    public void Clear() => Pool.Clear();

    /// <summary>Pops until a live object of the active scene comes up; null when none is left.</summary>
    private GameObject? TakeLive()
    {
        // The shared pools are static: an object left over from an earlier scene in this process (tests,
        // tools) cannot join this one, so it is dropped like a dead reference.
        var scene = Scene.ActiveOrNull;
        while (Pool.Count > 0)
        {
            var entry = Pool.Pop();
            if (EngineObject.IsAlive(entry) && (scene is null || entry.scene == scene))
            {
                return entry;
            }
        }

        return null;
    }
}
