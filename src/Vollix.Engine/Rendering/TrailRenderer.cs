using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind its moving object: a point is dropped whenever the object has moved
/// <see cref="minVertexDistance"/> from the last one, each point lives <see cref="time"/> seconds of game
/// time, and width and colour run from the head (start) to the oldest point (end). The head always follows
/// the object. Points are world positions.
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    private const int InitialCapacity = 32;

    /// <summary>How long a point stays, in seconds of game time.</summary>
    public float time = 1f;

    /// <summary>Width at the head, in world units.</summary>
    public float startWidth = 1f;

    /// <summary>Width at the tail, in world units.</summary>
    public float endWidth;

    /// <summary>Multiplies every width.</summary>
    public float widthMultiplier = 1f;

    /// <summary>Colour at the head.</summary>
    public Color startColor = Color.White;

    /// <summary>Colour at the tail (transparent by default, so the trail fades out).</summary>
    public Color endColor = new(255, 255, 255, 0);

    /// <summary>How far, in world units, the object moves before a new point is dropped.</summary>
    public float minVertexDistance = 0.1f;

    /// <summary>While false no new points are dropped; existing ones still age away.</summary>
    public bool emitting = true;

    /// <summary>Stretch the texture over the trail, or tile it along its length.</summary>
    public LineTextureMode textureMode = LineTextureMode.Stretch;

    // The points, oldest first, in a ring.
    [NonSerialized]
    private Vector3[] _points = new Vector3[InitialCapacity];

    [NonSerialized]
    private float[] _times = new float[InitialCapacity];

    [NonSerialized]
    private int _start;

    [NonSerialized]
    private int _count;

    /// <summary>Number of dropped points still alive (the moving head is not counted).</summary>
    public int positionCount => _count;

    /// <summary>A dropped point, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _points[(_start + index) % _points.Length];
    }

    /// <summary>Removes every point: the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var now = Now();
        Expire(now);
        if (!emitting)
        {
            return;
        }

        var here = transform.position;
        if (_count == 0 || Vector3.DistanceSquared(Newest(), here) >= minVertexDistance * minVertexDistance)
        {
            Append(here, now);
        }
    }

    private float Now() => gameObject.scene?.Clock.time ?? 0f;

    private Vector3 Newest() => _points[(_start + _count - 1) % _points.Length];

    private void Expire(float now)
    {
        while (_count > 0 && now - _times[_start] > time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
    }

    private void Append(Vector3 point, float at)
    {
        if (_count == _points.Length)
        {
            var points = new Vector3[_points.Length * 2];
            var times = new float[_points.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                points[i] = _points[(_start + i) % _points.Length];
                times[i] = _times[(_start + i) % _points.Length];
            }

            _points = points;
            _times = times;
            _start = 0;
        }

        var slot = (_start + _count) % _points.Length;
        _points[slot] = point;
        _times[slot] = at;
        _count++;
    }

    // Oldest point first, then the head at the object's position.
    private protected override void BuildStrip()
    {
        var head = WorldMatrix.Translation;
        var withHead = _count > 0 && emitting && Newest() != head;
        var n = _count + (withHead ? 1 : 0);
        ReserveStrip(n);
        if (n < 2)
        {
            return;
        }

        var now = Now();
        var life = MathF.Max(time, 1e-6f);
        var tint = DrawMaterial.color;
        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            var isHead = i == _count;
            var slot = (_start + i) % _points.Length;
            var position = isHead ? head : _points[slot];
            var age = isHead ? 0f : Math.Clamp((now - _times[slot]) / life, 0f, 1f);
            if (i > 0)
            {
                length += Vector3.Distance(Strip[i - 1].Position, position);
            }

            var width = MathF.Max(0f, MathHelper.Lerp(startWidth, endWidth, age) * widthMultiplier);
            var colour = ColorMath.Premultiply(ColorMath.Multiply(ColorMath.Lerp(startColor, endColor, age), tint));
            Strip[i] = new StripPoint(position, width * 0.5f, colour, length);
        }

        if (textureMode == LineTextureMode.Stretch && length > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                Strip[i] = Strip[i] with { U = Strip[i].U / length };
            }
        }
    }
}
