namespace Vollix.Engine.Rendering;

/// <summary>
/// One renderer a camera will draw this frame, with its drawing-order keys packed for a quick sort:
/// <paramref name="Group"/> holds the sorting layer, order in layer and render queue, most significant
/// first; <paramref name="Depth"/> the z of the renderer's bounds centre, turned so that farther sorts
/// first; <paramref name="Sequence"/> when the renderer was made, so that equal renderers keep a stable order.
/// </summary>
/// <param name="Index">Where the renderer sits in the scene renderer's list.</param>
internal readonly record struct DrawItem(ulong Group, uint Depth, long Sequence, int Index)
{
    private const int LayerShift = 56;
    private const int OrderShift = 40;
    private const int QueueShift = 24;
    private const uint SignBit = 0x8000_0000u;

    /// <summary>Packs the keys. Layers beyond 255, orders beyond ±32767 and queues beyond 65535 sort as those limits.</summary>
    public static DrawItem Create(int sortingLayer, int order, int queue, float depth, long sequence, int index)
    {
        var layer = (ulong)Math.Clamp(sortingLayer, 0, byte.MaxValue);
        var inLayer = (ulong)(Math.Clamp(order, short.MinValue, short.MaxValue) - short.MinValue);
        var inQueue = (ulong)Math.Clamp(queue, 0, ushort.MaxValue);
        var group = (layer << LayerShift) | (inLayer << OrderShift) | (inQueue << QueueShift);
        return new DrawItem(group, FarthestFirst(depth), sequence, index);
    }

    // The float's bits made to sort as unsigned integers in the float's order, then turned round.
    private static uint FarthestFirst(float depth)
    {
        var bits = BitConverter.SingleToUInt32Bits(depth == 0f ? 0f : depth);
        var ascending = (bits & SignBit) != 0 ? ~bits : bits | SignBit;
        return ~ascending;
    }
}
