using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

/// <summary>
/// A pool of switched-off objects where the first recycled is the first reused (effects that should be
/// taken back in the order they were shown). It only holds references: entries destroyed by something
/// else are skipped (and dropped) when met on retrieval.
/// </summary>
/// <remarks>Serializable so that a behaviour holding one gets its own queue when its object is copied.</remarks>
[Serializable]
public sealed class RecycleQueue
{
    /// <summary>The idle objects; the front is the next one handed out.</summary>
    public readonly Queue<GameObject> Pool = new();

    /// <summary>The number of entries, dead references included.</summary>
    public int Count() => Pool.Count;

    /// <summary>Switches a live object off and enqueues it (again, if it is already queued); a dead reference is refused with a warning.</summary>
    public void Recycle(GameObject? gameObj)
    {
        if (!EngineObject.IsAlive(gameObj))
        {
            Log.Warning("Trying to recycle a null object into a RecycleQueue");
            return;
        }

        gameObj!.SetActive(false);
        Pool.Enqueue(gameObj);
    }

    /// <summary>The oldest live idle object, switched on where it stands; or a copy of the template.</summary>
    public GameObject RetrieveOrCreate(GameObject template)
    {
        var taken = TakeOldest();
        return taken is null ? EngineObject.Instantiate(template) : PoolPlacement.SwitchOn(taken);
    }

    /// <summary>
    /// The oldest live idle object moved to <paramref name="pos"/> (world space) without changing its parent;
    /// or a new copy at the root of the scene at <paramref name="pos"/> with no rotation.
    /// </summary>
    public GameObject RetrieveOrCreate(GameObject template, Vector3 pos) =>
        PoolPlacement.MovedOnly(TakeOldest(), template, pos);

    /// <summary>Always makes a new copy of the template; the queue is not touched.</summary>
    public GameObject ForceCreate(GameObject template) => EngineObject.Instantiate(template);

    /// <summary>Forgets every entry; the objects themselves are untouched.</summary>
    public void Clear() => Pool.Clear();

    /// <summary>Destroys every entry, the oldest first, and leaves the queue empty.</summary>
    public void Empty()
    {
        while (Pool.Count > 0)
        {
            EngineObject.Destroy(Pool.Dequeue());
        }
    }

    /// <summary>Dequeues until a live object comes out; null when none is left.</summary>
    private GameObject? TakeOldest()
    {
        while (Pool.Count > 0)
        {
            var entry = Pool.Dequeue();
            if (EngineObject.IsAlive(entry))
            {
                return entry;
            }
        }

        return null;
    }
}
