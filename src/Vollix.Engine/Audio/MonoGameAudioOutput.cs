using Microsoft.Xna.Framework.Audio;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Audio;

/// <summary>
/// Plays buffers on the sound device through MonoGame: each buffer becomes one <see cref="SoundEffect"/>
/// the first time it is played, and each voice one <see cref="SoundEffectInstance"/>, freed when it stops.
/// OpenAL mixes them on its own thread, so a slow frame never starves the sound. Use from the main thread.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    // MonoGame's pitch on this platform spans ±1 octave on every device we target.
    private const float MaxPitchOctaves = 1f;

    private readonly Dictionary<SoundBuffer, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private bool _failed;

    private MonoGameAudioOutput()
    {
    }

    /// <summary>Opens the sound device; throws when there is none (see <see cref="AudioSystem"/>, which falls back to silence).</summary>
    public static MonoGameAudioOutput Open()
    {
        SoundEffect.Initialize();
        return new MonoGameAudioOutput();
    }

    /// <inheritdoc/>
    public IAudioVoice? Play(SoundBuffer buffer, float volume, float pan, float pitch)
    {
        if (_failed)
        {
            return null;
        }

        try
        {
            if (!_effects.TryGetValue(buffer, out var effect))
            {
                effect = new SoundEffect(buffer.ToBytes(), buffer.SampleRate, AudioChannels.Mono);
                _effects[buffer] = effect;
            }

            var instance = effect.CreateInstance();
            instance.IsLooped = buffer.Looped;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pan = Math.Clamp(pan, -1f, 1f);
            instance.Pitch = Math.Clamp(pitch, -MaxPitchOctaves, MaxPitchOctaves);
            instance.Play();
            return new Voice(instance);
        }
        catch (InstancePlayLimitException)
        {
            // Every device voice is busy: this one sound is skipped.
            return null;
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InvalidOperationException or ObjectDisposedException or DllNotFoundException or TypeInitializationException)
        {
            _failed = true;
            Log.Warning($"Sound playback failed ({ex.GetType().Name}: {ex.Message}); the game goes on without sound");
            return null;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }

        _effects.Clear();
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        public void Set(float volume, float pan)
        {
            if (instance.IsDisposed)
            {
                return;
            }

            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pan = Math.Clamp(pan, -1f, 1f);
        }

        public void Stop()
        {
            if (instance.IsDisposed)
            {
                return;
            }

            instance.Stop();
            instance.Dispose();
        }
    }
}
