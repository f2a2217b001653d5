/*
 * Takes the place of a real audio device: Play stores a voice, and the mixer's later Set and Stop
 * calls leave their result on it for the tests to read.
 */
using Vollix.Engine.Audio;

namespace Vollix.Engine.Tests.Audio;

/// <summary>An output that records every voice it is asked to play, with its latest volume and pan.</summary>
public sealed class FakeAudioOutput : IAudioOutput
{
    /// <summary>
    /// Stopped voices stay in the list, in start order, so tests can pick a start by index.
    /// </summary>
    public List<FakeVoice> Voices { get; } = [];

    public IAudioVoice? Play(SoundBuffer buffer, float volume, float pan, float pitch)
    {
        var voice = new FakeVoice(buffer, volume, pan, pitch);
        Voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
    }

    public sealed class FakeVoice(SoundBuffer buffer, float volume, float pan, float pitch) : IAudioVoice
    {
        public SoundBuffer Buffer { get; } = buffer;

        public float Volume { get; private set; } = volume;

        public float Pan { get; private set; } = pan;

        public float Pitch { get; } = pitch;

        public bool Stopped { get; private set; }

        public void Set(float volume, float pan)
        {
            // Fails the running test if the mixer goes on adjusting a voice after stopping it.
            Assert.False(Stopped, "a stopped voice was changed");
            Volume = volume;
            Pan = pan;
        }

        public void Stop() => Stopped = true;
    }
}
