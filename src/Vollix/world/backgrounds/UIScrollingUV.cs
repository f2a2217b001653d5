using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Engine.UI;

namespace Vollix.World;

// Slides the texture window of an interface image (a menu's moving jungle pattern). Every physics step the
// window shifts by scrollValue and keeps its size; with autoScroll, scrollValue comes from scrollRate.
public sealed class UIScrollingUV : Behaviour
{
    /// <summary>The image whose texture window slides; this object's raw image when not set.</summary>
    public RawImage? targetImage;

    /// <summary>Whether the shift per step comes from scrollRate.</summary>
    public bool autoScroll;

    /// <summary>Shift of the texture window per physics step, in texture widths and heights.</summary>
    public Vector2 scrollValue;

    /// <summary>Shift of the texture window per second (with autoScroll), in texture widths and heights.</summary>
    public Vector2 scrollRate;

    /// <summary>The texture window last written.</summary>
    public Rect newUVRect;

    /// <summary>The size of the image's texture window when created.</summary>
    public Vector2 originalSize;

    protected override void Awake()
    {
        targetImage ??= GetComponent<RawImage>();
        if (targetImage is null)
        {
            Log.Error($"UIScrollingUV '{gameObject.name}': no raw image to scroll");
            return;
        }

        originalSize = targetImage.uvRect.size;
    }

    protected override void FixedUpdate()
    {
        if (targetImage is null)
        {
            return;
        }

        if (autoScroll)
        {
            scrollValue = scrollRate * Time.fixedDeltaTime;
        }

        var uv = targetImage.uvRect;
        newUVRect = new Rect(uv.x + scrollValue.X, uv.y + scrollValue.Y, originalSize.X, originalSize.Y);
        targetImage.uvRect = newUVRect;
    }
}
