using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Util;

namespace Vollix.Tests.Util;

// A 2 s clip, 0.5 s frames; the wait starts in the Update of frame 0. The time left is the rest of the
// clip's current loop less one frame, counted from the frame the state is read.
public class WaitForAnimationTests
{
    private const float ClipLength = 2f;

    [Theory]
    [InlineData(0.25f, 3)] // read on frame 1 (1 s): 2 − 0.5 − 0.5 = 1 s left, over on frame 3
    [InlineData(1.25f, 3)] // a later loop of the clip counts the same
    [InlineData(0f, 4)]
    [InlineData(0.75f, 2)] // nothing left: the timed wait still takes a frame
    public void Without_a_name_the_state_is_read_one_frame_after_the_start(float normalizedTime, int expectedFrame)
    {
        var rig = new FrameRig();
        var anim = new FakeAnimationState { Current = "Idle", Length = ClipLength, NormalizedTime = normalizedTime };
        rig.StartAt(0, JaskUtils.WaitForAnimation(anim, rig.Probe, rig.Act("finish")));

        rig.Run(10);

        Assert.Equal([(expectedFrame, "finish")], rig.Calls);
        Assert.Equal(0, rig.Scene.RunningRoutineCount);
    }

    [Fact]
    public void With_a_name_it_waits_for_that_state_on_the_layer_first()
    {
        var rig = new FrameRig();
        var anim = new FakeAnimationState { Current = "Idle", Length = ClipLength, NormalizedTime = 1.25f };
        rig.Probe.At(4, () => anim.Current = "Jump");
        rig.StartAt(0, JaskUtils.WaitForAnimation(anim, rig.Probe, rig.Act("finish"), "Jump", layer: 1));

        rig.Run(12);

        // Seen on frame 4 (2.5 s): 1 s left, over on frame 6.
        Assert.Equal([(6, "finish")], rig.Calls);
        Assert.All(anim.LayersAsked, layer => Assert.Equal(1, layer));
    }

    [Fact]
    public void An_empty_onFinish_is_skipped()
    {
        using var log = Log.Capture();
        var rig = new FrameRig();
        rig.StartAt(0, JaskUtils.WaitForAnimation(new FakeAnimationState { Length = ClipLength }, rig.Probe, null));

        rig.Run(10);

        Assert.True(rig.Routine!.IsDone);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("Jump", 2, false)] // during the wait for the state
    [InlineData("Jump", 2, true)]
    [InlineData(null, 1, false)] // during the timed wait
    [InlineData(null, 1, true)]
    [InlineData(null, 0, false)] // during the first frame's wait, before anything started on the caller
    public void Losing_the_caller_stops_the_nested_waits_and_onFinish_never_comes(string? animationName, int afterFrame, bool destroy)
    {
        using var log = Log.Capture();
        var rig = new FrameRig();
        var runner = new GameObject("runner").AddComponent<RoutineProbe>();
        var anim = new FakeAnimationState { Current = "Idle", Length = ClipLength, NormalizedTime = 0.25f };
        rig.Probe.At(4, () => anim.Current = "Jump");
        Routine? outer = null;
        rig.Probe.At(0, () => outer = runner.StartCoroutine(JaskUtils.WaitForAnimation(anim, rig.Probe, rig.Act("finish"), animationName)));

        rig.Run(afterFrame + 1);
        if (destroy)
        {
            EngineObject.Destroy(rig.Object);
        }
        else
        {
            rig.Object.SetActive(false);
        }

        rig.Run(12);

        Assert.Empty(rig.Calls);
        Assert.True(outer!.IsDone);
        Assert.Equal(0, rig.Scene.RunningRoutineCount);
        Assert.Empty(log.Entries);
    }
}
