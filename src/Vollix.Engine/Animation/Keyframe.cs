namespace Vollix.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve leaves and
/// enters it with (value units per time unit).
/// </summary>
[Serializable]
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>Where the key sits on the curve's time axis.</summary>
    public float time;

    /// <summary>The curve's value at <see cref="time"/>.</summary>
    public float value;

    /// <summary>Slope of the curve arriving at this key from the previous one.</summary>
    public float inTangent;

    /// <summary>Slope of the curve leaving this key towards the next one.</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given slopes on either side.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <inheritdoc/>
    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value) && inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    /// <inheritdoc/>
    public override readonly string ToString() => $"({time}, {value}; in {inTangent}, out {outTangent})";

    /// <summary>True when every member is equal.</summary>
    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    /// <summary>True when any member differs.</summary>
    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);
}
