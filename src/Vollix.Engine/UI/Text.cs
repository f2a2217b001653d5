using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Engine.UI;

/// <summary>
/// A label on a canvas, laid out by the scene's text engine (<see cref="SceneRenderer.TextEngine"/>, every
/// script shaped) and drawn from its glyph atlas. Lines wrap within the rectangle's width unless
/// <see cref="horizontalOverflow"/> lets them run on; the block of lines is placed in the rectangle by
/// <see cref="alignment"/>. Glyphs are rasterised at the size they cover on the screen (the font size times
/// the canvas's scale factor), so text stays sharp when the window is resized. The layout is asked for again
/// only when the text, its style or the space for it changes. With no text engine nothing is drawn.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>The string shown; null or empty shows nothing.</summary>
    public string? text = string.Empty;

    /// <summary>Letter size (the em height) in canvas units.</summary>
    public int fontSize = 14;

    /// <summary>True for the rounded display face of titles, false for the body face.</summary>
    public bool display;

    /// <summary>A language tag ("ja", "zh-Hant", "ar") that picks the glyph forms and fonts shared between scripts; null picks by character.</summary>
    public string? language;

    /// <summary>Where the block of lines sits in the rectangle, and how each line is aligned.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrap within the rectangle's width, or let lines run on.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    [NonSerialized]
    private readonly TextLayoutCache _layouts = new();

    /// <inheritdoc/>
    public float minWidth => 0f;

    /// <summary>The width of the text on one line (each line its own where the text has line feeds), in canvas units.</summary>
    public float preferredWidth => Measure(wrapWidth: 0f).X;

    /// <inheritdoc/>
    public float flexibleWidth => -1f;

    /// <inheritdoc/>
    public float minHeight => 0f;

    /// <summary>The height of the text wrapped within the rectangle's current width, in canvas units.</summary>
    public float preferredHeight => Measure(horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : 0f).Y;

    /// <inheritdoc/>
    public float flexibleHeight => -1f;

    /// <inheritdoc/>
    public int layoutPriority => 0;

    internal override void Populate(UIMesh mesh, in Rect rect)
    {
        // Text is drawn page by page in Draw; a text has no single-texture mesh.
    }

    internal override void Draw(UIDrawer drawer, in Rect rect)
    {
        var engine = drawer.Context.Owner.TextEngine;
        var scale = drawer.ScaleFactor > 0f ? drawer.ScaleFactor : 1f;
        var layout = CurrentLayout(engine, scale, horizontalOverflow == HorizontalWrapMode.Wrap ? rect.width : 0f);
        if (layout is null || layout.quads.Length == 0)
        {
            return;
        }

        var pages = engine!.AtlasPages;
        var boxSize = layout.size / scale;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var left = rect.xMin + ((rect.width - boxSize.X) * column * 0.5f);
        var top = rect.yMax - ((rect.height - boxSize.Y) * row * 0.5f);
        var mesh = drawer.Mesh;
        mesh.Clear();
        var currentPage = -1;
        var quads = layout.quads;
        for (var i = 0; i < quads.Length; i++)
        {
            var quad = quads[i];
            if ((uint)quad.page >= (uint)pages.Count)
            {
                continue;
            }

            if (quad.page != currentPage)
            {
                if (currentPage >= 0)
                {
                    drawer.Draw(mesh, drawer.Context.Owner.PageTexture(pages[currentPage]));
                    mesh.Clear();
                }

                currentPage = quad.page;
            }

            var page = pages[quad.page];
            var source = quad.source;
            var x0 = left + (quad.position.X / scale);
            var y1 = top - (quad.position.Y / scale);
            var min = new Vector2(x0, y1 - (source.Height / scale));
            var max = new Vector2(x0 + (source.Width / scale), y1);
            var uvMin = new Vector2(source.Left / (float)page.Width, source.Bottom / (float)page.Height);
            var uvMax = new Vector2(source.Right / (float)page.Width, source.Top / (float)page.Height);
            mesh.AddQuad(min, max, uvMin, uvMax, color);
        }

        if (currentPage >= 0)
        {
            drawer.Draw(mesh, drawer.Context.Owner.PageTexture(pages[currentPage]));
        }
    }

    private Vector2 Measure(float wrapWidth)
    {
        if (gameObject.scene is not { } scene || SceneRenderer.Find(scene)?.TextEngine is not { } engine || string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var scale = canvas?.scaleFactor ?? 1f;
        var style = StyleFor(scale, wrapWidth);
        return engine.Layout(text, style).size / scale;
    }

    private TextStyle StyleFor(float scale, float wrapWidth)
    {
        var lineAlignment = ((int)alignment % 3) switch
        {
            0 => TextAlignment.Left,
            1 => TextAlignment.Center,
            _ => TextAlignment.Right,
        };
        return new TextStyle(fontSize * scale, wrapWidth > 0f ? wrapWidth * scale : 0f, lineAlignment, display, language);
    }

    private TextLayout? CurrentLayout(ITextEngine? engine, float scale, float wrapWidth) =>
        _layouts.Get(engine, text, StyleFor(scale, wrapWidth));
}
