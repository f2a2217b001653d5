using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Text in the world (labels on landmarks, records on the base camp), laid out by the scene's text engine
/// (<see cref="SceneRenderer.TextEngine"/>) and drawn from its glyph atlas. The text box is placed so that
/// <see cref="pivot"/> sits on the object's position. With no text engine nothing is drawn. The layout is
/// asked for again only when the text or its style changes.
/// </summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>Glyph pixels per world unit when none is set: sharp on a 720-pixel-high window showing ten units.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    private const int QuadVertices = 4;
    private const int QuadIndices = 6;

    /// <summary>The text drawn; empty or null draws nothing.</summary>
    public string? text = string.Empty;

    /// <summary>Letter size (the em height) in world units.</summary>
    public float fontSize = 0.5f;

    /// <summary>The text colour.</summary>
    public Color color = Color.White;

    /// <summary>Placement of each line within the box.</summary>
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Wrap width in world units; 0 for no wrapping.</summary>
    public float maxWidth;

    /// <summary>The point of the text box on the object's position: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Glyph pixels per world unit: the resolution the text is laid out and rasterised at.</summary>
    public float pixelsPerUnit = DefaultPixelsPerUnit;

    /// <summary>True for the rounded display face of titles.</summary>
    public bool display;

    /// <summary>A language tag ("ja", "zh-Hant", "ar") for glyph forms shared between scripts; null to pick by character.</summary>
    public string? language;

    [NonSerialized]
    private readonly TextLayoutCache _layouts = new();

    /// <summary>The current layout, or null when there is no text engine or no text.</summary>
    public TextLayout? layout => CurrentLayout();

    /// <summary>The size of the text box in world units (zero with no layout).</summary>
    public Vector2 textSize => CurrentLayout() is { } l ? l.size / EffectivePixelsPerUnit : Vector2.Zero;

    private float EffectivePixelsPerUnit => pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : DefaultPixelsPerUnit;

    internal override bool TryComputeBounds(out Bounds worldBounds)
    {
        var current = CurrentLayout();
        if (current is null || current.quads.Length == 0)
        {
            worldBounds = default;
            return false;
        }

        var size = current.size / EffectivePixelsPerUnit;
        var lo = -pivot * size;
        var local = new Bounds(new Vector3(lo + (size * 0.5f), 0f), new Vector3(size, 0f));
        worldBounds = local.Transformed(WorldMatrix);
        return true;
    }

    internal override void Emit(DrawContext context)
    {
        var current = _layouts.Layout!;
        var engine = _layouts.Engine!;
        var pages = engine.AtlasPages;
        var material = DrawMaterial;
        var tint = ColorMath.Premultiply(ColorMath.Multiply(color, material.color));
        var scale = 1f / EffectivePixelsPerUnit;
        // Layout pixels run right and down from the box's top-left; the box's pivot goes on the origin.
        var left = -pivot.X * current.size.X;
        var top = (1f - pivot.Y) * current.size.Y;
        var geometry = context.Geometry;
        var quads = current.quads;
        var pageIndex = -1;
        ImageData page = null!;
        Texture texture = null!;
        for (var i = 0; i < quads.Length; i++)
        {
            var quad = quads[i];
            if ((uint)quad.page >= (uint)pages.Count)
            {
                continue;
            }

            // Glyphs mostly come from one page; the page's texture is looked up when it changes.
            if (quad.page != pageIndex)
            {
                pageIndex = quad.page;
                page = pages[pageIndex];
                texture = context.Owner.PageTexture(page);
            }

            var source = quad.source;
            var x0 = (left + quad.position.X) * scale;
            var x1 = x0 + (source.Width * scale);
            var y1 = (top - quad.position.Y) * scale;
            var y0 = y1 - (source.Height * scale);
            var u0 = source.Left / (float)page.Width;
            var u1 = source.Right / (float)page.Width;
            var v0 = source.Top / (float)page.Height;
            var v1 = source.Bottom / (float)page.Height;

            var first = geometry.Begin(texture, material.blendMode, QuadVertices, QuadIndices);
            geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, x0, y0), tint, new Vector2(u0, v1));
            geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, x1, y0), tint, new Vector2(u1, v1));
            geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, x1, y1), tint, new Vector2(u1, v0));
            geometry.AddVertex(RenderMath.PlanePoint(WorldMatrix, x0, y1), tint, new Vector2(u0, v0));
            geometry.AddQuad(first);
        }
    }

    private TextLayout? CurrentLayout()
    {
        var scene = gameObject.scene;
        var engine = scene is null ? null : SceneRenderer.Find(scene)?.TextEngine;
        var ppu = EffectivePixelsPerUnit;
        return _layouts.Get(engine, text, new TextStyle(fontSize * ppu, maxWidth > 0f ? maxWidth * ppu : 0f, alignment, display, language));
    }
}
