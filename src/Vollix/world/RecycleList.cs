using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

/// <summary>
/// A pool of switched-off objects that can also be drawn at random and have members added and removed
/// without being switched (the platform spawner keeps its kit groups and its candidates in these).
/// Ordered retrieval takes the last entry. It only holds references: entries destroyed by something else
/// are skipped (and dropped) when met on retrieval.
/// </summary>
/// <remarks>Serializable so that a behaviour holding one gets its own list when its object is copied.</remarks>
[Serializable]
public sealed class RecycleList
{
    /// <summary>The entries; the last is the next one handed out by an ordered retrieval.</summary>
    public readonly List<GameObject> Pool = [];

    /// <summary>The i-th entry (it may be a dead reference).</summary>
    public GameObject this[int i] => Pool[i];

    /// <summary>The number of entries, dead references included.</summary>
    public int Count() => Pool.Count;

    /// <summary>Switches a live object off and adds it unless it is already in the list; a dead reference is refused with a warning.</summary>
    public void Recycle(GameObject? gameObj)
    {
        if (!EngineObject.IsAlive(gameObj))
        {
            Log.Warning("Trying to recycle a null object into a RecycleList");
            return;
        }

        gameObj!.SetActive(false);
        if (!Pool.Contains(gameObj))
        {
            Pool.Add(gameObj);
        }
    }

    /// <summary>The last live entry, switched on where it stands; or a copy of the template.</summary>
    public GameObject RetrieveOrCreate(GameObject template)
    {
        var taken = TakeLast();
        return taken is null ? EngineObject.Instantiate(template) : PoolPlacement.SwitchOn(taken);
    }

    /// <summary>As <see cref="RetrieveOrCreate(GameObject)"/>, then moved under <paramref name="parent"/> keeping its world placement.</summary>
    public GameObject RetrieveOrCreate(GameObject template, Transform? parent) =>
        PoolPlacement.UnderParent(TakeLast(), template, parent);

    /// <summary>
    /// A taken entry is moved under <paramref name="parent"/> keeping its world placement, then to
    /// <paramref name="worldPos"/>; a new copy is made at <paramref name="worldPos"/> with no rotation.
    /// </summary>
    public GameObject RetrieveOrCreate(GameObject template, Vector3 worldPos, Transform? parent) =>
        PoolPlacement.At(TakeLast(), template, worldPos, parent, out _);

    /// <summary>As <see cref="RetrieveOrCreate(GameObject, Vector3, Transform?)"/>; <paramref name="createdNewPlatform"/> tells whether a new copy was made.</summary>
    public GameObject RetrieveOrCreate(GameObject template, Vector3 worldPos, out bool createdNewPlatform, Transform? parent) =>
        PoolPlacement.At(TakeLast(), template, worldPos, parent, out createdNewPlatform);

    /// <summary>An entry drawn at random, switched on where it stands; or a copy of the template.</summary>
    public GameObject RetrieveOrCreateRandom(GameObject template)
    {
        var taken = TakeRandom();
        return taken is null ? EngineObject.Instantiate(template) : PoolPlacement.SwitchOn(taken);
    }

    /// <summary>As <see cref="RetrieveOrCreateRandom(GameObject)"/>, then moved under <paramref name="parent"/> keeping its world placement.</summary>
    public GameObject RetrieveOrCreateRandom(GameObject template, Transform? parent) =>
        PoolPlacement.UnderParent(TakeRandom(), template, parent);

    /// <summary>
    /// An entry drawn at random, moved under <paramref name="parent"/> keeping its world placement and then
    /// to <paramref name="worldPos"/>; or a new copy at <paramref name="worldPos"/> with no rotation, and then
    /// <paramref name="createdNewPlatform"/> is true.
    /// </summary>
    public GameObject RetrieveOrCreateRandom(GameObject template, Vector3 worldPos, out bool createdNewPlatform, Transform? parent) =>
        PoolPlacement.At(TakeRandom(), template, worldPos, parent, out createdNewPlatform);

    /// <summary>Always makes a new copy of the template; the list is not touched.</summary>
    public GameObject ForceCreate(GameObject template) => EngineObject.Instantiate(template);

    /// <summary>Always makes a new copy of the template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject ForceCreate(GameObject template, Transform? parent) => EngineObject.Instantiate(template, parent);

    /// <summary>Removes the object if it is in the list; it is not switched on or off.</summary>
    public void RemoveFromPool(GameObject obj) => Pool.Remove(obj);

    /// <summary>Adds the object unless it is already in the list; it is not switched on or off.</summary>
    public void AddUniqueObjectToPool(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!Pool.Contains(obj))
        {
            Pool.Add(obj);
        }
    }

    /// <summary>Forgets every entry; the objects themselves are untouched.</summary>
    public void Clear() => Pool.Clear();

    /// <summary>Destroys every entry, the last first, and leaves the list empty.</summary>
    public void Empty()
    {
        for (var i = Pool.Count - 1; i >= 0; i--)
        {
            EngineObject.Destroy(Pool[i]);
        }

        Pool.Clear();
    }

    /// <summary>Removes entries from the end until a live one comes out; null when none is left.</summary>
    private GameObject? TakeLast()
    {
        while (Pool.Count > 0)
        {
            var last = Pool.Count - 1;
            var entry = Pool[last];
            Pool.RemoveAt(last);
            if (EngineObject.IsAlive(entry))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Removes entries at uniformly random positions of what remains (n entries, then n − 1, …) until a
    /// live one comes out; null when none is left.
    /// </summary>
    private GameObject? TakeRandom()
    {
        while (Pool.Count > 0)
        {
            var index = PoolRandom.Index(Pool.Count);
            var entry = Pool[index];
            Pool.RemoveAt(index);
            if (EngineObject.IsAlive(entry))
            {
                return entry;
            }
        }

        return null;
    }
}
