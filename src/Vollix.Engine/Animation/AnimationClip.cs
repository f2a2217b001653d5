namespace Vollix.Engine.Animation;

/// <summary>
/// An animation as data: curves that drive properties of the animator's object and its children over
/// time, and calls made at set times. Authored inside an <see cref="AnimatorController"/>'s states.
/// </summary>
[Serializable]
public sealed class AnimationClip
{
    /// <summary>Shorter than this a clip counts as <see cref="EmptyLength"/> long, so its normalised time still advances.</summary>
    private const float MinimumLength = 1e-4f;

    /// <summary>The length, in seconds, of a clip with no length of its own (a pose, or no curves).</summary>
    public const float EmptyLength = 1f;

    /// <summary>A name for messages.</summary>
    public string name = string.Empty;

    /// <summary>Length in seconds; 0 takes the time of the latest key of any curve or of the latest event.</summary>
    public float length;

    /// <summary>Whether the clip starts again from its beginning when it reaches its end.</summary>
    public bool loop;

    /// <summary>The animated properties.</summary>
    public ClipCurve[] curves = [];

    /// <summary>The calls made at clip times.</summary>
    public AnimationEvent[] events = [];

    /// <summary>The length the clip plays for, in seconds (never 0, see <see cref="length"/> and <see cref="EmptyLength"/>).</summary>
    public float duration
    {
        get
        {
            var result = length;
            if (result <= 0f)
            {
                foreach (var c in curves ?? [])
                {
                    result = MathF.Max(result, c?.curve?.duration ?? 0f);
                }

                foreach (var e in events ?? [])
                {
                    result = MathF.Max(result, e?.time ?? 0f);
                }
            }

            return result < MinimumLength || !float.IsFinite(result) ? EmptyLength : result;
        }
    }
}
