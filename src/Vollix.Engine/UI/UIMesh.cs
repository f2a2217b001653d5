using Microsoft.Xna.Framework;

namespace Vollix.Engine.UI;

/// <summary>
/// The triangles of one widget in its own rectangle's space (canvas units, pivot at the origin): positions,
/// texture coordinates (v runs down from the picture's top, as the GPU's do), straight-alpha colours and
/// indices. One is reused for every widget drawn, so steady frames allocate nothing.
/// </summary>
internal sealed class UIMesh
{
    private const int InitialVertices = 64;

    private Vector2[] _positions = new Vector2[InitialVertices];
    private Vector2[] _uvs = new Vector2[InitialVertices];
    private Color[] _colors = new Color[InitialVertices];
    private int[] _indices = new int[InitialVertices * 2];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (VertexCount == _positions.Length)
        {
            var size = _positions.Length * 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }

        _positions[VertexCount] = position;
        _uvs[VertexCount] = uv;
        _colors[VertexCount] = color;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }

        _indices[IndexCount] = a;
        _indices[IndexCount + 1] = b;
        _indices[IndexCount + 2] = c;
        IndexCount += 3;
    }

    /// <summary>
    /// An axis-aligned quad from <paramref name="min"/> (bottom-left) to <paramref name="max"/>, with the
    /// texture coordinates of those two corners.
    /// </summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var first = AddVertex(min, uvMin, color);
        AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddVertex(max, uvMax, color);
        AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first, first + 2, first + 3);
    }
}
