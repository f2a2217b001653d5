using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Round;
using Vollix.Util;
using Vollix.World;

namespace Vollix.Player;

// Landings and other contacts with ground: a fall that meets ground from above lands (and reports the
// landing); a side hit in flight pushes the character back; standing contact keeps it grounded.
public sealed partial class PlayerObject
{
    /// <summary>Respawn point of the kit this character last landed on; zero when none.</summary>
    public Vector3 respawnPoint;

    /// <summary>The puff of dust a landing raises at the character's feet, taken from the shared pool.</summary>
    public GameObject? landingDust;

    // A contact counts as from above when its normal's dot product with up exceeds this.
    private const float FromAboveDot = 0.25f;

    // A continuing contact counts as a surface underneath above this dot product with up.
    private const float UnderneathDot = 0.01f;

    // Landings with less spin than this (degrees per second) freeze the rotation.
    private const float FreezeSpinBelow = 30f;

    // Side hits in flight push back by twice the relative speed, capped at this many times the mass.
    private const float SideHitImpulseCap = 30f;

    // Side hits faster than 10 m/s (squared: 100) make the character cry out.
    private const float LoudHitSpeedSqr = 100f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var layer = collision.gameObject.layer;
        if ((layer != _groundLayer && layer != _noJumpLayer) || IsFinishLine(collision.gameObject))
        {
            return;
        }

        var count = collision.contactCount;
        if (count == 0)
        {
            return;
        }

        var fromAbove = false;
        for (var i = 0; i < count; i++)
        {
            if (Vector2.Dot(collision.GetContact(i).normal, Up) > FromAboveDot)
            {
                fromAbove = true;
                break;
            }
        }

        var body = m_rigidBody;
        if (fromAbove)
        {
            if (currentState == PlayerStates.Falling)
            {
                Land(collision.gameObject);
            }

            return;
        }

        if (currentState == PlayerStates.Falling && body is not null)
        {
            var first = collision.GetContact(0);
            var relativeSpeed = collision.relativeVelocity.Length();
            var strength = Math.Min(2f * relativeSpeed, body.mass * SideHitImpulseCap);
            body.AddForceAtPosition(first.normal * strength, first.point, ForceMode2D.Impulse);
            if (collision.relativeVelocity.LengthSquared() > LoudHitSpeedSqr && CurrentSkin() is { } skin)
            {
                AudioManager.Play(playerID == 2 ? skin.impact2 : skin.impact, transform.position);
                AudioManager.Play(playerID == 2 ? skin.pain2 : skin.pain, transform.position);
            }
        }
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        ShowLandingOnContact();
        var body = m_rigidBody;
        var count = collision.contactCount;
        for (var i = 0; i < count; i++)
        {
            if (Vector2.Dot(collision.GetContact(i).normal, Up) <= UnderneathDot)
            {
                continue;
            }

            if (currentState == PlayerStates.Falling)
            {
                currentState = PlayerStates.Grounded;
            }

            if (body is not null && Math.Abs(body.angularVelocity) < UnderneathDot && body.velocity == Vector2.Zero)
            {
                StandUpIfOnSide(body);
            }

            hasJumped = false;
            return;
        }

        // Nothing underneath: a jump still under way has run into something from the side. It ends there,
        // one step back, handed to the physics.
        if (hasJumped && currentJumpTimer < JumpTime && body is not null)
        {
            currentJumpTimer = JumpTime;
            var back = transform.position - new Vector3(body.velocity * Time.fixedDeltaTime, 0f);
            transform.position = back;
            body.position = back.xy();
            body.isKinematic = false;
        }
    }

    // How far the pair has come, in metres: the x of whichever of the two characters is further on.
    private float PairFurthestX() =>
        otherPlayerObject is { } partner ? MathF.Max(transform.position.X, partner.transform.position.X) : transform.position.X;

    private void Land(GameObject landedOn)
    {
        currentState = PlayerStates.Grounded;
        if (landingDust is not null)
        {
            var feet = transform.position - new Vector3(0f, (m_collider?.size.Y ?? 0f) * 0.5f, 0f);
            World.PoolManager.GetObject(landingDust, feet, null);
        }

        UpdateRespawnPoint(landedOn);
        Round.RoundModel.Current.ReportLanding(PairFurthestX());
        hasJumped = false;
        if (m_rigidBody is { } body)
        {
            if (Math.Abs(body.angularVelocity) < FreezeSpinBelow)
            {
                body.freezeRotation = true;
            }
        }

        if (otherPlayerObject is { } partner && !partner.CanJump() && !myTurn)
        {
            SetMyTurn();
        }

        if (m_rigidBody is not null)
        {
            m_rigidBody.velocity = Vector2.Zero;
        }
    }

    private void UpdateRespawnPoint(GameObject landedOn)
    {
        var controller = GameController.instance;
        if (controller is not null && controller.InChallenge())
        {
            return;
        }

        respawnPoint = GetRespawnPoint(landedOn);
        if (PlayerController.instance is { } pair)
        {
            var partnerPoint = otherPlayerObject?.respawnPoint ?? Vector3.Zero;
            pair.validSpawn = respawnPoint != Vector3.Zero || partnerPoint != Vector3.Zero;
        }
    }

    /// <summary>The respawn point of the kit holding <paramref name="obj"/>; zero when it is in no kit.</summary>
    public static Vector3 GetRespawnPoint(GameObject obj)
    {
        var kit = obj.GetComponentInParent<Kit>(includeInactive: true);
        return kit?.respawnPoint is { } point && IsAlive(point.gameObject) ? point.position : Vector3.Zero;
    }

    private static bool IsFinishLine(GameObject obj) => obj.GetComponent<World.IFinishLine>() is not null;
}
