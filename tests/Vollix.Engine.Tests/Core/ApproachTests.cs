using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

public class ApproachTests
{
    // The camera's follow and the scroll view's spring-back share one rule: a step that would carry the
    // value past the target stops on it with no velocity left, whichever side it comes from, and a step
    // of no time (or no number) changes neither the value nor the velocity.
    [Theory]
    [InlineData(0f, 1f, 100f, 0.02f, 1f, 0f)]
    [InlineData(2f, 1f, -100f, 0.02f, 1f, 0f)]
    [InlineData(0f, 1f, 3f, 0f, 0f, 3f)]
    [InlineData(0f, 1f, 3f, -0.02f, 0f, 3f)]
    [InlineData(0f, 1f, 3f, float.NaN, 0f, 3f)]
    public void SmoothDamp_stops_at_the_target_from_either_side_and_ignores_steps_of_no_time(
        float current, float target, float velocity, float deltaTime, float expected, float expectedVelocity)
    {
        var result = Approach.SmoothDamp(current, target, ref velocity, 0.1f, deltaTime);

        Assert.Equal(expected, result);
        Assert.Equal(expectedVelocity, velocity);
    }
}
