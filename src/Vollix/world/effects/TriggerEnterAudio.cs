using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// Swaps one sound for another when anything enters its area (the jungle ambience for the cave's at a cave
// mouth). Either cue may be left empty. Both characters (and anything else) cross the area, so a loop
// that is already sounding is left running rather than restarted with a jump.
public sealed class TriggerEnterAudio : Behaviour
{
    /// <summary>Cue started.</summary>
    public string audioToTrigger = string.Empty;

    /// <summary>Cue stopped.</summary>
    public string audioToStop = string.Empty;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!string.IsNullOrEmpty(audioToTrigger) && !IsSoundingLoop(audioToTrigger))
        {
            AudioManager.Play(audioToTrigger);
        }

        if (!string.IsNullOrEmpty(audioToStop))
        {
            AudioManager.Stop(audioToStop);
        }
    }

    private static bool IsSoundingLoop(string cue) =>
        AudioManager.Mixer is { } mixer && mixer.Bank.TryGet(cue, out var entry) && entry.Recipe is { Loop: true } && mixer.IsPlaying(cue);
}
