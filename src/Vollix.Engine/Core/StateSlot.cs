namespace Vollix.Engine.Core;

/// <summary>
/// Numbers the state holder types that scenes keep (see <see cref="Scene.State{T}"/>): each type gets its own
/// index into every scene's state array the first time any scene asks for it. The numbering is the only
/// process-wide part; the values live in the scenes.
/// </summary>
internal static class StateSlot
{
    private static int _count;

    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}

/// <summary>The state array index of <typeparamref name="T"/>.</summary>
internal static class StateSlot<T>
{
    internal static readonly int Index = StateSlot.Next();
}
