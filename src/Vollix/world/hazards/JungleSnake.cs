using Vollix.Engine.Animation;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Player;

namespace Vollix.World;

// A snake driven by its animation: a notifier area in front of it starts its strike, its clips show the
// head that strikes, and the bite kills the pair. The clips call the operations below as events.
public sealed class JungleSnake : Behaviour
{
    /// <summary>The reason given when the bite lands.</summary>
    public const string KillReason = "Killed By Snake";

    /// <summary>Cue of the bite.</summary>
    public const string AttackCue = "Enemy_Snake_Attack";

    /// <summary>The snake's animation player.</summary>
    public Animator? anim;

    /// <summary>The head that strikes to the left.</summary>
    public GameObject? leftHead;

    /// <summary>The head that strikes to the right.</summary>
    public GameObject? rightHead;

    /// <summary>Animation event: the left head shows, the right one hides.</summary>
    public void LeftHeadActive()
    {
        leftHead?.SetActive(true);
        rightHead?.SetActive(false);
    }

    /// <summary>Animation event: the right head shows, the left one hides.</summary>
    public void RightHeadActive()
    {
        rightHead?.SetActive(true);
        leftHead?.SetActive(false);
    }

    /// <summary>Animation event (and the notifier): plays the named state.</summary>
    public void PlayAnim(string _animToPlay) => anim?.Play(_animToPlay);

    /// <summary>Animation event at the bite: kills the pair.</summary>
    public void Die()
    {
        PlayerController.instance?.KillBothPlayers(KillReason);
        AudioManager.Play(AttackCue);
    }
}
