/*
 * Counts how often a CountingEvent fires for different moment flags and once-off settings. One
 * theory takes the event through creation, a frame and an off-and-on cycle; the other moves a body
 * into and out of a trigger area.
 */
using static Vollix.World.OnEvent;

namespace Vollix.Tests.World.Effects;

// When an authored event fires: once-off events fire a single time until they are switched off (which
// re-arms them unless told not to), repeating ones at every matching moment.
public sealed class OnEventTests
{
    private readonly EffectsRig _rig = new();

    /// <summary>
    /// The last number is a running total. The repeating case fires for Created and Enabled, making
    /// 2, then for Enabled again, making 3; once-off stops at 1 until switching off re-arms it.
    /// </summary>
    public static TheoryData<string, AnimationTiming, bool, bool, int, int> LifeCases => new()
    {
        // case, moments, onceOff, shouldResetOnDisable, fired after creation and a frame, fired after off and on again
        { "once-off, re-armed by switching off", AnimationTiming.Created | AnimationTiming.Enabled, true, true, 1, 2 },
        { "once-off, never re-armed", AnimationTiming.Created | AnimationTiming.Enabled, true, false, 1, 1 },
        { "repeating fires at both moments", AnimationTiming.Created | AnimationTiming.Enabled, false, true, 2, 3 },
        { "created only: never again", AnimationTiming.Created, false, true, 1, 1 },
        { "first frame only: never again", AnimationTiming.FirstFrame, true, true, 1, 1 },
        { "no moments: never", AnimationTiming.None, false, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LifeCases))]
    public void Fires_at_its_moments_of_the_object_life(string @case, AnimationTiming moments, bool onceOff, bool reset, int afterCreate, int afterReenable)
    {
        // The case text only labels the row in the test results.
        _ = @case;
        var ev = EffectsRig.Make("Event", go =>
        {
            var e = go.AddComponent<CountingEvent>();
            e.animationPlayTimes = moments;
            e.onceOff = onceOff;
            e.shouldResetOnDisable = reset;
        }).GetComponent<CountingEvent>()!;
        // Without this frame the FirstFrame case could not have fired yet.
        _rig.Run(1);
        Assert.Equal(afterCreate, ev.fired);

        // Switching off gives the event its chance to re-arm, and switching on raises Enabled but
        // not Created.
        ev.gameObject.SetActive(false);
        ev.gameObject.SetActive(true);
        _rig.Run(1);

        Assert.Equal(afterReenable, ev.fired);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_trigger_area_fires_on_entry_and_exit_unless_once_off(bool onceOff, int expected)
    {
        var ev = EffectsRig.TriggerArea(go =>
        {
            var e = go.AddComponent<CountingEvent>();
            e.animationPlayTimes = AnimationTiming.TriggerEntered | AnimationTiming.TriggerLeft;
            e.onceOff = onceOff;
        }).GetComponent<CountingEvent>()!;
        var visitor = EffectsRig.Visitor("Default");

        _rig.Enter(visitor);
        // Entry fires once in both cases, so a difference in the final count comes from leaving.
        Assert.Equal(1, ev.fired);
        _rig.Leave(visitor);

        // The area is never switched off in between, so a once-off event stays spent and the exit
        // adds nothing.
        Assert.Equal(expected, ev.fired);
    }
}
