/*
 * Places copies of the crocodile templates in a test scene and checks their phase by animator
 * state and collision layer together. The platform tests follow one rhythm, 2.5 s shut with a
 * warning towards the end and then 1.2 s open, and step through it with RunFor. One of them adds a
 * character's weight to see the rhythm stop and resume. The snapping crocodile is put into its
 * shut state directly before a character is set down beside it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Tests.Player;
using Vollix.World;

namespace Vollix.Tests.World.Hazards;

// The shipped crocodiles on their own: the floating platform's timers, and its hold and sink under a
// character's weight; the snapping crocodile disturbed while shut.
public sealed class CrocodileTests
{
    private const float Frame = 1f / 60f;

    // The shipped platform's periods, seconds: shut, then open.
    private const float ShutTime = 2.5f;
    private const float OpenTime = 1.2f;

    // Where the platform's root lies, metres (the character's resting spot on its back is above it).
    private static readonly Vector3 CrocAt = new(0f, -0.3f, 0f);

    private readonly Scene _scene = GameTestScene.Create();
    private readonly TemplateLoader _loader = new(new ContentRoot());

    public CrocodileTests()
    {
        _scene.MakeActive();
        // The assembly is registered before any template is loaded, because the templates carry
        // components defined in the game.
        _loader.RegisterAssembly(typeof(ObstacleManager).Assembly);
        // The snapping test expects no death reason at all, so a value left in this static by
        // another test would fail it.
        PlayerObject.lastDeathReason = null;
    }


    [Fact]
    public void The_platform_warns_then_opens_on_the_deadly_layer_and_shuts_again_on_the_ground_layer()
    {
        var croc = Place("hazards/croc_platform", CrocAt);
        Run(1);
        AssertPhase(croc, "Close", "Ground");

        // The waits add up from the start: 2.2 s falls within the warning, 2.6 s is just past the
        // opening at 2.5 s, and 3.8 s is just past the closing at 3.7 s.
        RunFor(ShutTime - 0.3f);
        AssertPhase(croc, "Warn", "Ground");

        RunFor(0.4f);
        AssertPhase(croc, "Open", PlayerObject.DeathCollisionLayer);

        RunFor(OpenTime);
        AssertPhase(croc, "Close", "Ground");

        // A second full cycle keeps the same rhythm.
        RunFor(ShutTime);
        // About 6.3 s have passed. The second opening is due at 6.2 s (3.7 + 2.5), so this would
        // catch a cycle that drifts late by more than about 0.1 s.
        AssertPhase(croc, "Open", PlayerObject.DeathCollisionLayer);
    }

    [Fact]
    public void A_character_on_its_back_holds_the_timers_and_sinks_the_art_while_the_collision_area_stays_put()
    {
        var croc = Place("hazards/croc_platform", CrocAt);
        var timer = croc.GetComponent<CrocodileAnimationTimer>()!;
        var col = croc.GetComponent<Collider2D>()!;
        Run(1);
        // The resting height and collision area are taken before the character lands, so they
        // describe the platform without a load.
        var restY = croc.transform.localPosition.Y;
        var area = col.bounds;
        var p = TestCharacter.Make("P", 1, new Vector3(0.1f, 0.8f, 0f));

        RunFor(ShutTime + OpenTime);

        Assert.True(col.IsTouchingLayers(LayerMask.GetMask(PlayerObject.PlayerCollisionLayer)), $"the character stands on it at {p.transform.position}");
        // After 3.7 s an unloaded platform would have opened and shut again. Finding it in Warn
        // shows that it did not run through that cycle.
        AssertPhase(croc, "Warn", "Ground");
        Assert.NotEqual(PlayerStates.Dead, p.currentState);
        Assert.Equal(1f, timer.touchingTimer);
        var sink = timer.collideBobble.Evaluate(1f);
        Assert.True(sink < 0f, "the shipped curve sinks the art");
        // The root drops by the curve's value at a touchingTimer of 1. The collider sits on that
        // same root, so for its bounds to match the earlier ones its own shift has to cancel the
        // drop.
        Assert.Equal(restY + sink, croc.transform.localPosition.Y, 3);
        Assert.Equal(area.center.Y, col.bounds.center.Y, 3);
        Assert.Equal(area.center.X, col.bounds.center.X, 3);

        // Off its back the art rises again and the held shut time runs out: it opens.
        p.gameObject.SetActive(false);
        // A full shut time is run, which covers whatever part of it was still left when the weight
        // came off.
        RunFor(ShutTime);
        Assert.Equal(0f, timer.touchingTimer);
        Assert.Equal(restY, croc.transform.localPosition.Y, 3);
        AssertPhase(croc, "Open", PlayerObject.DeathCollisionLayer);
    }

    [Fact]
    public void A_shut_snapping_crocodile_answers_an_intruder_with_the_close_trigger_only()
    {
        var croc = Place("hazards/snapping_croc", Vector3.Zero);
        var snapping = croc.GetComponent<JungleCrocSnapping>()!;
        var anim = croc.GetComponent<Animator>()!;
        Run(1);
        // The state is set directly instead of waiting for the animation to reach it; the next two
        // frames let the component catch up before IsOpen is read.
        anim.Play(JungleCrocSnapping.FlatCloseState);
        Run(2);
        Assert.False(snapping.IsOpen);

        var intruder = TestCharacter.Make("P", 1, new Vector3(-0.5f, 0.6f, 0f), gravityScale: 0f);
        Run(3);

        // The trigger being set while the state is unchanged shows that the crocodile noticed the
        // intruder but did not snap.
        Assert.True(anim.GetBool(JungleCrocSnapping.CloseTrigger), "the Close trigger is set");
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(JungleCrocSnapping.FlatCloseState), "it does not snap");
        Assert.Null(PlayerObject.lastDeathReason);
        Assert.NotEqual(PlayerStates.Dead, intruder.currentState);
    }

    /// <summary>
    /// Loader problems are asserted before the copy is made, so a broken template fails with the
    /// loader's messages instead of a null further on.
    /// </summary>
    private GameObject Place(string id, Vector3 position)
    {
        var template = _loader.Get(id);
        Assert.True(_loader.Problems.Count == 0, string.Join(Environment.NewLine, _loader.Problems));
        var copy = EngineObject.Instantiate(template!, position, Quaternion.Identity);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// State and layer are checked as a pair because the layer decides whether touching the
    /// platform kills; an open jaw on the Ground layer would look right and do no harm.
    /// </summary>
    private static void AssertPhase(GameObject croc, string state, string layer)
    {
        var anim = croc.GetComponent<Animator>()!;
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(state), $"expected the state {state}");
        Assert.Equal(LayerMask.LayerToName(croc.layer), layer);
    }

    /// <summary>
    /// Seconds become whole frames: 2.2 s is 132 and 0.4 s is 24. Rounding keeps a quotient just
    /// under a whole number from losing a frame.
    /// </summary>
    private void RunFor(float seconds) => Run((int)MathF.Round(seconds / Frame));

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.RunFrame(Frame);
        }
    }
}
