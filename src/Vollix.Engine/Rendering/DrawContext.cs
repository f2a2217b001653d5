namespace Vollix.Engine.Rendering;

/// <summary>What a renderer needs while it writes its triangles for one camera.</summary>
internal sealed class DrawContext(SceneRenderer owner, GeometryBuffer geometry)
{
    public SceneRenderer Owner { get; } = owner;

    public GeometryBuffer Geometry { get; } = geometry;

    /// <summary>The camera being drawn.</summary>
    public Camera Camera { get; set; } = null!;
}
