using Vollix.Engine.Animation;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

// Spins the reward box: buttons and the reward presentation call PlayAnimation().
public sealed class PlayAnim : Engine.Core.Behaviour
{
    /// <summary>The state played.</summary>
    public const string BoxSpin = "BoxSpin";

    /// <summary>Plays "BoxSpin" on this object's animation player.</summary>
    public void PlayAnimation()
    {
        if (GetComponent<Animator>() is not { } anim)
        {
            Log.Warning($"PlayAnim on '{name}' has no animator to play \"{BoxSpin}\"");
            return;
        }

        anim.Play(BoxSpin);
    }
}
