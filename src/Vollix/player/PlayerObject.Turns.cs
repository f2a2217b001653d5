using Microsoft.Xna.Framework;
using Vollix.Engine.Particles;

namespace Vollix.Player;

// Turn hand-over: which of the two characters a tap moves, and the marker that shows it.
public sealed partial class PlayerObject
{
    /// <summary>It is this character's turn.</summary>
    public bool myTurn;

    /// <summary>The turn marker shown on the character whose turn it is.</summary>
    public ParticleSystem? turnPFX;

    // The turn marker floats this far above the character's centre, in world up, however the character turns.
    private const float TurnMarkerHeight = 0.95f;

    protected override void LateUpdate()
    {
        // The marker is a child of the character; a tumbling character must not tip it over.
        if (turnPFX is not null && myTurn)
        {
            var marker = turnPFX.transform;
            marker.position = transform.position + new Vector3(0f, TurnMarkerHeight, 0f);
            marker.rotation = Quaternion.Identity;
        }
    }

    /// <summary>Makes this character the one whose turn it is and moves the turn marker to it.</summary>
    public void SetMyTurn()
    {
        myTurn = true;
        Round.RoundModel.Current.ReportTurn(playerID - 1);
        if (turnPFX is not null)
        {
            turnPFX.gameObject.SetActive(true);
            if (!turnPFX.isPlaying)
            {
                turnPFX.Play();
            }
        }

        if (otherPlayerObject is { } partner)
        {
            partner.myTurn = false;
            if (partner.turnPFX is not null)
            {
                if (partner.turnPFX.isPlaying)
                {
                    partner.turnPFX.Stop();
                }

                partner.turnPFX.gameObject.SetActive(false);
            }
        }
    }

    // Hands the turn on when it is this character's and the partner stands where it can jump from.
    private void PassTurnIfPartnerCanJump()
    {
        if (myTurn && otherPlayerObject is { } partner && partner.CanJump())
        {
            partner.SetMyTurn();
        }
    }

    // Gives the partner the turn whenever it can jump, whichever character had it.
    private void GiveTurnIfPartnerCanJump()
    {
        if (otherPlayerObject is { } partner && partner.CanJump())
        {
            partner.SetMyTurn();
        }
    }
}
