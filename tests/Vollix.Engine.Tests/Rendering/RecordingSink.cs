using Microsoft.Xna.Framework.Graphics;
using Vollix.Engine.Rendering;
using Texture = Vollix.Engine.Rendering.Texture;

namespace Vollix.Engine.Tests.Rendering;

/// <summary>Keeps a copy of every batch the geometry buffer sends, in place of the GPU.</summary>
internal sealed class RecordingSink : IGeometrySink
{
    public List<(Texture? Texture, BlendMode Blend, VertexPositionColorTexture[] Vertices, int[] Indices)> Draws { get; } = [];

    public void Draw(GeometryBuffer buffer) => Draws.Add((
        buffer.Texture,
        buffer.Blend,
        buffer.Vertices.AsSpan(0, buffer.VertexCount).ToArray(),
        buffer.Indices.AsSpan(0, buffer.IndexCount).ToArray()));
}
