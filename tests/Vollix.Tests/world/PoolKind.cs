/*
 * Wraps a recycle container in a set of delegates, so that a test can pick the container by a
 * string from its theory data and drive it without knowing its type. Each call to Of builds a new,
 * empty container, and all delegates of the returned record act on that one instance.
 */
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World;

/// <summary>The operations the three containers share, so one test can run against each of them.</summary>
internal sealed record PoolKind(
    Action<GameObject?> Recycle,
    Func<GameObject, GameObject> RetrieveOrCreate,
    Func<GameObject, GameObject> ForceCreate,
    Func<int> Count,
    Action Clear)
{
    public static PoolKind Of(string kind)
    {
        switch (kind)
        {
            case "stack":
                var stack = new RecycleStack();
                // The count is wrapped in a lambda so that it is read afresh at each call, not
                // once here.
                return new(stack.Recycle, stack.RetrieveOrCreate, stack.ForceCreate, () => stack.Pool.Count, stack.Clear);
            case "list":
                var list = new RecycleList();
                return new(list.Recycle, list.RetrieveOrCreate, list.ForceCreate, list.Count, list.Clear);
            case "list random":
                // The same container type as "list"; only the retrieval differs, drawing at
                // random.
                var drawn = new RecycleList();
                return new(drawn.Recycle, drawn.RetrieveOrCreateRandom, drawn.ForceCreate, drawn.Count, drawn.Clear);
            case "queue":
                var queue = new RecycleQueue();
                return new(queue.Recycle, queue.RetrieveOrCreate, queue.ForceCreate, queue.Count, queue.Clear);
            default:
                throw new ArgumentException($"no pool kind '{kind}'", nameof(kind));
        }
    }
}
