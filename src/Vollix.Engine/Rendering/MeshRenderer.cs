using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with its material: the material's texture
/// mapped by the mesh's coordinates moved by the "_MainTex" offset and scale, and each vertex's colour
/// multiplied by the material's colour.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized]
    private MeshFilter? _filter;

    /// <summary>The mesh drawn: the shared mesh of the object's mesh filter, or null.</summary>
    public Mesh? drawnMesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter?.sharedMesh;
        }
    }

    internal override bool TryComputeBounds(out Bounds worldBounds)
    {
        var mesh = drawnMesh;
        if (mesh is null || !mesh.IsDrawable())
        {
            worldBounds = default;
            return false;
        }

        worldBounds = mesh.bounds.Transformed(WorldMatrix);
        return true;
    }

    internal override void Emit(DrawContext context)
    {
        var mesh = _filter!.sharedMesh!;
        var material = DrawMaterial;
        var texture = material.mainTexture ?? Texture.white;
        var tint = material.color;
        var offset = material.mainTextureOffset;
        var scale = material.mainTextureScale;
        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var colours = mesh.ColorSpan;
        var triangles = mesh.TriangleSpan;
        var hasUv = uvs.Length == positions.Length;
        var hasColours = colours.Length == positions.Length;
        var premultipliedTint = ColorMath.Premultiply(tint);

        var geometry = context.Geometry;
        var first = geometry.Begin(texture, material.blendMode, positions.Length, triangles.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var uv = hasUv ? uvs[i] : Vector2.Zero;
            // Mesh coordinates have v upwards from the picture's bottom; the GPU's run down from its top.
            var mapped = new Vector2((uv.X * scale.X) + offset.X, 1f - ((uv.Y * scale.Y) + offset.Y));
            var colour = hasColours ? ColorMath.Premultiply(ColorMath.Multiply(colours[i], tint)) : premultipliedTint;
            geometry.AddVertex(Vector3.Transform(positions[i], WorldMatrix), colour, mapped);
        }

        foreach (var index in triangles)
        {
            geometry.AddIndex(first + index);
        }
    }
}
