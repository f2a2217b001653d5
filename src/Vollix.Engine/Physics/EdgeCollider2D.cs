using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>
/// An open line through <see cref="points"/> (local, metres, shifted by <see cref="Collider2D.offset"/>):
/// a thin wall or a moving body line. Points may be rewritten every frame; while their number stays the
/// same nothing is allocated. Authored field: <c>_points</c>.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f)];

    /// <summary>A copy of the points; setting takes a copy. Fewer than two points leave the previous line.</summary>
    public Vector2[] points
    {
        get => [.. _points ?? []];
        set => SetPoints(value);
    }

    /// <summary>The number of points.</summary>
    public int pointCount => (_points ?? []).Length;

    /// <summary>The number of line segments.</summary>
    public int edgeCount => Math.Max(0, pointCount - 1);

    /// <summary>Replaces the points (from an array or a span; no allocation when the count is unchanged); returns false and keeps the old line for fewer than two.</summary>
    public bool SetPoints(ReadOnlySpan<Vector2> newPoints)
    {
        if (newPoints.Length < 2)
        {
            Diagnostics.Log.Warning($"EdgeCollider2D on '{name}': a line needs at least 2 points, {newPoints.Length} given; the previous line stays");
            return false;
        }

        if (_points is null || newPoints.Length != _points.Length)
        {
            _points = new Vector2[newPoints.Length];
        }
        else if (newPoints.SequenceEqual(_points))
        {
            return true;
        }

        newPoints.CopyTo(_points);
        ShapeChanged();
        return true;
    }

    internal override void DescribeShape(ShapeBuilder builder)
    {
        var source = _points ?? [];
        if (source.Length < 2)
        {
            return;
        }

        Span<Vector2> shifted = source.Length <= 64 ? stackalloc Vector2[source.Length] : new Vector2[source.Length];
        var o = offset;
        for (var i = 0; i < source.Length; i++)
        {
            shifted[i] = source[i] + o;
        }

        builder.AddChain(shifted);
    }
}
