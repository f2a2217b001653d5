using Microsoft.Xna.Framework;
using Vollix.Engine.Particles;

namespace Vollix.World;

/// <summary>One colour range of a <see cref="PFXRecolour"/>: the particle system it tints and the two ends of the range.</summary>
[Serializable]
public sealed class PFXColourInfo
{
    /// <summary>The particle system whose start colour is set.</summary>
    public ParticleSystem? sys;

    /// <summary>One end of the range.</summary>
    public Color minCol = Color.White;

    /// <summary>The other end of the range.</summary>
    public Color maxCol = Color.White;
}
