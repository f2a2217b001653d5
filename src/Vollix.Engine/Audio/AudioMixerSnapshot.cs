namespace Vollix.Engine.Audio;

/// <summary>
/// A reference to one of the mixer's snapshots, for behaviour fields set in templates
/// (<c>{ "name": "echoing" }</c>): <see cref="TransitionTo"/> fades the active scene's mix to it.
/// </summary>
[Serializable]
public sealed class AudioMixerSnapshot
{
    /// <summary>The snapshot's name in content/audio/mixer.json.</summary>
    public string name = string.Empty;

    /// <summary>A reference to no snapshot yet (the template loader fills it in).</summary>
    public AudioMixerSnapshot()
    {
    }

    /// <summary>A reference to the named snapshot.</summary>
    public AudioMixerSnapshot(string name) => this.name = name;

    /// <summary>Fades the active scene's mix to this snapshot over <paramref name="timeToReach"/> seconds.</summary>
    public void TransitionTo(float timeToReach) => AudioManager.TransitionToSnapshot(name, timeToReach);

    /// <inheritdoc/>
    public override string ToString() => name;
}
