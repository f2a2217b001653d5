using Vollix.Util;

namespace Vollix.Tests.Util;

/// <summary>A scripted animator: one current state whose name, clip length and position the test sets.</summary>
public sealed class FakeAnimationState : IAnimationStateSource
{
    public string? Current { get; set; }

    public float Length { get; set; }

    public float NormalizedTime { get; set; }

    /// <summary>Every layer the helpers asked about.</summary>
    public List<int> LayersAsked { get; } = [];

    public bool CurrentStateIsName(int layer, string stateName)
    {
        LayersAsked.Add(layer);
        return Current == stateName;
    }

    public float CurrentStateLength(int layer)
    {
        LayersAsked.Add(layer);
        return Length;
    }

    public float CurrentStateNormalizedTime(int layer)
    {
        LayersAsked.Add(layer);
        return NormalizedTime;
    }
}
