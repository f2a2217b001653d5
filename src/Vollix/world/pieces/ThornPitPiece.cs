using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// The pit under a gap between two blocks of ground: a drop of pitDepth metres onto thorns ("Thorns", on
// "Death", solid) with dark earth below them ("Bottom", a GroundPiece). The origin is the gap's left edge
// on ground-top height; the pit is width metres wide. The blocks on either side show their walls.
public sealed class ThornPitPiece : Behaviour
{
    /// <summary>Default drop from the ground top to the thorns' top, metres.</summary>
    public const float DefaultPitDepth = 3f;

    /// <summary>Thickness of the thorns' solid box, metres.</summary>
    public const float ThornThickness = 0.4f;

    /// <summary>Height of the spikes' picture, metres.</summary>
    public const float ArtHeight = 0.625f;

    /// <summary>How far below the thorns' top the dark earth starts, metres (the spikes stand in front of it).</summary>
    public const float BottomDrop = 0.3f;

    /// <summary>Width of the gap, metres.</summary>
    public float width = 1.6f;

    /// <summary>Drop from the ground top to the thorns' top, metres.</summary>
    public float pitDepth = DefaultPitDepth;

    /// <summary>How far down the pit's earth reaches below the ground top, metres.</summary>
    public float depth = GroundPiece.DefaultDepth;

    /// <summary>Colour of the spikes.</summary>
    public Color tint = Color.White;

    /// <summary>Sizes the thorns and the earth under them from the numbers; safe to call again.</summary>
    public void Layout()
    {
        var w = PieceArt.Positive(this, nameof(width), width, 1f);
        var drop = PieceArt.Positive(this, nameof(pitDepth), pitDepth, DefaultPitDepth);
        var d = MathF.Max(PieceArt.Positive(this, nameof(depth), depth, GroundPiece.DefaultDepth), drop + BottomDrop + 1f);
        var thorns = PieceArt.Part(this, "Thorns");
        if (thorns is not null)
        {
            thorns.localPosition = new Vector3(w * 0.5f, -drop - ThornThickness * 0.5f, thorns.localPosition.Z);
            if (thorns.GetComponent<BoxCollider2D>() is { } box)
            {
                box.size = new Vector2(w, ThornThickness);
                box.offset = Vector2.Zero;
                box.isTrigger = false;
            }
            else
            {
                Log.Error($"{PieceArt.Where(this)}: part 'Thorns' of ThornPitPiece has no BoxCollider2D; the pit is not deadly");
            }

            if (thorns.GetComponent<SpriteRenderer>() is { } art)
            {
                art.size = new Vector2(w, ArtHeight);
                art.color = tint;
            }
        }

        PieceArt.Ground(this, "Bottom", new Vector2(0f, -drop - BottomDrop), w, d - drop - BottomDrop);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();
}
