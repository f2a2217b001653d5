using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Animation;

/// <summary>Takes animation events and writes each call down.</summary>
public sealed class EventProbe : Behaviour
{
    public List<string> calls = [];

    public void Hit() => calls.Add("Hit");

    public void Say(string text) => calls.Add("Say " + text);

    private void Count(int n) => calls.Add("Count " + n);

    public void Weigh(float kg) => calls.Add("Weigh " + kg.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Jump(string where) => calls.Add("Jump " + where);

    /// <summary>An event method that plays another state on the animator beside it.</summary>
    public void Switch(string state) => GetComponent<Vollix.Engine.Animation.Animator>()!.Play(state, 0, 0f);
}
