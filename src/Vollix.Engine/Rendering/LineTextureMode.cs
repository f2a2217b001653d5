namespace Vollix.Engine.Rendering;

/// <summary>How a line or trail maps its texture along its length.</summary>
public enum LineTextureMode
{
    /// <summary>The texture once from the first point to the last.</summary>
    Stretch,

    /// <summary>The texture repeated once per world unit of length (times the material's texture scale).</summary>
    Tile,
}
