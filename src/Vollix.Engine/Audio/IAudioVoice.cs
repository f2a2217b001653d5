namespace Vollix.Engine.Audio;

/// <summary>One buffer sounding on an <see cref="IAudioOutput"/>.</summary>
public interface IAudioVoice
{
    /// <summary>Sets the volume (0 to 1) and the pan (−1 left to 1 right).</summary>
    void Set(float volume, float pan);

    /// <summary>Stops the sound and frees what it holds; later calls do nothing.</summary>
    void Stop();
}
