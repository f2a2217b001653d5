using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Util;

namespace Vollix.World;

/// <summary>
/// A path in the plane made of cubic Bézier segments, sampled into points. Coin rows are laid along it and
/// rolling rocks follow it. Points are relative to the curve object's position, in metres; fractions along
/// the path are spread evenly over the samples, not over the path's length.
/// </summary>
public class BezierCurve : Behaviour
{
    /// <summary>Samples per segment of a new curve.</summary>
    public const int DefaultSmoothness = 15;

    // The default shape: two control points 4 m apart with their handles 4 m above them.
    private const float DefaultSpan = 4f;

    /// <summary>The points the path passes through, relative to the curve object.</summary>
    public List<Vector2> controlPoints = [];

    /// <summary>Two handles per segment: handle 2k leaves control point k, handle 2k + 1 enters control point k + 1.</summary>
    public List<Vector2> handlerPoints = [];

    /// <summary>Samples per segment.</summary>
    public int smoothness = DefaultSmoothness;

    /// <summary>Authoring aid.</summary>
    public Vector2 origin;

    /// <summary>Authoring aid.</summary>
    public Vector2 center;

    /// <summary>The default shape has been made.</summary>
    public bool initialized;

    /// <summary>Authoring aid: handles are kept in line through the control points.</summary>
    public bool continous = true;

    /// <summary>The sampled path, built on demand.</summary>
    [NonSerialized]
    public List<Vector2>? pts;

    /// <summary>Colour of the path in the authoring view.</summary>
    public Color col = new(255, 69, 0);

    protected override void Start() => drawCurve();

    /// <summary>Samples the path again from the control points and handles.</summary>
#pragma warning disable IDE1006 // the level tools know these operations by these names
    public void drawCurve()
    {
        pts = [];
        for (var k = 0; k + 1 < controlPoints.Count; k++)
        {
            var p0 = controlPoints[k];
            var p1 = controlPoints[k + 1];
            var h0 = Handle(2 * k, p0);
            var h1 = Handle((2 * k) + 1, p1);
            pts.Add(p0);
            var steps = Math.Max(smoothness, 1);
            for (var i = 1; i < steps; i++)
            {
                var t = i * (1f / steps);
                pts.Add(CalculateBezierPoint(t, p0, h0, h1, p1).xy());
            }

            pts.Add(p1);
        }
    }

    /// <summary>The world point at fraction <paramref name="f"/> (clamped to 0…1) of the sampled path; the curve's own position when the path is empty.</summary>
    public Vector3 GetPointOnCurve(float f)
    {
        if (pts is null || pts.Count == 0)
        {
            drawCurve();
        }

        var origin3 = transform.position;
        var count = pts!.Count;
        if (count == 0)
        {
            // Fewer than two control points make no path; the object itself is the only sensible point.
            return origin3;
        }

        var scaled = (float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f)) * (count - 1);
        var i = (int)MathF.Floor(scaled);
        var a = new Vector3(pts[i], 0f) + origin3;
        if (i >= count - 1)
        {
            return a;
        }

        var b = new Vector3(pts[i + 1], 0f) + origin3;
        return Vector3.Lerp(a, b, scaled - i);
    }

    /// <summary>The cubic Bézier point at <paramref name="t"/> from <paramref name="controlP0"/> to <paramref name="controlP1"/>.</summary>
    public static Vector3 CalculateBezierPoint(float t, Vector2 controlP0, Vector2 handlerP0, Vector2 handlerP1, Vector2 controlP1)
    {
        var u = 1f - t;
        var p = (u * u * u * controlP0) + (3f * u * u * t * handlerP0) + (3f * u * t * t * handlerP1) + (t * t * t * controlP1);
        return new Vector3(p, 0f);
    }

    /// <summary>Makes the default shape once: a 4 m arc.</summary>
    public void Init()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        smoothness = DefaultSmoothness;
        continous = true;
        controlPoints = [Vector2.Zero, new Vector2(DefaultSpan, 0f)];
        handlerPoints = [new Vector2(0f, DefaultSpan), new Vector2(DefaultSpan, DefaultSpan)];
        drawCurve();
        col = new Color(255, 69, 0);
    }

    /// <summary>Adds a segment 4 m to the right of the last control point, its handles mirrored about it.</summary>
    public void addControlPoint()
    {
        if (controlPoints.Count == 0)
        {
            Init();
            return;
        }

        var c = controlPoints[^1];
        var h = handlerPoints.Count > 0 ? handlerPoints[^1] : c;
        var a = c.Y < h.Y ? c.Y - DefaultSpan : c.Y + DefaultSpan;
        handlerPoints.Add(new Vector2(c.X, a));
        controlPoints.Add(new Vector2(c.X + DefaultSpan, c.Y));
        handlerPoints.Add(new Vector2(c.X + DefaultSpan, a));
        drawCurve();
    }

    /// <summary>Removes the last segment while more than one remains.</summary>
    public void removeControlPoint()
    {
        if (controlPoints.Count <= 2)
        {
            return;
        }

        controlPoints.RemoveAt(controlPoints.Count - 1);
        handlerPoints.RemoveRange(Math.Max(handlerPoints.Count - 2, 0), Math.Min(2, handlerPoints.Count));
        drawCurve();
    }

#pragma warning restore IDE1006

    // A segment missing a handle bends as if the handle sat on its control point (a straight segment).
    private Vector2 Handle(int index, Vector2 fallback) => index < handlerPoints.Count ? handlerPoints[index] : fallback;
}
