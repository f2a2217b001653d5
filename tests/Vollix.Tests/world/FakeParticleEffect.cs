using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World;

/// <summary>A particle effect whose end a test decides.</summary>
public sealed class FakeParticleEffect : Behaviour, IParticleEffect
{
    public bool playing = true;

    public bool IsAlive() => playing;
}
