namespace Vollix.Engine.Animation;

/// <summary>
/// A value over time drawn by keys: between two keys the curve is the cubic Hermite spline their values
/// and tangents define; before the first key and after the last it holds that key's value. Authored as
/// data (<c>{ "keys": [ { "time": 0, "value": 0, "inTangent": 0, "outTangent": 1 }, … ] }</c>); copies of
/// a template get their own curve.
/// </summary>
/// <remarks>
/// Keys are kept in time order. Keys set from data are put in order on first use; after changing
/// elements of <see cref="keys"/> in place, call <see cref="SortKeys"/>. A segment whose tangent on
/// either side is infinite holds its first key's value (a step).
/// </remarks>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>The keys, in time order.</summary>
    public Keyframe[] keys = [];

    /// <summary>The key array last checked to be in time order; a new array is checked on first use.</summary>
    [NonSerialized]
    private Keyframe[]? _orderedKeys;

    /// <summary>A curve with no keys (it evaluates to 0).</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through the given keys (copied, then put in time order).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    /// <summary>The time of the last key: how long the curve runs (0 when it has no keys).</summary>
    public float duration
    {
        get
        {
            var k = Ordered();
            return k.Length == 0 ? 0f : k[^1].time;
        }
    }

    /// <summary>The same as <see cref="duration"/>: the time of the last key, not the number of keys.</summary>
    public float length => duration;

    /// <summary>The key at an index, in time order.</summary>
    public Keyframe this[int index] => Ordered()[index];

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var span = timeEnd - timeStart;
        var slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve between two keys with flat tangents: it starts and ends at rest.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve holding <paramref name="value"/> from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>The curve's value at a time; allocation-free.</summary>
    public float Evaluate(float time)
    {
        var k = Ordered();
        var n = k.Length;
        if (n == 0)
        {
            return 0f;
        }

        // "Not after the first key" also sends NaN to the first key's value.
        if (!(time > k[0].time))
        {
            return k[0].value;
        }

        if (time >= k[n - 1].time)
        {
            return k[n - 1].value;
        }

        var at = SegmentStart(k, time);
        return Hermite(in k[at], in k[at + 1], time);
    }

    /// <summary>
    /// The value of the last key at or before a time (the first key's before it): the curve read as steps,
    /// as discrete properties (a sprite, an on/off flag) are.
    /// </summary>
    public float EvaluateStep(float time)
    {
        var k = Ordered();
        var n = k.Length;
        if (n == 0)
        {
            return 0f;
        }

        if (!(time >= k[0].time))
        {
            return k[0].value;
        }

        return time >= k[n - 1].time ? k[n - 1].value : k[SegmentStart(k, time)].value;
    }

    /// <summary>
    /// Adds a key at a time with tangents following its neighbours (the slope from the previous key to the
    /// next); returns its index, or -1 when a key already sits at that time.
    /// </summary>
    public int AddKey(float time, float value)
    {
        var index = AddKey(new Keyframe(time, value));
        if (index < 0)
        {
            return index;
        }

        var k = keys;
        var slope = 0f;
        if (index > 0 && index < k.Length - 1)
        {
            slope = Slope(k[index - 1], k[index + 1]);
        }
        else if (index > 0)
        {
            slope = Slope(k[index - 1], k[index]);
        }
        else if (index < k.Length - 1)
        {
            slope = Slope(k[index], k[index + 1]);
        }

        k[index].inTangent = slope;
        k[index].outTangent = slope;
        return index;
    }

    /// <summary>Adds a key as given; returns its index, or -1 when a key already sits at its time.</summary>
    public int AddKey(Keyframe key)
    {
        var k = Ordered();
        var index = InsertionIndex(k, key.time);
        if (index < 0)
        {
            return -1;
        }

        var grown = new Keyframe[k.Length + 1];
        Array.Copy(k, grown, index);
        grown[index] = key;
        Array.Copy(k, index, grown, index + 1, k.Length - index);
        SetOrdered(grown);
        return index;
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> and puts it in time order; returns its new index. When
    /// another key already sits at the new time, the replaced key keeps its old time.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        var k = Ordered();
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, k.Length);
        for (var i = 0; i < k.Length; i++)
        {
            if (i != index && k[i].time == key.time)
            {
                key.time = k[index].time;
                break;
            }
        }

        // Slide the key to its place through its neighbours.
        k[index] = key;
        while (index > 0 && k[index - 1].time > k[index].time)
        {
            (k[index - 1], k[index]) = (k[index], k[index - 1]);
            index--;
        }

        while (index < k.Length - 1 && k[index + 1].time < k[index].time)
        {
            (k[index + 1], k[index]) = (k[index], k[index + 1]);
            index++;
        }

        return index;
    }

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index)
    {
        var k = Ordered();
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, k.Length);
        var shrunk = new Keyframe[k.Length - 1];
        Array.Copy(k, shrunk, index);
        Array.Copy(k, index + 1, shrunk, index, k.Length - index - 1);
        SetOrdered(shrunk);
    }

    /// <summary>A new curve with the same keys.</summary>
    public AnimationCurve Copy() => new(Ordered());

    /// <summary>
    /// A new curve with every key's time multiplied by <paramref name="timeFactor"/> and value by
    /// <paramref name="valueFactor"/>; tangents are multiplied by valueFactor ÷ timeFactor so the copy has
    /// the same shape. Scaling time and value by the same factor keeps the tangents unchanged.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="timeFactor"/> is not a positive finite number, or <paramref name="valueFactor"/> is not finite.
    /// </exception>
    public AnimationCurve Scaled(float timeFactor, float valueFactor)
    {
        var copy = new AnimationCurve();
        ScaleInto(copy, timeFactor, valueFactor);
        return copy;
    }

    /// <summary>
    /// Makes <paramref name="into"/> this curve scaled as <see cref="Scaled"/> does, reusing its key array
    /// when it has as many keys (a curve rescaled again and again, like a jump's, then allocates nothing).
    /// </summary>
    public void ScaleInto(AnimationCurve into, float timeFactor, float valueFactor)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!float.IsFinite(timeFactor) || timeFactor <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(timeFactor), timeFactor, "the time factor must be a positive finite number");
        }

        if (!float.IsFinite(valueFactor))
        {
            throw new ArgumentOutOfRangeException(nameof(valueFactor), valueFactor, "the value factor must be finite");
        }

        if (ReferenceEquals(into, this))
        {
            throw new ArgumentException("a curve cannot be scaled into itself", nameof(into));
        }

        var k = Ordered();
        var scaled = into.keys is { } old && old.Length == k.Length && !ReferenceEquals(old, k) ? old : new Keyframe[k.Length];
        var slopeFactor = valueFactor / timeFactor;
        for (var i = 0; i < k.Length; i++)
        {
            scaled[i] = new Keyframe(
                k[i].time * timeFactor,
                k[i].value * valueFactor,
                ScaleTangent(k[i].inTangent, slopeFactor),
                ScaleTangent(k[i].outTangent, slopeFactor));
        }

        into.SetOrdered(scaled);
    }

    /// <summary>A new curve stretched in time by <paramref name="factor"/> with the same values (tangents divided by it).</summary>
    public AnimationCurve ScaledTime(float factor) => Scaled(factor, 1f);

    /// <summary>Puts <see cref="keys"/> back in time order after its elements were changed in place.</summary>
    public void SortKeys()
    {
        keys ??= [];
        var k = keys;

        // Insertion sort: stable, allocation-free, and linear for keys that are already in order.
        for (var i = 1; i < k.Length; i++)
        {
            var key = k[i];
            var j = i - 1;
            while (j >= 0 && k[j].time > key.time)
            {
                k[j + 1] = k[j];
                j--;
            }

            k[j + 1] = key;
        }

        _orderedKeys = k;
    }

    private Keyframe[] Ordered()
    {
        if (!ReferenceEquals(_orderedKeys, keys) || keys is null)
        {
            SortKeys();
        }

        return keys!;
    }

    private void SetOrdered(Keyframe[] ordered)
    {
        keys = ordered;
        _orderedKeys = ordered;
    }

    /// <summary>The index of the last key at or before <paramref name="time"/>, for a time inside the keys.</summary>
    private static int SegmentStart(Keyframe[] k, float time)
    {
        // Invariant: k[lo].time <= time < k[hi].time.
        var lo = 0;
        var hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (k[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private static float Hermite(in Keyframe from, in Keyframe to, float time)
    {
        if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent))
        {
            return from.value;
        }

        var span = to.time - from.time;
        var s = (time - from.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * from.value) + (h10 * from.outTangent * span) + (h01 * to.value) + (h11 * to.inTangent * span);
    }

    /// <summary>Where a key at <paramref name="time"/> goes in time order, or -1 when a key already sits there.</summary>
    private static int InsertionIndex(Keyframe[] k, float time)
    {
        var index = 0;
        while (index < k.Length && k[index].time < time)
        {
            index++;
        }

        return index < k.Length && k[index].time == time ? -1 : index;
    }

    private static float Slope(in Keyframe a, in Keyframe b) => b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);

    private static float ScaleTangent(float tangent, float factor) => float.IsInfinity(tangent) ? tangent : tangent * factor;
}
