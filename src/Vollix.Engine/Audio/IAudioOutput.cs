namespace Vollix.Engine.Audio;

/// <summary>
/// Where the mixer's voices sound: the MonoGame sound device, nothing at all, or a recording fake in tests.
/// The mixer decides every volume and pan; an output only plays buffers as told.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// Starts a buffer (looping when the buffer is looped) at a volume (0 to 1), a pan (−1 left to 1 right)
    /// and a pitch shift in octaves; null when it cannot be played.
    /// </summary>
    IAudioVoice? Play(SoundBuffer buffer, float volume, float pan, float pitch);
}
