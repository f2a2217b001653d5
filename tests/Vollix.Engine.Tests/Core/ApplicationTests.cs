/*
 * Checks that the frame rate target is kept per scene: the static property works on the active
 * scene, and a new scene becomes active with no target set.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

public class ApplicationTests
{
    [Fact]
    public void The_frame_rate_target_belongs_to_the_scene_and_only_positive_rates_count()
    {
        var first = new Scene();
        Application.targetFrameRate = 60;
        var second = new Scene();
        Assert.Equal(Application.NoTargetFrameRate, Application.targetFrameRate);
        Application.targetFrameRate = 30;

        Assert.Equal(60, Application.TargetFrameRateOf(first));
        Assert.Equal(30, Application.TargetFrameRateOf(second));

        first.MakeActive();
        // Zero must clear the 60 stored earlier, not merely be ignored.
        Application.targetFrameRate = 0;
        Assert.Equal(Application.NoTargetFrameRate, Application.TargetFrameRateOf(first));
        Application.targetFrameRate = -5;
        Assert.Equal(Application.NoTargetFrameRate, Application.targetFrameRate);
    }
}
