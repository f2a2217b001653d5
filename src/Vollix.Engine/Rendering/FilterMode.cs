namespace Vollix.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Smooth: neighbouring pixels are blended (art, text).</summary>
    Bilinear,

    /// <summary>Blocky: the nearest pixel is taken.</summary>
    Point,
}
