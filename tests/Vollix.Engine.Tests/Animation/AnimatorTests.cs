/*
 * Pins down how an animator picks its state, counts time, takes transitions and calls events.
 * Tests build a controller with the AnimationRig helpers, then move time on either by running
 * scene frames or by calling Update with a chosen step, and read back the current state, the
 * parameters and the calls noted by the probe. Many checks depend on the exact number of steps,
 * because a transition is taken at the end of a step and the new state then starts at time 0.
 * Tests about warnings capture the log while they run.
 */
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using static Vollix.Engine.Tests.Animation.AnimationRig;
using Kind = Vollix.Engine.Animation.AnimatorControllerParameterType;
using Mode = Vollix.Engine.Animation.AnimatorConditionMode;

namespace Vollix.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 0.1f;
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Time moves on in equal frames, so 25 frames at the default delta are 2.5 s; the step count
    /// matters as much as the total, since transitions are tested per step.
    /// </summary>
    private static void Run(Scene scene, int frames, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.RunFrame(delta);
        }
    }

    [Fact]
    public void It_starts_in_the_default_state_and_reports_its_time_length_and_loop()
    {
        var controller = Controller([], [State("Idle", Clip("Idle", 1f)), State("Walk", Clip("Walk", 2f, loop: true))]);
        // Without this the first state in the list would be the starting one, as the other tests
        // rely on.
        controller.layers[0].defaultState = "Walk";
        var (scene, animator, _) = Rig(controller);

        Run(scene, 25);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        // A state answers to its bare name and to the name with its layer in front; a wrong layer
        // name does not match.
        Assert.True(info.IsName("Base Layer.Walk"));
        Assert.False(info.IsName("Idle"));
        Assert.False(info.IsName("Other.Walk"));
        // 2.5 s into a 2 s loop: the normalised time keeps counting plays.
        Assert.Equal(1.25f, info.normalizedTime, Tolerance);
        Assert.Equal((2f, true), (info.length, info.loop));
        // The controller has a single layer, so asking for layer 1 gives an info with no name
        // instead of throwing.
        Assert.Null(animator.GetCurrentAnimatorStateInfo(1).name);
    }

    /// <summary>
    /// Each row is parameter type, mode, threshold, the call that sets the parameter, and whether
    /// the state should change. Greater and Less are strict, so 0.5 against 0.5 fails both ways,
    /// and a true bool counts as 1 when compared with Equal.
    /// </summary>
    public static TheoryData<Kind, Mode, float, Action<Animator>, bool> Conditions => new()
    {
        { Kind.Bool, Mode.If, 0f, a => a.SetBool("p", true), true },
        { Kind.Bool, Mode.If, 0f, a => a.SetBool("p", false), false },
        { Kind.Bool, Mode.IfNot, 0f, a => a.SetBool("p", false), true },
        { Kind.Bool, Mode.Equal, 1f, a => a.SetBool("p", true), true },
        { Kind.Float, Mode.Greater, 0.5f, a => a.SetFloat("p", 0.6f), true },
        { Kind.Float, Mode.Greater, 0.5f, a => a.SetFloat("p", 0.5f), false },
        { Kind.Float, Mode.Less, 0.5f, a => a.SetFloat("p", 0.4f), true },
        { Kind.Float, Mode.Less, 0.5f, a => a.SetFloat("p", 0.5f), false },
        { Kind.Int, Mode.Equal, 5f, a => a.SetInteger("p", 5), true },
        { Kind.Int, Mode.Equal, 5f, a => a.SetInteger("p", 4), false },
        { Kind.Int, Mode.NotEqual, 3f, a => a.SetInteger("p", 4), true },
        { Kind.Int, Mode.Greater, 3f, a => a.SetInteger("p", 4), true },
        { Kind.Int, Mode.Less, 3f, a => a.SetInteger("p", 3), false },
        { Kind.Trigger, Mode.If, 0f, a => a.SetTrigger("p"), true },
        { Kind.Trigger, Mode.If, 0f, a => { a.SetTrigger("p"); a.ResetTrigger("p"); }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_is_taken_on_the_step_its_condition_holds(Kind kind, Mode mode, float threshold, Action<Animator> set, bool switches)
    {
        var controller = Controller([Param("p", kind)], [State("A", null, To("B", When("p", mode, threshold))), State("B", null)]);
        // Starting values none of the conditions accept (an IfNot on a bool needs it to start on).
        controller.parameters[0].defaultBool = mode == Mode.IfNot;
        // The float starts on its threshold of 0.5, where neither strict comparison holds. The int
        // starts at 3, which fails Equal 5 as well as NotEqual, Greater and Less against 3.
        controller.parameters[0].defaultFloat = 0.5f;
        controller.parameters[0].defaultInt = 3;
        var (scene, animator, _) = Rig(controller);
        // A step before the parameter is set shows that the starting values leave A playing, so a
        // later change of state comes from the call under test.
        Run(scene, 1);
        Assert.Equal("A", animator.Playing());

        set(animator);
        Run(scene, 1);

        Assert.Equal(switches ? "B" : "A", animator.Playing());
    }

    [Fact]
    public void An_exit_time_waits_for_the_clip_and_a_looping_state_tests_it_once_per_loop()
    {
        // Once must play to its end to leave, with no condition. Loop may leave at half a loop,
        // but needs "go" to be true at that moment.
        var controller = Controller(
            [Param("go", Kind.Bool)],
            [
                State("Once", Clip("Once", 1f), ToAtExit("Loop", 1f)),
                State("Loop", Clip("Loop", 1f, loop: true), ToAtExit("End", 0.5f, When("go"))),
                State("End", null),
            ]);
        var (scene, animator, _) = Rig(controller);

        // Nine frames reach 0.9 s, short of the exit time of 1 s; two more are enough to pass it,
        // with a frame to spare for rounding in the sum.
        Run(scene, 9);
        Assert.Equal("Once", animator.Playing());
        Run(scene, 2);
        Assert.Equal("Loop", animator.Playing());

        // Past the loop's exit time with the condition false: it waits for the next time round.
        Run(scene, 7);
        animator.SetBool("go", true);
        // Loop is now near the end of its first round, with "go" true but the 0.5 mark already
        // behind it. If the exit time were a plain "at least" test, the state would leave here;
        // instead it leaves when six more frames carry it past 1.5.
        Run(scene, 2);
        Assert.Equal("Loop", animator.Playing());
        Run(scene, 6);
        Assert.Equal("End", animator.Playing());
    }

    [Fact]
    public void An_any_state_trigger_is_used_once_and_stays_set_until_a_transition_uses_it()
    {
        // With canTransitionToSelf false, a second hit cannot restart Hit while it is playing; the
        // trigger is left set instead of being used up.
        var hit = new AnimatorStateTransition { destinationState = "Hit", conditions = [When("Hurt")], canTransitionToSelf = false };
        var controller = Controller(
            [Param("Hurt", Kind.Trigger), Param("Land", Kind.Trigger)],
            [
                State("Idle", null, To("Landed", When("Land"))),
                State("Hit", Clip("Hit", 0.45f), ToAtExit("Idle", 1f)),
                State("Landed", null),
            ],
            hit);
        var (scene, animator, _) = Rig(controller);
        Run(scene, 1);

        animator.SetTrigger("Hurt");
        // Taking the transition clears the trigger in the same step, and GetBool reads a trigger's
        // state as it does a bool's.
        Run(scene, 1);
        Assert.Equal(("Hit", false), (animator.Playing(), animator.GetBool("Hurt")));

        // Set again during Hit: the any-state transition may not restart Hit, so the trigger waits...
        animator.SetTrigger("Hurt");
        // Hit began at time 0 on the step that entered it, so two frames give 0.2 s of its 0.45 s;
        // a restart would show a smaller value.
        Run(scene, 2);
        Assert.Equal(0.2f / 0.45f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, Tolerance);
        Assert.True(animator.GetBool("Hurt"));

        // ...until Hit has gone back to Idle (at 0.5 s), where it is used on the next step: Hit plays once
        // more, then never again.
        Run(scene, 3);
        Assert.Equal(("Idle", true), (animator.Playing(), animator.GetBool("Hurt")));
        Run(scene, 1);
        Assert.Equal(("Hit", false), (animator.Playing(), animator.GetBool("Hurt")));
        // Ten frames are twice what Hit needs, so a trigger that had not been cleared would have
        // had time to start it again.
        Run(scene, 10);
        Assert.Equal("Idle", animator.Playing());

        // A trigger that the playing state does not test waits for a state that does.
        animator.SetTrigger("Land");
        // Hit does not test Land, so the trigger survives all five frames of it and is used on the
        // step after Idle returns.
        animator.Play("Hit", 0, 0f);
        Run(scene, 5);
        Assert.Equal(("Idle", true), (animator.Playing(), animator.GetBool("Land")));
        Run(scene, 1);
        Assert.Equal(("Landed", false), (animator.Playing(), animator.GetBool("Land")));
    }

    [Fact]
    public void Play_starts_at_a_normalised_time_carries_on_a_playing_state_and_warns_once_about_a_missing_one()
    {
        var controller = Controller([], [State("Idle", null), State("Walk", Clip("Walk", 2f, loop: true, events: [Event(0.4f, "Hit"), Event(1.4f, "Hit")]))]);
        var (scene, animator, probe) = Rig(controller);

        // The time given is normalised: 0.5 of a 2 s clip is 1 s. It can be read back at once,
        // without a step, and two frames later it is 1.2 / 2 = 0.6.
        animator.Play("Walk", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, Tolerance);
        Run(scene, 2);
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, Tolerance);

        // Playing the state that is already current, without a time, must not rewind it.
        animator.Play("Walk");
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, Tolerance);
        // Time goes from 1.2 s to 1.5 s and so passes the event at 1.4 s.
        Run(scene, 3);
        // Started halfway: the event at 0.4 s was skipped, the one at 1.4 s was called.
        Assert.Equal(["Hit"], probe.calls);

        animator.Play("Idle");
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        using var log = Log.Capture();
        // An unknown state leaves the current one playing, and repeating the same name adds no
        // second warning.
        animator.Play("Run");
        animator.Play("Run");
        Assert.Equal("Idle", animator.Playing());
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no state 'Run'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_is_called_once_per_play_at_its_time_even_when_a_step_jumps_past_it()
    {
        // The event time of 0.45 s falls between frames, so it is passed on the fifth frame (0.4
        // to 0.5 s) without depending on rounding.
        var loop = Clip("Loop", 1f, loop: true, events: [Event(0.45f, "Hit")]);
        // The events are listed out of time order: Weigh at 0 s must come first, and the two at
        // 0.45 s keep the order they are listed in. Each method takes a different kind of
        // argument, so the right parameter of the event has to be passed: text, whole number or
        // float.
        var once = Clip("Once", 1f, events: [Event(0.45f, "Say", text: "hi"), Event(0.45f, "Count", whole: 7), Event(0f, "Weigh", number: 2.5f)]);
        var (scene, animator, probe) = Rig(Controller([], [State("Loop", loop), State("Once", once)]));

        Run(scene, 4);
        Assert.Empty(probe.calls);
        Run(scene, 1);
        Assert.Equal(["Hit"], probe.calls);
        // Up to 1.0 s nothing new is due; the next five frames pass 1.45 s, the event's second
        // time round.
        Run(scene, 5);
        Assert.Single(probe.calls);
        Run(scene, 5);
        Assert.Equal(2, probe.calls.Count);

        // From 1.5 s, one step of 2.1 s passes 2.45 and 3.45: two plays, two calls.
        probe.calls.Clear();
        animator.Update(2.1f);
        Assert.Equal(["Hit", "Hit"], probe.calls);

        // A clip that does not loop calls each event once, however far past its end it runs.
        probe.calls.Clear();
        // The explicit time 0 starts the clip from its beginning, and the event placed at 0 s is
        // still called by the first step.
        animator.Play("Once", 0, 0f);
        animator.Update(5f);
        animator.Update(5f);
        Assert.Equal(["Weigh 2.5", "Say hi", "Count 7"], probe.calls);
    }

    [Fact]
    public void An_event_at_the_end_of_a_clip_is_called_before_the_exit_transition_leaves_on_that_same_step()
    {
        var spin = Clip("Spin", 1f, events: [Event(1f, "Hit")]);
        var (_, animator, probe) = Rig(Controller([], [State("Spin", spin, ToAtExit("Idle", 1f)), State("Idle", null)]));

        // Two halves add up to exactly 1 in floating point, so the second step lands on the event
        // time and the exit time together, and the event has to be called before the state is
        // left.
        animator.Update(0.5f);
        animator.Update(0.5f);

        Assert.Equal(["Hit"], probe.calls);
        Assert.Equal("Idle", animator.Playing());
    }

    [Fact]
    public void A_step_allocates_nothing()
    {
        // The empty path aims the curve at the animator's own object, so each step also evaluates
        // and applies a pose.
        var clip = Clip("Bob", 1f, loop: true, curves: [Curve("", AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f))]);
        var controller = Controller(
            [Param("Jump", Kind.Bool), Param("AnimSpeed", Kind.Float)],
            [State("Idle", clip, To("Air", When("Jump"))), State("Air", clip, To("Idle", When("Jump", Mode.IfNot)))]);
        var (_, animator, _) = Rig(controller);
        void Steps()
        {
            for (var i = 0; i < 200; i++)
            {
                // Jump flips every ten steps, so the run covers transitions in both directions as
                // well as plain steps; at 0.016 s a step, 200 steps are 3.2 s and also pass the
                // clip's loop point.
                animator.SetBool("Jump", i % 20 < 10);
                animator.SetFloat("AnimSpeed", i);
                animator.Update(0.016f);
                _ = animator.GetCurrentAnimatorStateInfo(0).IsName("Air");
            }
        }

        // The same steps once first, so one-off costs (type set-up, first transitions) are not counted: whichever
        // test touches a type first pays for it, and tests run in parallel in no fixed order.
        Steps();
        // The counter is per thread, so tests running in parallel on other threads do not add to
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void An_event_with_no_method_warns_once_and_an_event_may_switch_the_state()
    {
        // Probe has no method called Missing. Switch plays B from inside the event call, while the
        // animator is still working through A's step.
        var clip = Clip("A", 1f, loop: true, events: [Event(0.2f, "Missing"), Event(0.5f, "Switch", text: "B"), Event(0.7f, "Hit")]);
        var (_, animator, probe) = Rig(Controller([], [State("A", clip), State("B", Clip("B", 5f))]));
        using var log = Log.Capture();

        animator.Update(0.3f);
        // Going back to 0 makes the second step pass the event at 0.2 s again, which would warn
        // twice if the missing method were not remembered.
        animator.Play("A", 0, 0f);
        animator.Update(0.3f);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Missing", StringComparison.Ordinal));

        // The switch happens mid-step: the rest of A's events in that step are not called.
        animator.Update(0.6f);
        Assert.Equal("B", animator.Playing());
        Assert.Empty(probe.calls);
    }

    [Fact]
    public void A_manual_animator_moves_only_when_its_owner_steps_it_even_when_switched_off()
    {
        var (scene, animator, _) = Rig(Controller([], [State("Move", Clip("Move", 1f, loop: true))]));
        // In this mode scene frames leave the animator alone, and its time changes through direct
        // calls to Update.
        animator.updateMode = AnimatorUpdateMode.Manual;

        Run(scene, 5);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.Update(0.02f);
        Assert.Equal(0.02f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, Tolerance);

        // An owner may also switch it off and drive it: switching off starts it over, then it steps as told.
        animator.enabled = false;
        animator.Update(0.02f);
        animator.Update(0.02f);
        Run(scene, 5);
        // Two steps of 0.02 s give 0.04; without the fresh start the earlier 0.02 would make it
        // 0.06, and the frames run while it is off add nothing.
        Assert.Equal(0.04f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, Tolerance);
    }

    [Fact]
    public void Speed_and_a_speed_parameter_scale_the_state_time()
    {
        // Three factors multiply: the state's speed 2, the parameter 1.5 and the animator's own
        // 0.5. Over 0.2 s that gives 0.2 * 2 * 1.5 * 0.5 = 0.3 of the 1 s clip.
        var walk = State("Walk", Clip("Walk", 1f, loop: true));
        walk.speed = 2f;
        walk.speedParameter = "AnimSpeed";
        var controller = Controller([Param("AnimSpeed", Kind.Float)], [walk]);
        controller.parameters[0].defaultFloat = 1f;
        var (scene, animator, _) = Rig(controller);

        animator.SetFloat("AnimSpeed", 1.5f);
        animator.speed = 0.5f;
        Run(scene, 2);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.3f, info.normalizedTime, Tolerance);
        // The reported speed is the state's speed times its parameter, 2 * 1.5, and leaves out the
        // animator's own speed.
        Assert.Equal(3f, info.speed, Tolerance);
    }

    [Fact]
    public void Switched_off_and_on_it_starts_over_unless_told_to_keep_its_state()
    {
        var controller = Controller([Param("b", Kind.Bool)], [State("A", null, To("B", When("b"))), State("B", null)]);
        var (scene, animator, _) = Rig(controller);
        animator.SetBool("b", true);
        Run(scene, 3);
        Assert.Equal("B", animator.Playing());

        // Off and on again with no frame between: the state and the parameters both go back to
        // their defaults at once, so b is false again and not just A playing.
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.Equal(("A", false), (animator.Playing(), animator.GetBool("b")));

        // Has to be set before the object is switched off. State and parameter then both survive.
        animator.keepAnimatorStateOnDisable = true;
        animator.SetBool("b", true);
        Run(scene, 1);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.Equal(("B", true), (animator.Playing(), animator.GetBool("b")));
    }

    [Fact]
    public void Bad_parameter_calls_warn_once_and_change_nothing()
    {
        var (_, animator, _) = Rig(Controller([Param("f", Kind.Float)], [State("A", null)]));
        using var log = Log.Capture();

        animator.SetBool("nope", true);
        animator.SetBool("nope", true);
        // The parameter exists but is a Float, so an integer call is refused and its value stays
        // 0. With the unknown name, reported once for two calls, that makes two warnings.
        animator.SetInteger("f", 3);

        Assert.Equal(0f, animator.GetFloat("f"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
