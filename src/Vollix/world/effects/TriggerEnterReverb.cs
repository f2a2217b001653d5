using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;

namespace Vollix.World;

// Moves the whole mix to another snapshot when anything enters its area: a cave mouth fades in the
// echo ("cave"), the way out fades it back ("jungle").
public sealed class TriggerEnterReverb : Behaviour
{
    /// <summary>The snapshot moved to.</summary>
    public AudioMixerSnapshot? AudioSnapshotToTrigger;

    /// <summary>Seconds the fade takes.</summary>
    public float transitionTime = 0.3f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (AudioSnapshotToTrigger is null || string.IsNullOrEmpty(AudioSnapshotToTrigger.name))
        {
            Log.Warning($"TriggerEnterReverb on '{name}' has no snapshot to move to");
            return;
        }

        AudioSnapshotToTrigger.TransitionTo(transitionTime);
    }
}
