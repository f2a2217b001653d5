using Vollix.Engine.Animation;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

// Restarts one animation at an authored moment of its object's life: a vine that sways when touched, a
// leaf burst when a kit appears.
public sealed class PlayAnimation : OnEvent
{
    /// <summary>The animation player whose state is restarted.</summary>
    public Animator? animator;

    /// <summary>The state restarted on layer 0.</summary>
    public string animationName = string.Empty;

    public override void OnEventTrigger()
    {
        if (animator is null || animator.IsDestroyed)
        {
            Log.Warning($"PlayAnimation on '{name}' has no animator to play \"{animationName}\"");
            return;
        }

        animator.Play(animationName, 0, 0f);
    }
}
