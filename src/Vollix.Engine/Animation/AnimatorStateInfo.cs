namespace Vollix.Engine.Animation;

/// <summary>What a layer of an animator is playing, read with <see cref="Animator.GetCurrentAnimatorStateInfo"/>.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _layerName;

    internal AnimatorStateInfo(string name, string layerName, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        _layerName = layerName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>The state's name; null when nothing is playing.</summary>
    public string? name { get; }

    /// <summary>Time in the state in plays of its clip: 0.5 is halfway through the first play; it keeps growing past 1.</summary>
    public float normalizedTime { get; }

    /// <summary>The length of one play of the state's clip, in seconds.</summary>
    public float length { get; }

    /// <summary>Whether the state loops.</summary>
    public bool loop { get; }

    /// <summary>The state's playback rate: its speed times its speed parameter (not the animator's own speed).</summary>
    public float speed { get; }

    /// <summary>True when the state is named <paramref name="stateName"/>, alone or as "Layer.State".</summary>
    public bool IsName(string stateName)
    {
        if (name is null || stateName is null)
        {
            return false;
        }

        if (stateName.Length == name.Length)
        {
            return string.Equals(stateName, name, StringComparison.Ordinal);
        }

        // "Base Layer.Jump": the layer's name, a dot, the state's name.
        var layer = _layerName ?? string.Empty;
        return stateName.Length == layer.Length + 1 + name.Length
            && stateName[layer.Length] == '.'
            && stateName.AsSpan(0, layer.Length).SequenceEqual(layer)
            && stateName.AsSpan(layer.Length + 1).SequenceEqual(name);
    }
}
