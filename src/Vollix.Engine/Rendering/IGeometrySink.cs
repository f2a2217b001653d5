namespace Vollix.Engine.Rendering;

/// <summary>Where a full <see cref="GeometryBuffer"/> goes: the GPU, or a recorder in tests.</summary>
internal interface IGeometrySink
{
    /// <summary>Draws the buffer's triangles with its texture and blend; the buffer is emptied afterwards.</summary>
    void Draw(GeometryBuffer buffer);
}
