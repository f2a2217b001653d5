using Vollix.World;

namespace Vollix.Tests.World.Effects;

/// <summary>An event whose action only counts how often it fired.</summary>
public sealed class CountingEvent : OnEvent
{
    public int fired;

    public override void OnEventTrigger() => fired++;
}
