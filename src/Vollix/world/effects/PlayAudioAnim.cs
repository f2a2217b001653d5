using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Round;

namespace Vollix.World;

// Sound for animation events and the mute button: plays named cues where the object is, and switches all
// sound on and off, keeping the choice in the saved progress.
public sealed class PlayAudioAnim : Behaviour
{
    private const int SoundOn = 1;

    /// <summary>True while all sound is off.</summary>
    public static bool mute { get => Shared.mute; set => Shared.mute = value; }

    /// <summary>Plays a cue at this object's position.</summary>
    public void PlayClip(string clipName) => AudioManager.Play(clipName, transform.position);

    /// <summary>Switches all sound off when on and on when off, and saves the choice.</summary>
    public void MuteAudio()
    {
        var volume = AudioManager.GlobalVolume > 0f ? 0f : SoundOn;
        AudioManager.GlobalVolume = volume;
        mute = volume == 0f;
        Prefs.SetInt(SaveKeys.Mute, (int)MathF.Round(volume));
        Prefs.Save();
    }

    protected override void Start()
    {
        var volume = Prefs.GetInt(SaveKeys.Mute, SaveKeys.MuteDefault);
        AudioManager.GlobalVolume = volume;
        mute = volume == 0;
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public bool mute;
    }
}
