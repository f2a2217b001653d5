using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// Slides a renderer's texture on its own (drifting mist, running water): the "_MainTex" offset grows with
// the game's time, so it pauses and slows with the game. The renderer gets its own copy of its material.
public sealed class ScrollingUV : Behaviour
{
    /// <summary>Texture offset gained per second of game time, in texture widths and heights.</summary>
    public Vector2 UVScrollSpeed;

    /// <summary>The "_MainTex" offset the material started with.</summary>
    public Vector2 defaultOffset;

    /// <summary>This renderer's own material.</summary>
    public Material? mat;

    protected override void Start()
    {
        var rend = GetComponent<Renderer>();
        if (rend is null)
        {
            Log.Error($"ScrollingUV '{gameObject.name}': no renderer to scroll");
            return;
        }

        mat = rend.material;
        defaultOffset = mat.GetTextureOffset(Material.MainTexProperty);
    }

    protected override void Update() =>
        mat?.SetTextureOffset(Material.MainTexProperty, defaultOffset + (UVScrollSpeed * Time.time));
}
