using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// A texture shown through a window onto it (<see cref="uvRect"/>, fractions of the texture from its
/// bottom-left), stretched over the rectangle: a render texture, or a repeating pattern scrolled by moving
/// the window (a texture set to repeat shows further copies outside 0–1). From data, a piece of art can be
/// given instead; it is rasterised at the size the rectangle covers on the screen and repeats.
/// </summary>
public sealed class RawImage : Graphic
{
    // Art is rasterised at sizes rounded up to this many pixels, so a small resize does not make a new picture.
    private const int ArtSizeStepPx = 4;

    /// <summary>The texture; when null, <see cref="art"/> is drawn, else a plain rectangle of the colour.</summary>
    public Texture? texture;

    /// <summary>Id of a piece of art under content/art, drawn (repeating) when there is no texture.</summary>
    public string? art;

    [NonSerialized]
    private Texture? _artTexture;

    /// <summary>The part of the texture shown: x, y, width and height as fractions, y up from the bottom.</summary>
    public Rect uvRect = Rect.unit;

    /// <inheritdoc/>
    public override Texture mainTexture => texture ?? _artTexture ?? Texture.white;

    /// <inheritdoc/>
    public override void SetNativeSize()
    {
        if (texture is not null)
        {
            rectTransform.sizeDelta = new(texture.width * uvRect.width, texture.height * uvRect.height);
        }
    }

    internal override void Draw(UIDrawer drawer, in Rect rect)
    {
        _artTexture = null;
        if (texture is null && !string.IsNullOrEmpty(art) && CanvasSystem.Find(gameObject.scene) is { } system)
        {
            var width = StepUp(MathF.Abs(rect.width) * drawer.ScaleFactor);
            var height = StepUp(MathF.Abs(rect.height) * drawer.ScaleFactor);
            if (system.ArtSprite(art, width, height) is { } sprite)
            {
                _artTexture = sprite.texture;
                _artTexture.wrapMode = TextureWrapMode.Repeat;
            }
        }

        base.Draw(drawer, rect);
    }

    internal override void Populate(UIMesh mesh, in Rect rect)
    {
        // The window is measured upwards from the texture's bottom; the GPU's coordinates run down from its top.
        var uvMin = new Vector2(uvRect.xMin, 1f - uvRect.yMin);
        var uvMax = new Vector2(uvRect.xMax, 1f - uvRect.yMax);
        mesh.AddQuad(rect.position, rect.position + rect.size, uvMin, uvMax, color);
    }

    private static int StepUp(float pixels) => Math.Max(ArtSizeStepPx, (int)MathF.Ceiling(pixels / ArtSizeStepPx) * ArtSizeStepPx);
}
