using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// The trigger area under a ceiling rock: the first character to walk or jump into it releases the rock.
public sealed class FallingRockNotifier : Behaviour
{
    private const string PlayerLayer = "Player";

    /// <summary>The rock it releases, or none.</summary>
    public FallingRock? fallingRock;

    /// <summary>Links the rock this area releases (none unlinks it).</summary>
    public void SetFallingRock(FallingRock? _rock) => fallingRock = _rock;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (fallingRock is not null && other.gameObject.layer == LayerMask.NameToLayer(PlayerLayer))
        {
            fallingRock.SetStateActive();
        }
    }
}
