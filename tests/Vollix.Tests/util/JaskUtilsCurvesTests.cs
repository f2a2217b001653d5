/*
 * Checks how JaskUtils measures the length of an animation curve.
 */
using Vollix.Engine.Animation;
using Vollix.Util;

namespace Vollix.Tests.Util;

public class JaskUtilsCurvesTests
{
    [Fact]
    public void Duration_is_the_time_of_the_last_key_whatever_the_first_and_0_without_keys()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 1f), new Keyframe(0.5f, 3f), new Keyframe(4.25f, 0f));

        // Measured from time 0, so not the 3.75 between the earliest and latest key.
        Assert.Equal(4.25f, JaskUtils.Duration(curve));
        Assert.Equal(0f, JaskUtils.Duration(new AnimationCurve(new Keyframe(0f, 5f))));
        Assert.Equal(0f, JaskUtils.Duration(new AnimationCurve()));
        Assert.Equal(0f, JaskUtils.Duration(null));
    }
}
