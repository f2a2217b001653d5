namespace Vollix.Engine.Audio;

/// <summary>An output that plays nothing: no sound device, a headless run. The mixer still keeps track of every cue.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private static readonly SilentVoice Voice = new();

    /// <inheritdoc/>
    public IAudioVoice? Play(SoundBuffer buffer, float volume, float pan, float pitch) => Voice;

    /// <inheritdoc/>
    public void Dispose()
    {
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public void Set(float volume, float pan)
        {
        }

        public void Stop()
        {
        }
    }
}
