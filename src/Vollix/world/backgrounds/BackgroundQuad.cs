using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// Gives a background object a rectangle to draw with its mesh renderer: templates cannot hold meshes, and a
// mesh (unlike a sprite) honours its material's texture offset and tiling, which scrolling layers need.
public sealed class BackgroundQuad : Behaviour
{
    /// <summary>Width and height of the rectangle, metres.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>The point on the object's position, as a fraction from the rectangle's bottom-left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>How many times the texture repeats across the rectangle (with a repeating texture).</summary>
    public Vector2 tiling = Vector2.One;

    protected override void Awake() => Build();

    /// <summary>Writes the rectangle into this object's own mesh.</summary>
    public void Build()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var mesh = filter.mesh;
        var left = -pivot.X * size.X;
        var bottom = -pivot.Y * size.Y;
        mesh.SetVertices(
        [
            new Vector3(left, bottom, 0f),
            new Vector3(left + size.X, bottom, 0f),
            new Vector3(left + size.X, bottom + size.Y, 0f),
            new Vector3(left, bottom + size.Y, 0f),
        ]);
        mesh.SetUVs([Vector2.Zero, new Vector2(tiling.X, 0f), tiling, new Vector2(0f, tiling.Y)]);
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
    }
}
