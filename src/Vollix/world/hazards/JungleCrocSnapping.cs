using Vollix.Engine.Animation;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Player;

namespace Vollix.World;

// A crocodile lying in wait with its jaws open; an intruder makes it snap. Its clips keep IsOpen up to
// date and call Die at the bite. A closed crocodile only closes (the "Close" trigger) when disturbed.
public sealed class JungleCrocSnapping : Behaviour
{
    /// <summary>The reason given when the bite lands.</summary>
    public const string KillReason = "Killed By Croc";

    /// <summary>Cue of the bite.</summary>
    public const string AttackCue = "Enemy_Croc_Attack";

    /// <summary>The state in which the jaws are shut flat; a snap is not replayed over it.</summary>
    public const string FlatCloseState = "Flat_Close";

    /// <summary>The trigger that closes the jaws.</summary>
    public const string CloseTrigger = "Close";

    /// <summary>The jaws are open.</summary>
    public bool IsOpen;

    /// <summary>The crocodile's animation player.</summary>
    public Animator? anim;

    /// <summary>Animation event: the jaws are open exactly when <paramref name="val"/> is 1.</summary>
    public void SetOpen(int val) => IsOpen = val == 1;

    /// <summary>Plays the state unless the jaws are shut flat.</summary>
    public void PlayAnim(string _anim)
    {
        if (anim is not null && !anim.GetCurrentAnimatorStateInfo(0).IsName(FlatCloseState))
        {
            anim.Play(_anim);
        }
    }

    /// <summary>Animation event: sets a trigger on the animation player.</summary>
    public void SetTrigger(string _trigger) => anim?.SetTrigger(_trigger);

    /// <summary>Animation event at the bite: kills the pair.</summary>
    public void Die()
    {
        PlayerController.instance?.KillBothPlayers(KillReason);
        AudioManager.Play(AttackCue);
    }
}
