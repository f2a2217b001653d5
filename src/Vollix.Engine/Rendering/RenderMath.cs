using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>The matrix sums of drawing, written out for speed since they run for every renderer every frame.</summary>
internal static class RenderMath
{
    /// <summary>Object to world: scale, then rotation, then position, then the parent's, as <see cref="Transform.localToWorldMatrix"/>.</summary>
    public static Matrix LocalToWorld(Transform transform)
    {
        var matrix = Local(transform);
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
        {
            var parentLocal = Local(parent);
            Matrix.Multiply(ref matrix, ref parentLocal, out matrix);
        }

        return matrix;
    }

    /// <summary>A point of the object's x–y plane in world space, from the matrix's axes.</summary>
    public static Vector3 PlanePoint(in Matrix m, float x, float y) => new(
        (x * m.M11) + (y * m.M21) + m.M41,
        (x * m.M12) + (y * m.M22) + m.M42,
        (x * m.M13) + (y * m.M23) + m.M43);

    private static Matrix Local(Transform t)
    {
        var q = t.localRotation;
        var s = t.localScale;
        var p = t.localPosition;
        var xx = q.X * q.X;
        var yy = q.Y * q.Y;
        var zz = q.Z * q.Z;
        var xy = q.X * q.Y;
        var xz = q.X * q.Z;
        var yz = q.Y * q.Z;
        var wx = q.W * q.X;
        var wy = q.W * q.Y;
        var wz = q.W * q.Z;
        return new Matrix(
            (1f - (2f * (yy + zz))) * s.X, 2f * (xy + wz) * s.X, 2f * (xz - wy) * s.X, 0f,
            2f * (xy - wz) * s.Y, (1f - (2f * (xx + zz))) * s.Y, 2f * (yz + wx) * s.Y, 0f,
            2f * (xz + wy) * s.Z, 2f * (yz - wx) * s.Z, (1f - (2f * (xx + yy))) * s.Z, 0f,
            p.X, p.Y, p.Z, 1f);
    }
}
