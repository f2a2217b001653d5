using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object, the sprite's pivot on the object's position, tinted by <see cref="color"/>
/// and the material's colour, optionally mirrored about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer, Animation.IColorTarget
{
    private const int QuadVertices = 4;
    private const int QuadIndices = 6;

    /// <summary>Tiles drawn at most per renderer, whatever the size asks (a guard against a tiny sprite over a huge area).</summary>
    private const int MaxTiles = 4096;

    /// <summary>The picture drawn; null draws nothing.</summary>
    public Sprite? sprite;

    /// <summary>The tint.</summary>
    public Color color = Color.White;

    // Clips animate the tint (a flush of colour, a fade) through this.
    Color Animation.IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Mirror left to right about the pivot.</summary>
    public bool flipX;

    /// <summary>Mirror top to bottom about the pivot.</summary>
    public bool flipY;

    /// <summary>Simple (the sprite at its size) or tiled over <see cref="size"/>.</summary>
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    private Vector2 _size = Vector2.One;

    /// <summary>
    /// The area drawn, in world units before the object's scale: in simple mode the sprite's own size (setting
    /// it has no effect there); in tiled mode the area the sprite repeats over.
    /// </summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Simple && sprite is not null
            ? new Vector2(sprite.rect.width, sprite.rect.height) / sprite.pixelsPerUnit
            : _size;
        set => _size = new Vector2(MathF.Max(0f, value.X), MathF.Max(0f, value.Y));
    }

    internal override bool TryComputeBounds(out Bounds worldBounds)
    {
        if (sprite is null)
        {
            worldBounds = default;
            return false;
        }

        var (lo, hi) = LocalBox(sprite);
        if (flipX)
        {
            (lo.X, hi.X) = (-hi.X, -lo.X);
        }

        if (flipY)
        {
            (lo.Y, hi.Y) = (-hi.Y, -lo.Y);
        }

        var local = new Bounds { center = new Vector3((lo + hi) * 0.5f, 0f), extents = new Vector3((hi - lo) * 0.5f, 0f) };
        worldBounds = local.Transformed(WorldMatrix);
        return true;
    }

    internal override void Emit(DrawContext context)
    {
        var s = sprite!;
        var tint = ColorMath.Premultiply(ColorMath.Multiply(color, DrawMaterial.color));
        var geometry = context.Geometry;
        var blend = DrawMaterial.blendMode;
        if (drawMode == SpriteDrawMode.Simple)
        {
            var (lo, hi) = LocalBox(s);
            EmitQuad(geometry, s.texture, blend, lo, hi, s.UvLeft, s.UvTop, s.UvRight, s.UvBottom, tint);
            return;
        }

        EmitTiles(geometry, s, blend, tint);
    }

    // The drawn area around the pivot, in object space.
    private (Vector2 Lo, Vector2 Hi) LocalBox(Sprite s)
    {
        var area = size;
        var lo = -s.pivot * area;
        return (lo, lo + area);
    }

    private void EmitTiles(GeometryBuffer geometry, Sprite s, BlendMode blend, Color tint)
    {
        var (lo, hi) = LocalBox(s);
        var tile = new Vector2(s.rect.width, s.rect.height) / s.pixelsPerUnit;
        var columns = (int)MathF.Ceiling((hi.X - lo.X) / tile.X);
        var rows = (int)MathF.Ceiling((hi.Y - lo.Y) / tile.Y);
        if (columns <= 0 || rows <= 0 || (long)columns * rows > MaxTiles)
        {
            return;
        }

        for (var row = 0; row < rows; row++)
        {
            var y0 = lo.Y + (row * tile.Y);
            var y1 = MathF.Min(y0 + tile.Y, hi.Y);
            // A cut tile shows the bottom part of the sprite, as a cut repeat should.
            var vTop = s.UvBottom + ((s.UvTop - s.UvBottom) * ((y1 - y0) / tile.Y));
            for (var column = 0; column < columns; column++)
            {
                var x0 = lo.X + (column * tile.X);
                var x1 = MathF.Min(x0 + tile.X, hi.X);
                var uRight = s.UvLeft + ((s.UvRight - s.UvLeft) * ((x1 - x0) / tile.X));
                EmitQuad(geometry, s.texture, blend, new Vector2(x0, y0), new Vector2(x1, y1), s.UvLeft, vTop, uRight, s.UvBottom, tint);
            }
        }
    }

    private void EmitQuad(GeometryBuffer geometry, Texture texture, BlendMode blend, Vector2 lo, Vector2 hi, float uLeft, float vTop, float uRight, float vBottom, Color tint)
    {
        if (flipX)
        {
            (lo.X, hi.X) = (-lo.X, -hi.X);
        }

        if (flipY)
        {
            (lo.Y, hi.Y) = (-lo.Y, -hi.Y);
        }

        var first = geometry.Begin(texture, blend, QuadVertices, QuadIndices);
        geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, lo.X, lo.Y), tint, new Vector2(uLeft, vBottom));
        geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, hi.X, lo.Y), tint, new Vector2(uRight, vBottom));
        geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, hi.X, hi.Y), tint, new Vector2(uRight, vTop));
        geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, lo.X, hi.Y), tint, new Vector2(uLeft, vTop));
        geometry.AddQuad(first);
    }
}
