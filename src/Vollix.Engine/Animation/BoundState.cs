namespace Vollix.Engine.Animation;

/// <summary>A state with its clip bound and its transitions looked up.</summary>
internal sealed class BoundState(string name, BoundClip? clip, bool loop, float speed, int speedParameter)
{
    public string Name { get; } = name;

    public BoundClip? Clip { get; } = clip;

    /// <summary>Seconds per play of the state.</summary>
    public float Length { get; } = clip?.Length ?? AnimationClip.EmptyLength;

    public bool Loop { get; } = loop;

    public float Speed { get; } = speed;

    /// <summary>The float parameter the speed is multiplied by, or -1.</summary>
    public int SpeedParameter { get; } = speedParameter;

    public BoundTransition[] Transitions { get; set; } = [];
}
