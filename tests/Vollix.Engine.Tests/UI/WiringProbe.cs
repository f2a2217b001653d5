using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.UI;

/// <summary>Records the calls buttons and sliders make on it by name.</summary>
public sealed class WiringProbe : Behaviour
{
    public List<string> calls = [];

    public void Confirm() => calls.Add("Confirm");

    public void Count(int amount) => calls.Add($"Count {amount}");

    public void SetLevel(float level) => calls.Add($"SetLevel {level}");

    public void Say(string words, int times = 1) => calls.Add($"Say {words} x{times}");
}
