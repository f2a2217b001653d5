using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// A texture shown through a window onto it (<see cref="uvRect"/>, fractions of the texture from its
/// bottom-left), stretched over the rectangle: a render texture, or a repeating pattern scrolled by moving
/// the window (a texture set to repeat shows further copies outside 0–1).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; null draws a plain rectangle of the colour.</summary>
    public Texture? texture;

    /// <summary>The part of the texture shown: x, y, width and height as fractions, y up from the bottom.</summary>
    public Rect uvRect = Rect.unit;

    /// <inheritdoc/>
    public override Texture mainTexture => texture ?? Texture.white;

    /// <inheritdoc/>
    public override void SetNativeSize()
    {
        if (texture is not null)
        {
            rectTransform.sizeDelta = new(texture.width * uvRect.width, texture.height * uvRect.height);
        }
    }

    internal override void Populate(UIMesh mesh, in Rect rect)
    {
        // The window is measured upwards from the texture's bottom; the GPU's coordinates run down from its top.
        var uvMin = new Vector2(uvRect.xMin, 1f - uvRect.yMin);
        var uvMax = new Vector2(uvRect.xMax, 1f - uvRect.yMax);
        mesh.AddQuad(rect.position, rect.position + rect.size, uvMin, uvMax, color);
    }
}
