using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.World;

// The deadly part of a falling or flying hazard: the first character its collision area meets kills the
// pair, naming the hazard as the cause. The area sits on the "Death" layer as well, so the character code
// still treats it as a deadly surface (jump steps stop at it); this behaviour only makes sure the death
// carries the hazard's own reason. A switched-off collision area (a shattered crystal) kills no one.
public sealed class KillPlayersOnContact : Behaviour
{
    /// <summary>The cause passed with the kill.</summary>
    public string reason = "Killed by a hazard";

    protected override void OnTriggerEnter2D(Collider2D other) => Kill(other);

    protected override void OnTriggerStay2D(Collider2D other) => Kill(other);

    protected override void OnCollisionEnter2D(Collision2D collision) => Kill(collision.collider);

    private void Kill(Collider2D? other)
    {
        if (other is null || other.GetComponent<PlayerObject>() is not { } player)
        {
            return;
        }

        if (player.currentState is PlayerStates.Dead)
        {
            return;
        }

        player.KillBothPlayers(reason);
    }
}
