using Microsoft.Xna.Framework;

namespace Vollix.Util;

// Vector, list and colour conveniences used all over the game. They are extension methods, so both
// QuarnUtils.xy(v) and v.xy() read naturally.
public static class QuarnUtils
{
    // The swizzles are named after the components they keep, in lower case like the components
    // themselves (v.x, v.y), which the method naming rule would otherwise reject.
#pragma warning disable IDE1006
    /// <summary>The x and y components.</summary>
    public static Vector2 xy(this Vector3 value) => new(value.X, value.Y);

    /// <summary>The y and z components.</summary>
    public static Vector2 yz(this Vector3 value) => new(value.Y, value.Z);

    /// <summary>The x and z components.</summary>
    public static Vector2 xz(this Vector3 value) => new(value.X, value.Z);

    /// <summary>The 2D vector at depth <paramref name="zVal"/>.</summary>
    public static Vector3 asVec3(this Vector2 value, float zVal) => new(value.X, value.Y, zVal);
#pragma warning restore IDE1006

    /// <summary>The component-wise product.</summary>
    public static Vector3 ScaleVec(this Vector3 value, Vector3 rhs) => value * rhs;

    /// <summary>Removes and returns the last element; an empty list throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static T Pop<T>(this List<T> list) => list.GetAndRemove(list.Count - 1);

    /// <summary>Removes and returns the element at <paramref name="index"/>.</summary>
    public static T GetAndRemove<T>(this List<T> list, int index)
    {
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>True when <paramref name="val"/> lies between the two bounds, inclusive, in either order.</summary>
    public static bool InRange(this float val, float min, float max) =>
        min <= max ? val >= min && val <= max : val >= max && val <= min;

    /// <summary>True when all four channels, alpha included, are 0.</summary>
    public static bool IsEmpty(this Color col) => col.PackedValue == 0;
}
