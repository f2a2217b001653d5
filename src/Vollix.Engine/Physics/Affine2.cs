using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>
/// A 2D affine map in the engine's row-vector convention: p' = (x·M11 + y·M21 + Tx, x·M12 + y·M22 + Ty).
/// Used to carry a collider's local shape into its body's frame (scale, mirroring and child offsets).
/// </summary>
internal readonly struct Affine2
{
    /// <summary>Two maps closer than this (per coefficient) give the same shape.</summary>
    public const float SameShapeTolerance = 1e-6f;

    public readonly float M11;
    public readonly float M12;
    public readonly float M21;
    public readonly float M22;
    public readonly float Tx;
    public readonly float Ty;

    public Affine2(float m11, float m12, float m21, float m22, float tx, float ty)
    {
        M11 = m11;
        M12 = m12;
        M21 = m21;
        M22 = m22;
        Tx = tx;
        Ty = ty;
    }

    public static Affine2 Identity => new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>The x/y part of a world matrix (z is dropped: the physics is flat).</summary>
    public static Affine2 FromMatrix(in Matrix m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public float Determinant => (M11 * M22) - (M12 * M21);

    /// <summary>The larger of the two axis scales (how a circle's radius grows).</summary>
    public float MaxAxisScale => MathF.Max(MathF.Sqrt((M11 * M11) + (M12 * M12)), MathF.Sqrt((M21 * M21) + (M22 * M22)));

    public Vector2 Apply(Vector2 p) => new((p.X * M11) + (p.Y * M21) + Tx, (p.X * M12) + (p.Y * M22) + Ty);

    /// <summary>This map followed by the inverse of the rigid frame (position, angle in radians).</summary>
    public Affine2 RelativeTo(Vector2 position, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        var tx = Tx - position.X;
        var ty = Ty - position.Y;
        return new Affine2(
            (M11 * c) + (M12 * s), (-M11 * s) + (M12 * c),
            (M21 * c) + (M22 * s), (-M21 * s) + (M22 * c),
            (tx * c) + (ty * s), (-tx * s) + (ty * c));
    }

    public bool NearlyEquals(in Affine2 other) =>
        MathF.Abs(M11 - other.M11) <= SameShapeTolerance && MathF.Abs(M12 - other.M12) <= SameShapeTolerance
        && MathF.Abs(M21 - other.M21) <= SameShapeTolerance && MathF.Abs(M22 - other.M22) <= SameShapeTolerance
        && MathF.Abs(Tx - other.Tx) <= SameShapeTolerance && MathF.Abs(Ty - other.Ty) <= SameShapeTolerance;
}
