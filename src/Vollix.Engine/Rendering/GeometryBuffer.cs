using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Collects the triangles of consecutive renderers that share a texture and a blend, so that they go to
/// the GPU in one draw. Renderers write world-space vertices with premultiplied colours. The arrays grow
/// only when a frame needs more than they hold, so steady frames allocate nothing.
/// </summary>
internal sealed class GeometryBuffer(IGeometrySink sink)
{
    /// <summary>Vertices per draw before the buffer is sent on regardless (keeps each upload modest).</summary>
    public const int BatchVertexLimit = 16384;

    private const int InitialVertices = 4096;
    private const int IndicesPerVertex = 2;

    public VertexPositionColorTexture[] Vertices { get; private set; } = new VertexPositionColorTexture[InitialVertices];

    public int[] Indices { get; private set; } = new int[InitialVertices * IndicesPerVertex];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>The texture of the triangles held.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>The blend of the triangles held.</summary>
    public BlendMode Blend { get; private set; }

    /// <summary>Draws sent to the sink since the counter was last reset.</summary>
    public int DrawCount { get; set; }

    /// <summary>
    /// Makes room for a piece of geometry with the given texture and blend, sending what the buffer holds
    /// first when the state differs or room runs out. Returns the index of the piece's first vertex.
    /// </summary>
    public int Begin(Texture texture, BlendMode blend, int vertexCount, int indexCount)
    {
        if (VertexCount > 0 && (texture != Texture || blend != Blend || VertexCount + vertexCount > Math.Max(BatchVertexLimit, vertexCount)))
        {
            Flush();
        }

        Texture = texture;
        Blend = blend;
        EnsureRoom(vertexCount, indexCount);
        return VertexCount;
    }

    public void AddVertex(Vector3 position, Color premultipliedColor, Vector2 uv) =>
        Vertices[VertexCount++] = new VertexPositionColorTexture(position, premultipliedColor, uv);

    public void AddIndex(int vertex) => Indices[IndexCount++] = vertex;

    /// <summary>Two triangles over four vertices written in order round the quad.</summary>
    public void AddQuad(int first)
    {
        var i = Indices;
        var n = IndexCount;
        i[n] = first;
        i[n + 1] = first + 1;
        i[n + 2] = first + 2;
        i[n + 3] = first;
        i[n + 4] = first + 2;
        i[n + 5] = first + 3;
        IndexCount = n + 6;
    }

    /// <summary>Sends what the buffer holds to the sink and empties it.</summary>
    public void Flush()
    {
        if (IndexCount > 0)
        {
            sink.Draw(this);
            DrawCount++;
        }

        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Forgets what the buffer holds without drawing it.</summary>
    public void Discard()
    {
        VertexCount = 0;
        IndexCount = 0;
        Texture = null;
    }

    private void EnsureRoom(int vertexCount, int indexCount)
    {
        if (VertexCount + vertexCount > Vertices.Length)
        {
            var bigger = new VertexPositionColorTexture[Math.Max(Vertices.Length * 2, VertexCount + vertexCount)];
            Array.Copy(Vertices, bigger, VertexCount);
            Vertices = bigger;
        }

        if (IndexCount + indexCount > Indices.Length)
        {
            var bigger = new int[Math.Max(Indices.Length * 2, IndexCount + indexCount)];
            Array.Copy(Indices, bigger, IndexCount);
            Indices = bigger;
        }
    }
}
