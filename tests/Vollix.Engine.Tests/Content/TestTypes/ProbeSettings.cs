using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content;

/// <summary>Authored data nested in a component, with defaults that partial data must keep.</summary>
[Serializable]
public sealed class ProbeSettings
{
    public float duration = 2f;
    public int count = 1;
    public GameObject? target;
    public ProbeRange range;
}
