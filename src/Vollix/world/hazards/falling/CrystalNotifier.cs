using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// The trigger area in front of a hanging crystal: anything entering it lets the crystal drop.
public sealed class CrystalNotifier : Behaviour
{
    /// <summary>The crystal it starts.</summary>
    public FallingCrystal? fallingCrystal;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (fallingCrystal is not null)
        {
            fallingCrystal.enabled = true;
        }
    }
}
