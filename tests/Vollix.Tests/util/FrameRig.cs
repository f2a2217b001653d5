using System.Collections;
using Vollix.Engine.Core;

namespace Vollix.Tests.Util;

/// <summary>
/// A scene with one probe object, stepped with a steady frame delta. Routines are started from the probe's
/// Update so their first step sees that frame's delta, as in the game.
/// </summary>
public sealed class FrameRig
{
    /// <summary>Real seconds per frame unless a test says otherwise.</summary>
    public const float FrameDelta = 0.5f;

    public FrameRig()
    {
        Scene = GameTestScene.Create();
        Object = new GameObject("probe");
        Probe = Object.AddComponent<RoutineProbe>();
    }

    public Scene Scene { get; }

    public GameObject Object { get; }

    public RoutineProbe Probe { get; }

    /// <summary>The routine last started with <see cref="StartAt"/>.</summary>
    public Routine? Routine { get; private set; }

    public List<(int Frame, string Call)> Calls => Probe.Calls;

    public Action Act(string call) => () => Probe.Record(call);

    public Action<float> Progress(string call) => v => Probe.Record(RoutineProbe.Format(call, v));

    public void StartAt(int frame, IEnumerator routine) => Probe.At(frame, () => Routine = Probe.StartCoroutine(routine));

    public void Run(int frames, float delta = FrameDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(delta);
        }
    }

    public void Run(params float[] deltas)
    {
        foreach (var delta in deltas)
        {
            Scene.RunFrame(delta);
        }
    }
}
