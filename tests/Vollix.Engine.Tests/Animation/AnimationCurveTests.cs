using Vollix.Engine.Animation;

namespace Vollix.Engine.Tests.Animation;

public class AnimationCurveTests
{
    private const float Tolerance = 1e-5f;

    // Two Hermite segments: (0, 0) leaving with slope 2 → (2, 1) arriving with slope -1, leaving flat →
    // (3, 0) arriving flat. Expected values worked by hand from h00 = 2s³ − 3s² + 1, h10 = s³ − 2s² + s,
    // h01 = −2s³ + 3s², h11 = s³ − s², with the tangents scaled by the segment's span (2, then 1).
    private static AnimationCurve TwoSegments() =>
        new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, -1f, 0f), new Keyframe(3f, 0f, 0f, 0f));

    [Theory]
    [InlineData(0.5f, 0.8125f)]
    [InlineData(1f, 1.25f)]
    [InlineData(1.5f, 1.3125f)]
    [InlineData(2f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-4f, 0f)]
    [InlineData(9f, 0f)]
    public void Evaluate_follows_the_cubic_Hermite_between_keys_and_holds_outside_them(float time, float expected)
    {
        Assert.Equal(expected, TwoSegments().Evaluate(time), Tolerance);
    }

    [Fact]
    public void Outside_the_keys_the_end_values_hold_and_degenerate_curves_are_flat()
    {
        var rising = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        Assert.Equal(2f, rising.Evaluate(-100f));
        Assert.Equal(6f, rising.Evaluate(100f));
        Assert.Equal(2f, rising.Evaluate(float.NaN));
        Assert.Equal(4f, rising.Evaluate(2f), Tolerance);

        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.5f, 7f)).Evaluate(3f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().duration);
    }

    [Fact]
    public void Presets_have_their_shapes()
    {
        var ease = AnimationCurve.EaseInOut(0f, 10f, 2f, 20f);
        Assert.Equal(15f, ease.Evaluate(1f), Tolerance);
        // Flat at both ends: at a tenth of the way it has moved only h01(0.1) = 0.028 of the rise.
        Assert.Equal(10.28f, ease.Evaluate(0.2f), Tolerance);

        var flat = AnimationCurve.Constant(0f, 4f, 3f);
        Assert.Equal(3f, flat.Evaluate(1.7f));
        Assert.Equal(4f, flat.duration);
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step_and_EvaluateStep_reads_any_curve_as_steps()
    {
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        var frames = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        frames.AddKey(new Keyframe(0.5f, 3f));
        Assert.Equal([0f, 0f, 3f, 1f, 0f], new[] { 0.25f, 0f, 0.5f, 1.5f, -1f }.Select(frames.EvaluateStep));
    }

    [Fact]
    public void Keys_set_out_of_order_are_put_in_time_order_before_use()
    {
        // As data sets them: straight into the field.
        var curve = new AnimationCurve { keys = [new Keyframe(2f, 4f), new Keyframe(0f, 0f), new Keyframe(1f, 1f)] };

        Assert.Equal(2f, curve.duration);
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));

        // Edited in place, then sorted on request.
        curve.keys[0].time = 5f;
        curve.SortKeys();
        Assert.Equal([1f, 2f, 5f], curve.keys.Select(k => k.time));
    }

    [Fact]
    public void AddKey_MoveKey_and_RemoveKey_keep_keys_in_order()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);

        // A key added on the line gets the line's slope, so the curve stays straight.
        Assert.Equal(1, curve.AddKey(1f, 1f));
        Assert.Equal((1f, 1f), (curve[1].inTangent, curve[1].outTangent));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), Tolerance);
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(3, curve.keys.Length);

        // Moved past its neighbour it changes place; moved onto another key's time it keeps its own.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 7f)));
        Assert.Equal([1f, 2f, 3f], curve.keys.Select(k => k.time));
        Assert.Equal(2, curve.MoveKey(2, new Keyframe(1f, 8f)));
        Assert.Equal((3f, 8f), (curve[2].time, curve[2].value));

        curve.RemoveKey(0);
        Assert.Equal([2f, 3f], curve.keys.Select(k => k.time));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(2));
    }

    [Fact]
    public void A_jump_stretched_in_time_and_height_by_the_same_factor_keeps_its_tangents_and_its_height_profile()
    {
        // A jump over a partner 3 m ahead: a curve whose last key is at T0 = 4 m, stretched by s = d / T0 + 1.
        var jump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.5f), new Keyframe(2f, 2.5f, 0f, 0f), new Keyframe(4f, 0f, -1.5f, 0f));
        var s = (3f / jump.duration) + 1f;

        var stretched = jump.Scaled(s, s);

        Assert.Equal(jump.duration + 3f, stretched.duration, Tolerance);
        for (var i = 0; i < jump.keys.Length; i++)
        {
            Assert.Equal(jump[i].time * s, stretched[i].time, Tolerance);
            Assert.Equal(jump[i].value * s, stretched[i].value, Tolerance);
            Assert.Equal((jump[i].inTangent, jump[i].outTangent), (stretched[i].inTangent, stretched[i].outTangent));
        }

        // Read back at the stretched distance and divided by s, it is the original jump everywhere.
        foreach (var x in new[] { 0.3f, 1f, 1.9f, 2.6f, 3.7f })
        {
            Assert.Equal(jump.Evaluate(x), stretched.Evaluate(x * s) / s, 1e-4f);
        }

        // The shared curve is untouched.
        Assert.Equal(4f, jump.duration);
    }

    [Fact]
    public void Scaling_into_a_reused_curve_matches_a_fresh_copy_and_never_touches_the_source()
    {
        var jump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.5f), new Keyframe(2f, 2.5f, 0f, 0f), new Keyframe(4f, 0f, -1.5f, 0f));
        var reused = new AnimationCurve();

        // Rescaled again and again, as each jump from behind does: the keys are rewritten in place.
        jump.ScaleInto(reused, 1.5f, 1.5f);
        var firstKeys = reused.keys;
        jump.ScaleInto(reused, 1.75f, 1.75f);

        Assert.Same(firstKeys, reused.keys);
        Assert.Equal(jump.Scaled(1.75f, 1.75f).keys, reused.keys);
        Assert.Equal(jump.Evaluate(1f) * 1.75f, reused.Evaluate(1.75f), 1e-4f);
        Assert.Equal(4f, jump.duration);

        // A curve of another length gets a new array; a curve never scales into itself.
        var shorter = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        shorter.ScaleInto(reused, 2f, 1f);
        Assert.Equal(2f, reused.duration);
        Assert.Throws<ArgumentException>(() => jump.ScaleInto(jump, 2f, 2f));
    }

    [Fact]
    public void A_curve_stretched_in_time_only_divides_its_tangents_and_keeps_its_values()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 3f), new Keyframe(1f, 2f, -2f, 0f));

        var slow = curve.ScaledTime(2f);

        Assert.Equal((0f, 1.5f), (slow[0].inTangent, slow[0].outTangent));
        Assert.Equal((-1f, 0f), (slow[1].inTangent, slow[1].outTangent));
        foreach (var t in new[] { 0.1f, 0.45f, 0.8f })
        {
            Assert.Equal(curve.Evaluate(t), slow.Evaluate(t * 2f), 1e-5f);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => curve.ScaledTime(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.Scaled(-1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.Scaled(float.NaN, 1f));
    }

    [Fact]
    public void Copies_are_independent()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var copy = curve.Copy();

        copy.MoveKey(1, new Keyframe(2f, 5f));

        Assert.Equal(1f, curve.duration);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = TwoSegments();
        var sum = 0f;
        void Sweep()
        {
            for (var i = 0; i < 1000; i++)
            {
                sum += curve.Evaluate(i * 0.003f) + curve.EvaluateStep(i * 0.003f);
            }
        }

        // One sweep first so one-off costs are not counted (tests run in parallel in no fixed order).
        Sweep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}
