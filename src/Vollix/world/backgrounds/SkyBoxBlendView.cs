using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// Draws the sky material of the sky behind everything. The renderer draws one texture per material, so the
// cross-fade is two stacked layers filling the camera's view: slot 1 underneath, opaque, and slot 2 on top
// with its opacity at "_Blend". Each slot is a side picture over the whole view and a top picture across
// the upper part of it. The view sits on the camera, so the sky never slides away.
public sealed class SkyBoxBlendView : Behaviour
{
    /// <summary>How far behind the world plane the sky is drawn, metres (larger z is farther).</summary>
    public const float DefaultDepth = 50f;

    /// <summary>A little extra size so no edge of the view shows past the sky when the camera shakes.</summary>
    public const float Overscan = 1.1f;

    /// <summary>The sky whose material is drawn.</summary>
    public SkyBoxTile? sky;

    /// <summary>Side picture of slot 1 (underneath).</summary>
    public MeshRenderer? slot1Side;

    /// <summary>Top picture of slot 1 (underneath).</summary>
    public MeshRenderer? slot1Top;

    /// <summary>Side picture of slot 2 (on top, fading in with the blend).</summary>
    public MeshRenderer? slot2Side;

    /// <summary>Top picture of slot 2 (on top, fading in with the blend).</summary>
    public MeshRenderer? slot2Top;

    /// <summary>World z of the sky, metres.</summary>
    public float depth = DefaultDepth;

    /// <summary>The camera the sky fills; the main camera when not set.</summary>
    public Camera? cam;

    protected override void LateUpdate()
    {
        cam ??= Camera.main;
        var material = (sky ??= SkyBoxTile.instance)?.skyboxMat;
        if (cam is null || material is null)
        {
            return;
        }

        var camPos = cam.transform.position;
        transform.position = new Vector3(camPos.X, camPos.Y, depth);
        var height = 2f * cam.orthographicSize * Overscan;
        transform.localScale = new Vector3(height * cam.aspect, height, 1f);

        var blend = Math.Clamp(material.GetFloat(SkyBoxTile.BlendProperty), 0f, 1f);
        Show(slot1Side, material.GetTexture(SkyBoxTile.Slot1SideProperties[0]), 1f);
        Show(slot1Top, material.GetTexture(SkyBoxTile.Slot1TopProperty), 1f);
        Show(slot2Side, material.GetTexture(SkyBoxTile.Slot2SideProperties[0]), blend);
        Show(slot2Top, material.GetTexture(SkyBoxTile.Slot2TopProperty), blend);
    }

    private static void Show(MeshRenderer? rend, Texture? texture, float alpha)
    {
        if (rend is null)
        {
            return;
        }

        rend.enabled = texture is not null && alpha > 0f;
        if (!rend.enabled)
        {
            return;
        }

        var own = rend.material;
        own.mainTexture = texture;
        own.color = new Color(1f, 1f, 1f, alpha);
    }
}
