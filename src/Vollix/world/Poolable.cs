using Vollix.Engine.Core;

namespace Vollix.World;

// Marks an object as one the pools hand out. It does nothing by itself; templates carry it so that
// authors and tools can tell pooled objects from placed ones.
public sealed class Poolable : Behaviour
{
}
