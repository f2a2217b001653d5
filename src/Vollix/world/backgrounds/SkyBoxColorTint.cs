using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// The look of one sky tile: the side picture (the horizon band the player sees) and the top picture (the
// zenith above it). The sky reads them when this tile scrolls into one of the sky material's two slots.
public sealed class SkyBoxColorTint : Behaviour
{
    /// <summary>Side texture of this tile ("_FrontTex", "_LeftTex", "_RightTex").</summary>
    public Texture? SkyboxTex;

    /// <summary>Top texture of this tile ("_UpTex").</summary>
    public Texture? SkyboxTopTex;
}
