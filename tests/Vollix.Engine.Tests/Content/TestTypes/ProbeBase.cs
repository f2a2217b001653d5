using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content;

/// <summary>A base class between the probe and Behaviour: its fields, private ones too, are settable.</summary>
public abstract class ProbeBase : Behaviour
{
    protected float baseSpeed;
    // Set only from template data.
#pragma warning disable CS0649
    private int _baseSecret;
#pragma warning restore CS0649

    public float BaseSpeed => baseSpeed;

    public int BaseSecret => _baseSecret;
}
