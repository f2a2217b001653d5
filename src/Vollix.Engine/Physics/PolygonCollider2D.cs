using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Physics;

/// <summary>
/// A closed outline through <see cref="points"/> (local, metres, shifted by <see cref="Collider2D.offset"/>),
/// convex or not: a concave outline or one of more than eight points is split into convex pieces once
/// per change of points. Authored field: <c>_points</c>.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>Points closer than this (metres) are merged when the outline is split.</summary>
    private const float SplitTolerance = 0.001f;

    /// <summary>The most points a single convex piece may have.</summary>
    private const int MaxPiecePoints = 8;

    private Vector2[] _points = [new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f)];

    [NonSerialized]
    private List<Vector2[]>? _pieces;

    [NonSerialized]
    private Vector2[]? _piecesMadeFrom;

    /// <summary>A copy of the outline's points; setting takes a copy. Fewer than three points leave no shape (an error is logged).</summary>
    public Vector2[] points
    {
        get => [.. _points ?? []];
        set
        {
            _points = [.. value ?? []];
            _pieces = null;
            ShapeChanged();
        }
    }

    /// <summary>The number of outline points.</summary>
    public int pointCount => (_points ?? []).Length;

    internal override void DescribeShape(ShapeBuilder builder)
    {
        var pieces = Pieces();
        Span<Vector2> shifted = stackalloc Vector2[MaxPiecePoints];
        var o = offset;
        foreach (var piece in pieces)
        {
            for (var i = 0; i < piece.Length; i++)
            {
                shifted[i] = piece[i] + o;
            }

            builder.AddPolygon(shifted[..piece.Length]);
        }
    }

    private List<Vector2[]> Pieces()
    {
        var source = _points ?? [];
        if (_pieces is not null && ReferenceEquals(_piecesMadeFrom, source))
        {
            return _pieces;
        }

        _piecesMadeFrom = source;
        _pieces = Split(source);
        return _pieces;
    }

    private List<Vector2[]> Split(Vector2[] source)
    {
        if (source.Length < 3)
        {
            Log.Error($"PolygonCollider2D on '{name}': an outline needs at least 3 points, {source.Length} given; the collider has no shape");
            return [];
        }

        var outline = new Vertices(source);
        if (!outline.IsCounterClockWise())
        {
            outline.Reverse();
        }

        if (source.Length <= MaxPiecePoints && outline.IsConvex())
        {
            return [[.. outline]];
        }

        try
        {
            var parts = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, SplitTolerance, false);
            var result = new List<Vector2[]>(parts.Count);
            var dropped = 0;
            foreach (var part in parts)
            {
                if (part.Count >= 3 && part.Count <= MaxPiecePoints)
                {
                    result.Add([.. part]);
                }
                else
                {
                    dropped++;
                }
            }

            if (dropped > 0)
            {
                Log.Warning($"PolygonCollider2D on '{name}': {dropped} piece(s) of the outline could not be made convex shapes and are left out");
            }

            if (result.Count > 0)
            {
                return result;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Error($"PolygonCollider2D on '{name}': the outline could not be split into convex pieces ({ex.Message}); its bounding box is used instead");
            return [BoundingBox(source)];
        }

        Log.Error($"PolygonCollider2D on '{name}': the outline (self-crossing or degenerate?) gave no convex pieces; its bounding box is used instead");
        return [BoundingBox(source)];
    }

    private static Vector2[] BoundingBox(Vector2[] source)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in source)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        return [lo, new Vector2(hi.X, lo.Y), hi, new Vector2(lo.X, hi.Y)];
    }
}
