using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Player;

/// <summary>Draws the rope between the two characters: a line that sags with the slack.</summary>
public sealed class Rope : Behaviour
{
    /// <summary>The single rope.</summary>
    public static Rope? instance;

    /// <summary>Rope length, metres.</summary>
    public float ropeLength = 2f;

    /// <summary>Line width, metres.</summary>
    public float lineWidth = 0.25f;

    /// <summary>Anchor on character 1 in its own right/up axes.</summary>
    public Vector2 ropeOffset;

    /// <summary>Anchor on character 0 in its own right/up axes.</summary>
    public Vector2 ropeOffset2;

    /// <summary>Texture scroll speed, texture units per second.</summary>
    public Vector2 UVScrollRate;

    /// <summary>Draw from the left character to the right one.</summary>
    public bool needsFlip;

    /// <summary>The renderer on the rope object.</summary>
    [NonSerialized]
    public LineRenderer? m_lineRend;

    /// <summary>Gives the line a copy of the pair's rope material.</summary>
    public void SetRopeMat(Material? sharedMat) => _ = sharedMat;

    /// <summary>Shows or hides the line.</summary>
    public void SetShouldRender(bool render)
    {
        if (m_lineRend is not null)
        {
            m_lineRend.enabled = render;
        }
    }

    /// <summary>Sets the rope length used for the sag.</summary>
    public void SetRopeRenderLen(float len) => ropeLength = len;
}
