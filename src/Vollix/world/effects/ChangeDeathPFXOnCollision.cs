using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.World;

// Tints the death burst of a character that enters this area (a lava pool makes it burst in embers, acid
// in green), whatever the character's own colours are.
public sealed class ChangeDeathPFXOnCollision : Behaviour
{
    /// <summary>One end of the burst's colour range.</summary>
    public Color minColor = Color.White;

    /// <summary>The other end.</summary>
    public Color maxColor = Color.White;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The character's collider may sit on a child of the character's object.
        var entered = other.GetComponentInParent<PlayerObject>(includeInactive: true);
        if (entered is null || Array.IndexOf(PlayerObject.players, entered) < 0)
        {
            return;
        }

        entered.RecolourDeathPFX(minColor, maxColor);
    }
}
