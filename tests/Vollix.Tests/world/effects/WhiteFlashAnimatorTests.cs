/*
 * Plays the same animation state twice, with half its length in between, and reads the animator to
 * see that the second call rewound it.
 */
using Vollix.Engine.Animation;
using Vollix.UI;

namespace Vollix.Tests.World.Effects;

// A flash authored as animation states: Play restarts the named state on layer 0 from its beginning,
// even when it is the state already playing.
public sealed class WhiteFlashAnimatorTests : IDisposable
{
    private readonly EffectsRig _rig = new();

    public void Dispose()
    {
        // The instance is static and would outlive the test, so it is cleared for whichever test
        // runs next.
        WhiteFlash.instance = null;
    }

    [Fact]
    public void Play_restarts_the_named_state_of_its_animator()
    {
        WhiteFlash flash = null!;
        EffectsRig.Make("Flash", go =>
        {
            var anim = go.AddComponent<Animator>();
            anim.controller = new AnimatorController
            {
                name = "flash",
                layers = [new AnimatorControllerLayer { states = [State("Idle"), State("FlashQuick"), State("FlashLong")] }],
            };
            flash = go.AddComponent<WhiteFlash>();
            flash.m_anim = anim;
        });

        flash.Play("FlashLong");
        // Thirty frames are half of the one-second clip. Without a restart the normalized time
        // would be near 0.5, far outside the range checked at the end.
        _rig.Run(30);
        flash.Play("FlashLong");

        var state = flash.m_anim!.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("FlashLong", state.name);
        Assert.InRange(state.normalizedTime, 0f, 0.01f);
    }

    private static AnimatorState State(string name) =>
        new() { name = name, clip = new AnimationClip { name = name, length = 1f } };
}
