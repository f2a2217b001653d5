namespace Vollix.Engine.Animation;

/// <summary>A clip as one animator plays it: its curves tied to slots, its events in time order.</summary>
internal sealed class BoundClip(AnimationClip clip, float length, ClipBinding[] bindings, AnimationEvent[] events, float[] eventTimes)
{
    public AnimationClip Clip { get; } = clip;

    /// <summary>Seconds per play.</summary>
    public float Length { get; } = length;

    public ClipBinding[] Bindings { get; } = bindings;

    /// <summary>The events in time order.</summary>
    public AnimationEvent[] Events { get; } = events;

    /// <summary>Each event's time, held within the clip (0 to <see cref="Length"/>).</summary>
    public float[] EventTimes { get; } = eventTimes;
}
