using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Base of the renderers drawn as one ribbon of points (lines and trails): each frame the subclass lays
/// out the points, and this class bounds and draws them with its material.
/// </summary>
public abstract class StripRenderer : Renderer
{
    [NonSerialized]
    private protected StripPoint[] Strip = [];

    [NonSerialized]
    private protected int StripCount;

    /// <summary>Lays this frame's points into <see cref="Strip"/> and sets <see cref="StripCount"/>.</summary>
    private protected abstract void BuildStrip();

    /// <summary>Sets the point count and makes room for it, growing the buffer (doubling) when needed.</summary>
    private protected void ReserveStrip(int count)
    {
        StripCount = count;
        if (Strip.Length < count)
        {
            Strip = new StripPoint[Math.Max(count, Strip.Length * 2)];
        }
    }

    internal override bool TryComputeBounds(out Bounds worldBounds)
    {
        BuildStrip();
        if (StripCount < 2)
        {
            worldBounds = default;
            return false;
        }

        worldBounds = StripGeometry.BoundsOf(Strip.AsSpan(0, StripCount));
        return true;
    }

    internal override void Emit(DrawContext context)
    {
        var material = DrawMaterial;
        StripGeometry.Emit(
            context.Geometry,
            Strip.AsSpan(0, StripCount),
            material.mainTexture ?? Texture.white,
            material.blendMode,
            material.mainTextureOffset,
            material.mainTextureScale);
    }
}
