using System.Globalization;
using Vollix.Engine.Core;

namespace Vollix.Tests.Util;

/// <summary>A behaviour that runs scripted actions in the Update of chosen frames and records callbacks with the frame they came in.</summary>
public sealed class RoutineProbe : Behaviour
{
    private readonly List<(int Frame, Action Action)> _scheduled = [];

    public List<(int Frame, string Call)> Calls { get; } = [];

    public void At(int frame, Action action) => _scheduled.Add((frame, action));

    public void Record(string call) => Calls.Add((Time.frameCount, call));

    protected override void Update()
    {
        // Index loop: an action may schedule more.
        for (var i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].Frame == Time.frameCount)
            {
                _scheduled[i].Action();
            }
        }
    }

    public static string Format(string call, float value) => $"{call} {value.ToString("0.###", CultureInfo.InvariantCulture)}";
}
