namespace Vollix.Player;

public sealed partial class PlayerObject
{
    /// <summary>Kills this character; the reason names the cause and changes nothing.</summary>
    public void Die(string reason)
    {
        _ = reason;
    }

    /// <summary>Kills this character, then its partner.</summary>
    public void KillBothPlayers(string reason)
    {
        Die(reason);
        otherPlayerObject?.Die(reason);
    }

    /// <summary>Freezes a caught character until the hazard that caught it kills the pair.</summary>
    public void SetDying()
    {
    }

    /// <summary>Puts the character back at its start for a new round.</summary>
    public void Reset()
    {
    }

    /// <summary>Puts the character at the furthest respawn point after a continue.</summary>
    public void Respawn()
    {
    }

    /// <summary>Makes this character the one whose turn it is.</summary>
    public void SetMyTurn()
    {
    }
}
