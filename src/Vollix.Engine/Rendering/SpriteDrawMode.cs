namespace Vollix.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite once, at its own size.</summary>
    Simple,

    /// <summary>The sprite repeated at its own size over <see cref="SpriteRenderer.size"/>, the last row and column cut.</summary>
    Tiled,
}
