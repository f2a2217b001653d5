using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// Plays an animation when something enters its trigger area (bushes that rustle as a character goes
// through); an empty layer name reacts to anything, otherwise only to colliders on that layer.
public sealed class PlayAnimOnTrigger : Behaviour
{
    /// <summary>The animation player.</summary>
    public Animator? anim;

    /// <summary>The state played.</summary>
    public string animName = string.Empty;

    /// <summary>The only layer that sets it off; empty for any.</summary>
    public string layerName = string.Empty;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!string.IsNullOrEmpty(layerName) && layerName != LayerMask.LayerToName(other.gameObject.layer))
        {
            return;
        }

        if (anim is { IsDestroyed: false })
        {
            anim.Play(animName);
        }
    }
}
