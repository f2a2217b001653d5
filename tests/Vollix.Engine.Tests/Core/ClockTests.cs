/*
 * Checks how GameClock turns real frame time into scaled game time and fixed steps. Each test
 * drives the clock by hand: BeginFrame feeds in a real delta, then TryBeginFixedStep is called
 * until it returns false.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// With the 0.02 s step, 0.05 s holds two steps, a half-speed 0.02 s frame yields 0.01 s and
    /// none, and 1 s is cut off at the cap.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.02f, 0.5f, 0)]
    [InlineData(1.0f, 1f, GameClock.DefaultMaxFixedStepsPerFrame)]
    [InlineData(0.5f, 0f, 0)]
    public void Fixed_steps_per_frame_follow_the_scaled_delta_and_the_catch_up_cap(float realDelta, float timeScale, int expectedSteps)
    {
        var clock = new GameClock { timeScale = timeScale };
        clock.BeginFrame(realDelta);
        var steps = 0;
        // The final, false call also leaves fixed-step mode, so deltaTime reads as the frame's
        // scaled delta again.
        while (clock.TryBeginFixedStep())
        {
            Assert.True(clock.inFixedTimeStep);
            Assert.Equal(clock.fixedDeltaTime, clock.deltaTime);
            steps++;
        }

        Assert.Equal(expectedSteps, steps);
        Assert.False(clock.inFixedTimeStep);
        Assert.Equal(realDelta * timeScale, clock.deltaTime, 6);
    }

    [Fact]
    public void A_stall_drops_its_backlog_instead_of_spiralling()
    {
        var clock = new GameClock();
        clock.BeginFrame(2f);
        while (clock.TryBeginFixedStep())
        {
        }

        clock.BeginFrame(0.02f);
        var steps = 0;
        while (clock.TryBeginFixedStep())
        {
            steps++;
        }

        // Any backlog kept from the 2 s frame would add steps here.
        Assert.Equal(1, steps);
        Assert.True(clock.droppedFixedSteps > 0);
    }

    [Fact]
    public void Game_time_scales_while_real_time_does_not()
    {
        var clock = new GameClock();
        clock.BeginFrame(0.5f);
        clock.timeScale = 0f;
        clock.BeginFrame(0.5f);
        clock.timeScale = 2f;
        clock.BeginFrame(0.25f);

        // Game time is 0.5 × 1 + 0.5 × 0 + 0.25 × 2 = 1.0.
        Assert.Equal(1.0f, clock.time, 5);
        Assert.Equal(1.25f, clock.realtimeSinceStartup, 5);
        Assert.Equal(0.5f, clock.deltaTime, 5);
        Assert.Equal(0.25f, clock.unscaledDeltaTime, 5);
        // The first frame is number 0, so three frames end at 2.
        Assert.Equal(2, clock.frameCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Time_scale_refuses_negative_and_non_finite_values(float value, float expected)
    {
        var clock = new GameClock { timeScale = value };
        Assert.Equal(expected, clock.timeScale);
    }
}
