using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Audio;

/// <summary>
/// What game code calls to make sound: cues by name, category and global volumes, mixer snapshots. It
/// speaks to the active scene's one <see cref="AudioMixer"/> (made on first use); with no active scene
/// every call does nothing.
/// </summary>
public static class AudioManager
{
    /// <summary>The active scene's mixer, or null when no scene is active on this thread.</summary>
    public static AudioMixer? Mixer => Scene.ActiveOrNull?.GetService(AudioMixer.Create);

    /// <summary>Plays a cue with no position.</summary>
    public static void Play(string cue) => Mixer?.Play(cue);

    /// <summary>Plays a cue at a world position, panned and attenuated from the listener.</summary>
    public static void Play(string cue, Vector3 position) => Mixer?.Play(cue, position);

    /// <summary>Plays a cue that follows a transform and stops when its object is switched off.</summary>
    public static void Play(string cue, Transform follow) => Mixer?.Play(cue, follow);

    /// <summary>Stops every voice of a cue.</summary>
    public static void Stop(string cue) => Mixer?.Stop(cue);

    /// <summary>Stops every voice.</summary>
    public static void StopAll() => Mixer?.StopAll();

    /// <summary>True while a start of the cue is sounding.</summary>
    public static bool IsPlaying(string cue) => Mixer?.IsPlaying(cue) ?? false;

    /// <summary>Sets the volume of a category ("SFX", "VO", "Music", "Ambience").</summary>
    public static void SetCategoryVolume(string category, float volume) => Mixer?.SetCategoryVolume(category, volume);

    /// <summary>The volume of a category.</summary>
    public static float GetCategoryVolume(string category) => Mixer?.GetCategoryVolume(category) ?? 1f;

    /// <summary>The global volume: 1 sound on, 0 muted (any value may be set).</summary>
    public static float GlobalVolume
    {
        get => Mixer?.GlobalVolume ?? 1f;
        set
        {
            if (Mixer is { } mixer)
            {
                mixer.GlobalVolume = value;
            }
        }
    }

    /// <summary>Where the listener is (the camera sets it every frame), in world metres.</summary>
    public static Vector3 ListenerPosition
    {
        get => Mixer?.ListenerPosition ?? Vector3.Zero;
        set
        {
            if (Mixer is { } mixer)
            {
                mixer.ListenerPosition = value;
            }
        }
    }

    /// <summary>Name of the snapshot the mix is in or fading to.</summary>
    public static string CurrentSnapshot => Mixer?.SnapshotName ?? string.Empty;

    /// <summary>Fades the mix to a named snapshot ("outdoors", "echoing", as content/audio/mixer.json names them) over <paramref name="seconds"/>.</summary>
    public static void TransitionToSnapshot(string name, float seconds) => Mixer?.TransitionToSnapshot(name, seconds);

    /// <summary>True when a cue of that name exists (it may still be silent if its recipe is bad).</summary>
    public static bool HasCue(string cue) => (Mixer?.Bank ?? AudioSystem.Bank).TryGet(cue, out _);
}
