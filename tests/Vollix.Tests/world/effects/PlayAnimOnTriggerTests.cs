/*
 * Checks which visitors make a trigger area play its animation, one theory row per pairing of
 * configured layer and visitor layer. Each row builds the area with a two-state animator, runs one
 * frame to see the first state playing, then sends a visitor in and reads the state again.
 */
using Vollix.Engine.Animation;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// A bush that rustles when something goes through it: an empty layer name reacts to anything, a named
// layer only to colliders on it.
public sealed class PlayAnimOnTriggerTests
{
    private readonly EffectsRig _rig = new();

    [Theory]
    [InlineData("", "Player", true)]
    [InlineData("", "Ground", true)]
    [InlineData("", "Water", true)]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "Ground", false)]
    public void Plays_for_colliders_on_its_layer_or_any_when_the_layer_is_empty(string layerName, string visitorLayer, bool plays)
    {
        Animator? animator = null;
        EffectsRig.TriggerArea(go =>
        {
            animator = go.AddComponent<Animator>();
            animator.controller = new AnimatorController
            {
                name = "bush",
                layers = [new AnimatorControllerLayer { states = [State("Still"), State("Rustle")] }],
            };
            var trigger = go.AddComponent<PlayAnimOnTrigger>();
            trigger.anim = animator;
            trigger.animName = "Rustle";
            trigger.layerName = layerName;
        });
        _rig.Run(1);
        // Still is confirmed before the visitor arrives, so a row that expects Rustle cannot pass
        // merely because the animator started there.
        Assert.Equal("Still", animator!.GetCurrentAnimatorStateInfo(0).name);

        _rig.Enter(EffectsRig.Visitor(visitorLayer));

        Assert.Equal(plays ? "Rustle" : "Still", animator.GetCurrentAnimatorStateInfo(0).name);
    }

    private static AnimatorState State(string name) =>
        new() { name = name, clip = new AnimationClip { name = name, length = 1f, loop = true } };
}
