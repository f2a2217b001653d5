namespace Vollix.Engine.Rendering;

/// <summary>Numbers renderers and cameras in the order they were made: the last, stable key of the drawing order.</summary>
internal static class RenderSequence
{
    private static long _next;

    public static long Next() => Interlocked.Increment(ref _next);
}
