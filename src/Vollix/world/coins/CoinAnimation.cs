using Vollix.Engine.Animation;
using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>
/// Sits on the on-screen coin counter and hands its animator to the game, which pops the counter
/// (state <see cref="PopState"/>) whenever the coin balance changes.
/// </summary>
public sealed class CoinAnimation : Behaviour
{
    /// <summary>The counter's pop state.</summary>
    public const string PopState = "Pop";

    /// <summary>The coin counter's animator; null until a counter has started.</summary>
    public static Animator? m_anim { get => Shared.m_anim; set => Shared.m_anim = value; }

    protected override void Start() => m_anim = GetComponent<Animator>();

    protected override void OnDestroy()
    {
        if (m_anim is not null && m_anim.gameObject == gameObject)
        {
            m_anim = null;
        }
    }

    /// <summary>Pops the counter, when there is one.</summary>
    public static void Pop()
    {
        if (IsAlive(m_anim))
        {
            m_anim!.Play(PopState, -1, 0f);
        }
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public Animator? m_anim;
    }
}
