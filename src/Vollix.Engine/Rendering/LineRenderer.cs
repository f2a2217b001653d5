using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Draws a ribbon through a list of points (a rope, a dragon's body): its width runs from
/// <see cref="startWidth"/> to <see cref="endWidth"/>, or follows <see cref="widthCurve"/>, along its length,
/// its colour from <see cref="startColor"/> to <see cref="endColor"/>, and the material's texture is
/// stretched over it or tiled along it. Points are in world space, or in the object's space when
/// <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : StripRenderer
{
    /// <summary>Width at the first point, in world units (used when there is no width curve).</summary>
    public float startWidth = 1f;

    /// <summary>Width at the last point, in world units (used when there is no width curve).</summary>
    public float endWidth = 1f;

    /// <summary>
    /// Widths spaced evenly along the line's length, from the first point to the last, read between
    /// neighbours; null or empty uses <see cref="startWidth"/> and <see cref="endWidth"/>.
    /// </summary>
    public float[]? widthCurve;

    /// <summary>Multiplies every width.</summary>
    public float widthMultiplier = 1f;

    /// <summary>Colour at the first point.</summary>
    public Color startColor = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color endColor = Color.White;

    /// <summary>Stretch the texture over the line, or tile it along its length.</summary>
    public LineTextureMode textureMode = LineTextureMode.Stretch;

    /// <summary>True: points are world positions; false: they are in the object's space and move with it.</summary>
    public bool useWorldSpace = true;

    private Vector3[] _positions = [];

    // Authored lines may give only their points ("_positions" in a template): a count left at 0 then
    // means "all of them" when the renderer wakes.
    private int _positionCount;

    protected internal override void Awake()
    {
        base.Awake();
        if (_positionCount == 0 && _positions.Length > 0)
        {
            _positionCount = _positions.Length;
        }
    }

    /// <summary>Number of points; growing keeps the existing points and adds points at the origin.</summary>
    public int positionCount
    {
        get => _positionCount;
        set
        {
            var count = Math.Max(0, value);
            if (count > _positions.Length)
            {
                Array.Resize(ref _positions, count);
            }

            for (var i = _positionCount; i < count; i++)
            {
                _positions[i] = Vector3.Zero;
            }

            _positionCount = count;
        }
    }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _positionCount);
        _positions[index] = position;
    }

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _positionCount);
        return _positions[index];
    }

    /// <summary>Replaces every point (the count becomes the array's length); no allocation when the count does not grow.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Replaces every point with those of an array.</summary>
    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies the points into an array; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var n = Math.Min(into.Length, _positionCount);
        Array.Copy(_positions, into, n);
        return n;
    }

    /// <summary>The width at a fraction of the line's length (0 first point, 1 last), multiplier included.</summary>
    public float WidthAt(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        float width;
        if (widthCurve is { Length: > 0 } curve)
        {
            if (curve.Length == 1)
            {
                width = curve[0];
            }
            else
            {
                var at = fraction * (curve.Length - 1);
                var i = Math.Min((int)at, curve.Length - 2);
                width = MathHelper.Lerp(curve[i], curve[i + 1], at - i);
            }
        }
        else
        {
            width = MathHelper.Lerp(startWidth, endWidth, fraction);
        }

        return MathF.Max(0f, width * widthMultiplier);
    }

    private protected override void BuildStrip()
    {
        var n = _positionCount;
        ReserveStrip(n);
        if (n < 2)
        {
            return;
        }

        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var world = useWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], WorldMatrix);
            if (i > 0)
            {
                total += Vector3.Distance(Strip[i - 1].Position, world);
            }

            // U holds the running length for now; it becomes the texture coordinate below.
            Strip[i] = new StripPoint(world, 0f, default, total);
        }

        var tint = DrawMaterial.color;
        for (var i = 0; i < n; i++)
        {
            var distance = Strip[i].U;
            var fraction = total > 0f ? distance / total : i / (float)(n - 1);
            var colour = ColorMath.Premultiply(ColorMath.Multiply(ColorMath.Lerp(startColor, endColor, fraction), tint));
            var u = textureMode == LineTextureMode.Tile ? distance : fraction;
            Strip[i] = Strip[i] with { HalfWidth = WidthAt(fraction) * 0.5f, Color = colour, U = u };
        }
    }
}
