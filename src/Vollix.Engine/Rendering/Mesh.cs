using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Triangles made at run time: vertex positions (object space, world units), texture coordinates (0–1,
/// v upwards from the bottom of the picture), vertex colours and triangles as triples of vertex indices.
/// The array properties copy in and out; a mesh rewritten every frame with arrays of the same length reuses
/// its storage, so it allocates nothing.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private int _highestIndex = -1;
    private bool _reportedBadIndices;

    /// <summary>An empty mesh.</summary>
    public Mesh()
    {
    }

    /// <summary>A name for logs.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>Number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>True once <see cref="MarkDynamic"/> was called: the mesh is rewritten often.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>Bumped on every change.</summary>
    public int version { get; private set; }

    /// <summary>The box around the vertices, in object space; recomputed when the vertices are set.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Vertex positions (a copy); setting them recomputes <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => [.. _vertices];
        set => SetVertices(value);
    }

    /// <summary>Texture coordinates, one per vertex (a copy).</summary>
    public Vector2[] uv
    {
        get => [.. _uv];
        set => SetUVs(value);
    }

    /// <summary>Vertex colours, one per vertex (a copy); with none, vertices are white.</summary>
    public Color[] colors
    {
        get => [.. _colors];
        set => SetColors(value);
    }

    /// <summary>Triangles: each three entries are the vertex indices of one triangle (a copy).</summary>
    public int[] triangles
    {
        get => [.. _triangles];
        set => SetTriangles(value);
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Vector2> UvSpan => _uv;

    internal ReadOnlySpan<Color> ColorSpan => _colors;

    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>A hint that the mesh is rewritten often (water surfaces, waves).</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>Sets the vertex positions and recomputes the bounds.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        Fit(ref _vertices, positions);
        RecalculateBounds();
    }

    /// <summary>
    /// Sets the texture coordinates. A count other than the vertex count is refused with a logged error
    /// (set the vertices first).
    /// </summary>
    public void SetUVs(ReadOnlySpan<Vector2> coordinates)
    {
        if (coordinates.Length != _vertices.Length && coordinates.Length != 0)
        {
            Log.Error($"Mesh '{name}': {coordinates.Length} texture coordinates for {_vertices.Length} vertices; they are not used");
            return;
        }

        Fit(ref _uv, coordinates);
        version++;
    }

    /// <summary>Sets the vertex colours; a count other than the vertex count is refused with a logged error.</summary>
    public void SetColors(ReadOnlySpan<Color> vertexColors)
    {
        if (vertexColors.Length != _vertices.Length && vertexColors.Length != 0)
        {
            Log.Error($"Mesh '{name}': {vertexColors.Length} colours for {_vertices.Length} vertices; they are not used");
            return;
        }

        Fit(ref _colors, vertexColors);
        version++;
    }

    /// <summary>
    /// Sets the triangles. A list whose length is not a multiple of three, or that names a vertex the mesh
    /// does not have, is refused with a logged error and the previous triangles stay.
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            Log.Error($"Mesh '{name}': {indices.Length} triangle indices is not a multiple of three; the triangles are not set");
            return;
        }

        var highest = -1;
        foreach (var index in indices)
        {
            if (index < 0 || index >= _vertices.Length)
            {
                Log.Error($"Mesh '{name}': a triangle refers to vertex {index} of {_vertices.Length}; the triangles are not set");
                return;
            }

            highest = Math.Max(highest, index);
        }

        Fit(ref _triangles, indices);
        _highestIndex = highest;
        _reportedBadIndices = false;
        version++;
    }

    /// <summary>Recomputes <see cref="bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var lo = _vertices[0];
            var hi = lo;
            for (var i = 1; i < _vertices.Length; i++)
            {
                lo = Vector3.Min(lo, _vertices[i]);
                hi = Vector3.Max(hi, _vertices[i]);
            }

            var b = default(Bounds);
            b.SetMinMax(lo, hi);
            bounds = b;
        }

        version++;
    }

    /// <summary>Removes every vertex, coordinate, colour and triangle.</summary>
    public void Clear()
    {
        _vertices = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _highestIndex = -1;
        bounds = default;
        version++;
    }

    /// <summary>A copy with its own arrays.</summary>
    internal Mesh Clone() => new()
    {
        name = name,
        _vertices = [.. _vertices],
        _uv = [.. _uv],
        _colors = [.. _colors],
        _triangles = [.. _triangles],
        _highestIndex = _highestIndex,
        isDynamic = isDynamic,
        bounds = bounds,
    };

    /// <summary>
    /// True when the triangles can be drawn: there are some, and the vertices were not cut below an index
    /// they use since they were set (that is logged once).
    /// </summary>
    internal bool IsDrawable()
    {
        if (_triangles.Length == 0)
        {
            return false;
        }

        if (_highestIndex < _vertices.Length)
        {
            return true;
        }

        if (!_reportedBadIndices)
        {
            _reportedBadIndices = true;
            Log.Error($"Mesh '{name}': its triangles use vertex {_highestIndex} but it has {_vertices.Length}; it is not drawn");
        }

        return false;
    }

    private static void Fit<T>(ref T[] storage, ReadOnlySpan<T> values)
    {
        if (storage.Length != values.Length)
        {
            storage = new T[values.Length];
        }

        values.CopyTo(storage);
    }
}
