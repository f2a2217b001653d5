using Vollix.Engine.Core;

namespace Vollix.Tests.World;

/// <summary>Writes its object's name into a shared record when it is destroyed, to check destroy order.</summary>
public sealed class DestroyOrderProbe : Behaviour
{
    [NonSerialized]
    public List<string>? record;

    protected override void OnDestroy() => record?.Add(name);
}
