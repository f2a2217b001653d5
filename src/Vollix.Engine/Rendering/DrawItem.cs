namespace Vollix.Engine.Rendering;

/// <summary>One renderer a camera will draw this frame, with the keys that place it in the drawing order.</summary>
/// <param name="SortingLayer">Place of the renderer's sorting layer in the layer table.</param>
/// <param name="Order">The renderer's order in layer.</param>
/// <param name="Queue">The material's render queue.</param>
/// <param name="Depth">World z of the renderer's bounds centre: larger is farther.</param>
/// <param name="Sequence">When the renderer was made: the last key, so equal renderers keep a stable order.</param>
/// <param name="Index">Where the renderer sits in the scene renderer's list.</param>
internal readonly record struct DrawItem(int SortingLayer, int Order, int Queue, float Depth, long Sequence, int Index);
