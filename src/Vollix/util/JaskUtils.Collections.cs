using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Vollix.Util;

// Small collection helpers used across the game.
public static partial class JaskUtils
{
    /// <summary>The component-wise mean of the points; the origin for an empty list (there is no mean to give).</summary>
    public static Vector3 Average(List<Vector3> l) => Average(CollectionsMarshal.AsSpan(l));

    /// <summary>The component-wise mean of the points; the origin for an empty array (there is no mean to give).</summary>
    public static Vector3 Average(Vector3[] l) => Average((ReadOnlySpan<Vector3>)l);

    /// <summary>Calls <paramref name="action"/> on every element in index order.</summary>
    public static void ForEach<T>(T[] a, Action<T> action)
    {
        foreach (var item in a)
        {
            action(item);
        }
    }

    /// <summary>Calls <paramref name="action"/> on every element in index order.</summary>
    public static void ForEach<T>(List<T> a, Action<T> action)
    {
        // Indexed rather than foreach, so an action that adds to the list does not throw mid-walk;
        // elements it adds are visited too.
        for (var i = 0; i < a.Count; i++)
        {
            action(a[i]);
        }
    }

    private static Vector3 Average(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            // Dividing by a count of zero would give NaN, which spreads silently through positions.
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        foreach (var point in points)
        {
            sum += point;
        }

        return sum / points.Length;
    }
}
