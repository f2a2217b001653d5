/*
 * Checks the Timer countdown by calling Update by hand with a fixed step and noting which calls
 * return true. A Loop timer refills itself when it expires, a ManualReset timer stays silent until
 * Reset, and a ManualStart timer runs only on what its clock already holds. The last test needs a
 * scene, because it copies a behaviour that holds a timer.
 */
using Vollix.Engine.Core;
using Vollix.Util;
using Timer = Vollix.Util.Timer;

namespace Vollix.Tests.Util;

public class TimerTests
{
    /// <summary>
    /// Does not divide the 1 s period evenly: the third step reaches 1.2 s. If the overshoot were
    /// carried over, the third firing of a loop would come on update 8 instead of 9.
    /// </summary>
    private const float Step = 0.4f;

    /// <summary>The 1-based updates on which the timer fired.</summary>
    private static List<int> FiringUpdates(Timer timer, int updates, float dt)
    {
        var fired = new List<int>();
        for (var i = 1; i <= updates; i++)
        {
            if (timer.Update(dt))
            {
                fired.Add(i);
            }
        }

        return fired;
    }

    [Theory]
    [InlineData(TimerType.ManualReset, Step, new[] { 3 })]
    [InlineData(TimerType.Loop, Step, new[] { 3, 6, 9, 12 })] // the 0.2 s overshoot is dropped each time
    [InlineData(TimerType.Loop, 2.5f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })] // once per update, never more
    [InlineData(TimerType.ManualReset, 2.5f, new[] { 1 })]
    public void A_one_second_timer_fires_on_the_expected_updates(TimerType type, float dt, int[] expected)
    {
        // Counted apart from the return values, so both signals must agree.
        var callbacks = 0;
        var timer = new Timer(1f, type, () => callbacks++);

        var fired = FiringUpdates(timer, 12, dt);

        Assert.Equal(expected, fired);
        Assert.Equal(expected.Length, callbacks);
    }

    [Fact]
    public void An_expired_timer_stays_silent_until_Reset_gives_it_a_full_period()
    {
        var timer = new Timer(1f, TimerType.ManualReset);
        // Fires on the third update and is left expired.
        FiringUpdates(timer, 5, Step);

        timer.Reset();

        Assert.True(timer.hasStarted);
        Assert.Equal(1f, timer.currentTime);
        Assert.Equal([3], FiringUpdates(timer, 8, Step));
    }

    [Fact]
    public void The_first_update_of_an_automatic_timer_arms_it_with_a_full_period()
    {
        // Authored data: the period is set, the countdown left at 0.
        var timer = new Timer { setTime = 1f };

        // This one call fills the clock to 1 and then takes off the step, leaving 0.6.
        Assert.False(timer.Update(Step));

        Assert.True(timer.hasStarted);
        Assert.Equal(1f - Step, timer.currentTime, 5);
    }

    [Fact]
    public void A_manual_timer_counts_down_from_its_current_value_and_is_never_armed_by_Update()
    {
        var timer = new Timer { currentTime = 0.5f, setTime = 2f, startType = StartType.ManualStart };

        // 0.5 − 0.3 − 0.3 drops below zero on the second update; the 2 s period plays no part
        // until Reset.
        Assert.Equal([2], FiringUpdates(timer, 6, 0.3f));
        Assert.False(timer.hasStarted);

        timer.Reset();
        // Seven steps of 0.3 make 2.1, the first total past 2.
        Assert.Equal([7], FiringUpdates(timer, 10, 0.3f));
    }

    [Fact]
    public void A_manual_timer_with_nothing_on_its_clock_waits_for_Reset()
    {
        // The initializer runs after the constructor, so it empties the clock.
        var timer = new Timer(1f, TimerType.Loop) { currentTime = 0f, startType = StartType.ManualStart };

        Assert.Empty(FiringUpdates(timer, 10, Step));
    }

    [Fact]
    public void SetCallback_replaces_the_callback()
    {
        var calls = new List<string>();
        var timer = new Timer(Step, TimerType.Loop, () => calls.Add("first"));

        // The period equals the step, so each update fires once.
        timer.Update(Step);
        timer.SetCallback(() => calls.Add("second"));
        timer.Update(Step);
        timer.SetCallback(null);

        // Without a callback the timer still reports that it fired.
        Assert.True(timer.Update(Step));
        Assert.Equal(["first", "second"], calls);
    }

    private sealed class TimerOwner : Behaviour
    {
        public Timer timer = new(1f, TimerType.Loop);
    }

    [Fact]
    public void A_copied_behaviour_gets_its_own_timer()
    {
        _ = new Scene();
        var template = GameObject.CreateTemplate("owner");
        var original = template.AddComponent<TimerOwner>();
        original.timer.startType = StartType.ManualStart;

        var copy = EngineObject.Instantiate(template).GetComponent<TimerOwner>()!;
        copy.timer.Update(Step);

        Assert.NotSame(original.timer, copy.timer);
        Assert.Equal(StartType.ManualStart, copy.timer.startType);
        // A shared timer would read 0.6 here.
        Assert.Equal(1f, original.timer.currentTime);
    }
}
