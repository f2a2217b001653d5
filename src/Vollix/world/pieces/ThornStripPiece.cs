using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// A strip of thorns set into the ground, deadly to touch (its layer is "Death"). The origin is the
// strip's top-left corner on ground-top height; the thorns' solid box fills the top thornDepth metres and
// a dark trench of earth ("Trench", a GroundPiece) fills the rest down to depth. Part "Art": the spikes.
public sealed class ThornStripPiece : Behaviour
{
    /// <summary>Depth of the thorns' box below the ground top, metres.</summary>
    public const float ThornDepth = 0.5f;

    /// <summary>Height of the spikes' picture, metres (its pivot puts the tips just above the ground top).</summary>
    public const float ArtHeight = 0.625f;

    /// <summary>Width of the strip, metres.</summary>
    public float width = 1.2f;

    /// <summary>Depth of the strip and its trench below the ground top, metres.</summary>
    public float depth = GroundPiece.DefaultDepth;

    /// <summary>Colour of the spikes.</summary>
    public Color tint = Color.White;

    /// <summary>Sizes the thorns and the trench from the numbers; safe to call again.</summary>
    public void Layout()
    {
        var w = PieceArt.Positive(this, nameof(width), width, 1f);
        var d = MathF.Max(PieceArt.Positive(this, nameof(depth), depth, GroundPiece.DefaultDepth), ThornDepth * 2f);
        var centre = new Vector2(w * 0.5f, -ThornDepth * 0.5f);
        var box = PieceArt.Box(this, new Vector2(w, ThornDepth), centre);
        if (box is not null)
        {
            box.isTrigger = false;
        }

        PieceArt.Tile(PieceArt.Sprite(this, "Art"), centre, new Vector2(w, ArtHeight), tint);
        PieceArt.Ground(this, "Trench", new Vector2(0f, -ThornDepth), w, d - ThornDepth);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();
}
