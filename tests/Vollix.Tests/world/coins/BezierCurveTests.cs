/*
 * Checks BezierCurve from the single-point formula up to the authoring calls. Control points are
 * the ends of the segments, and each segment takes the next two handler points, so n control
 * points need 2 × (n - 1) handles. Samples in pts are relative to the curve, while GetPointOnCurve
 * adds the object's position. Curve builds the object and fills both lists after the component is
 * added.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Coins;

// The sampled Bézier path: its points, the fraction lookup over the samples, and the authoring operations.
public class BezierCurveTests
{
    private static readonly Vector2 P0 = new(0f, 0f);
    private static readonly Vector2 H0 = new(1f, 3f);
    private static readonly Vector2 H1 = new(3f, 3f);
    private static readonly Vector2 P1 = new(4f, 0f);
    private static readonly Vector2 P2 = new(8f, -2f);

    /// <summary>
    /// The curves are game objects, so each test starts with a fresh active scene to hold them.
    /// </summary>
    public BezierCurveTests() => new Scene().MakeActive();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(0.5f, 2f, 2.25f)]
    [InlineData(0.25f, 0.90625f, 1.6875f)]
    public void A_point_follows_the_cubic_formula(float t, float x, float y)
    {
        // At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8: x = 3/8 + 9/8 + 4/8 = 2 and y = 9/8 +
        // 9/8 = 2.25.
        var p = BezierCurve.CalculateBezierPoint(t, P0, H0, H1, P1);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Each_segment_gives_smoothness_plus_one_points_and_shares_its_ends()
    {
        var curve = Curve([P0, P1, P2], [H0, H1, new Vector2(5f, -3f), new Vector2(7f, -3f)]);
        curve.drawCurve();

        var pts = curve.pts!;
        // Fifteen intervals give 16 points per segment. The joint P1 is stored twice, as the end
        // of the first segment at 15 and the start of the second at 16.
        Assert.Equal(2 * 16, pts.Count);
        Assert.Equal(P0, pts[0]);
        Assert.Equal(P1, pts[15]);
        Assert.Equal(P1, pts[16]);
        Assert.Equal(P2, pts[^1]);
        var third = BezierCurve.CalculateBezierPoint(3f / 15f, P0, H0, H1, P1);
        Assert.Equal(third.X, pts[3].X, 5);
        Assert.Equal(third.Y, pts[3].Y, 5);
    }

    [Fact]
    public void Fractions_are_clamped_spread_over_the_samples_and_offset_by_the_curve_position()
    {
        var curve = Curve([P0, P1], [H0, H1]);
        curve.transform.position = new Vector3(10f, 5f, 3f);

        // The lookup needs no earlier drawCurve call. Fractions -2 and 7 act as 0 and 1, and
        // exactly 1 must give the last sample without reading past it.
        Assert.Equal(new Vector3(10f, 5f, 3f), curve.GetPointOnCurve(-2f));
        Assert.Equal(new Vector3(14f, 5f, 3f), curve.GetPointOnCurve(7f));
        Assert.Equal(new Vector3(14f, 5f, 3f), curve.GetPointOnCurve(1f));

        // Half-way is between samples 7 and 8 of 16, not half the path's length.
        var half = curve.GetPointOnCurve(0.5f);
        // 0.5 × 15 intervals = 7.5, so the expected point is the plain mean of these two samples.
        var a = curve.pts![7];
        var b = curve.pts[8];
        Assert.Equal(10f + ((a.X + b.X) / 2f), half.X, 4);
        Assert.Equal(5f + ((a.Y + b.Y) / 2f), half.Y, 4);
    }

    [Fact]
    public void Fewer_than_two_control_points_make_an_empty_path_at_the_curve()
    {
        var curve = Curve([P1], []);
        curve.transform.position = new Vector3(2f, 1f, 0f);

        Assert.Equal(new Vector3(2f, 1f, 0f), curve.GetPointOnCurve(0.5f));
        Assert.Empty(curve.pts!);
    }

    [Fact]
    public void Authoring_makes_the_default_arc_adds_mirrored_segments_and_keeps_the_last_one()
    {
        var curve = Curve([], []);
        curve.Init();
        Assert.Equal([P0, new Vector2(4f, 0f)], curve.controlPoints);
        Assert.Equal([new Vector2(0f, 4f), new Vector2(4f, 4f)], curve.handlerPoints);
        Assert.Equal(16, curve.pts!.Count);

        curve.addControlPoint();
        // The new point repeats the last step of (4, 0), and its handles lie below the line
        // because the previous pair lay above it.
        Assert.Equal(new Vector2(8f, 0f), curve.controlPoints[^1]);
        Assert.Equal([new Vector2(4f, -4f), new Vector2(8f, -4f)], curve.handlerPoints.Skip(2));
        Assert.Equal(32, curve.pts.Count);

        // The first call takes three points down to two; the second must change nothing, since one
        // segment has to remain.
        curve.removeControlPoint();
        curve.removeControlPoint();
        Assert.Equal(2, curve.controlPoints.Count);
        Assert.Equal(2, curve.handlerPoints.Count);
    }

    private static BezierCurve Curve(List<Vector2> controls, List<Vector2> handles)
    {
        var curve = new GameObject("Curve").AddComponent<BezierCurve>();
        curve.controlPoints = controls;
        curve.handlerPoints = handles;
        return curve;
    }
}
