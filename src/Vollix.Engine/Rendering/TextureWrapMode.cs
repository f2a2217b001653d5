namespace Vollix.Engine.Rendering;

/// <summary>What a texture shows outside its 0–1 coordinates.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge pixels stretch outwards (single pictures, atlas regions).</summary>
    Clamp,

    /// <summary>The picture repeats (tiled ground, scrolling rope and sky textures).</summary>
    Repeat,
}
