using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// Swaps one sound for another when anything enters its area (the jungle ambience for the cave's at a cave
// mouth). Either cue may be left empty.
public sealed class TriggerEnterAudio : Behaviour
{
    /// <summary>Cue started.</summary>
    public string audioToTrigger = string.Empty;

    /// <summary>Cue stopped.</summary>
    public string audioToStop = string.Empty;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!string.IsNullOrEmpty(audioToTrigger))
        {
            AudioManager.Play(audioToTrigger);
        }

        if (!string.IsNullOrEmpty(audioToStop))
        {
            AudioManager.Stop(audioToStop);
        }
    }
}
