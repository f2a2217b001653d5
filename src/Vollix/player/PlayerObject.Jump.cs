using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Util;

namespace Vollix.Player;

// The jump motor: a jump follows the authored curve step by step (kinematic, stopped by what it runs into),
// stretched when the character is behind its partner, and is handed back to the physics when released.
public sealed partial class PlayerObject
{
    /// <summary>Position after the previous jump step.</summary>
    public Vector3 lastPos;

    /// <summary>Progress of the current jump in jump-timer units; 0 means not yet laid out.</summary>
    public float currentJumpTimer;

    /// <summary>A jump was started and no landing has been seen since.</summary>
    public bool hasJumped;

    /// <summary>Where the current jump started.</summary>
    public Vector3 jumpStartPos;

    /// <summary>The jump curve in use: the shared one, or a stretched copy.</summary>
    [NonSerialized]
    public AnimationCurve? currentJumpCurve;

    // The stretched copy, rescaled for every jump from behind (its keys are reused, so a jump allocates nothing).
    private readonly AnimationCurve _stretchedCurve = new();

    /// <summary>Velocity of the last jump step, metres per second.</summary>
    public Vector3 currentVelocity;

    /// <summary>The current jump is to be released on the next physics step.</summary>
    public bool shouldStop;

    /// <summary>Stretch factor of the last jump made from behind.</summary>
    public float jumpStartDifference;

    // The jump timer's rate curve is authored per sixtieth of a second.
    private const float JumpSpeedFrame = 0.016666f;

    // The ground probe looks this far below the collider, metres.
    private const float GroundProbeDistance = 0.25f;

    // A jump-step hit whose normal faces the direction this much or more is a graze, not a block.
    private const float GrazeDot = 0.9f;

    // A jump step moves the character at most this far, metres.
    private const float MaxJumpStep = 100f;

    // A free touch on the character's turn: the jump is laid out on the next physics step.
    private void BeginJump()
    {
        hasJumped = true;
        if (m_rigidBody is not null)
        {
            m_rigidBody.freezeRotation = false;
        }

        currentJumpTimer = 0f;
        ShowJumpStart();
    }

    /// <summary>Ends the current jump: it is released on the next physics step.</summary>
    public void Stop()
    {
        shouldStop = true;
        currentState = PlayerStates.Falling;
    }

    /// <summary>Lays out the jump on its first physics step: the shared curve, or a stretched copy when behind the partner.</summary>
    public void CreateJumpCurve()
    {
        var vars = PlayerVars.instance;
        if (m_rigidBody is not null)
        {
            m_rigidBody.isKinematic = true;
        }

        lastPos = transform.position;
        var skin = CurrentSkin();
        if (skin is not null)
        {
            AudioManager.Play(playerID == 2 ? skin.jump2 : skin.jump, transform.position);
            AudioManager.Play(playerID == 2 ? skin.exert2 : skin.exert, transform.position);
        }

        jumpStartPos = transform.position;
        if (vars is null)
        {
            return;
        }

        currentJumpCurve = vars.jumpCurve;
        JumpTime = vars.JumpTime;
        var partner = otherPlayerObject;
        if (partner is not null && transform.position.X < partner.transform.position.X)
        {
            var baseLength = vars.jumpCurve.duration;
            var gap = partner.transform.position.X - transform.position.X;
            var stretch = baseLength > 0f ? (gap / baseLength) + 1f : 1f;
            jumpStartDifference = stretch;
            vars.jumpCurve.ScaleInto(_stretchedCurve, stretch, stretch);
            currentJumpCurve = _stretchedCurve;
        }
    }

    /// <summary>One step along the jump curve, stopped by ground, deadly surfaces and one-way platforms seen from above.</summary>
    public void Jump()
    {
        var vars = PlayerVars.instance;
        var body = m_rigidBody;
        if (vars is null || body is null || currentJumpCurve is null)
        {
            currentJumpTimer = JumpTime;
            return;
        }

        var step = Time.fixedDeltaTime;
        currentJumpTimer += vars.jumpSpeed.Evaluate(currentJumpTimer) / JumpSpeedFrame * step;
        var length = currentJumpCurve.duration;
        var baseLength = vars.jumpCurve.duration;
        var along = length * currentJumpTimer / JumpTime;
        var heightScale = baseLength > 0f ? length / baseLength : 1f;
        var target = new Vector3(jumpStartPos.X + along, jumpStartPos.Y + (currentJumpCurve.Evaluate(along) / heightScale), 0f);

        var toTarget = target.xy() - lastPos.xy();
        var direction = toTarget.LengthSquared() > 0f ? Vector2.Normalize(toTarget) : Vector2.Zero;
        var distance = Vector3.Distance(lastPos, target);
        if (m_collider is not null && distance > 0f)
        {
            var hit = Physics2D.BoxCast(ColliderCentre(), ColliderSize(), body.rotation, direction, distance, _jumpBlockMask);
            if (hit && !hit.collider!.isTrigger && Vector2.Dot(hit.normal, direction) < GrazeDot)
            {
                var layer = hit.collider.gameObject.layer;
                if (layer != _noJumpLayer || direction.Y < 0f)
                {
                    target = lastPos + new Vector3(direction * hit.distance, 0f);
                    currentJumpTimer = JumpTime;
                    if (layer == _deathLayer)
                    {
                        Die("Jumped into " + hit.collider.gameObject.name);
                        otherPlayerObject?.Die("Jumped into " + hit.collider.gameObject.name);
                        return;
                    }
                }
            }
        }

        var position = transform.position;
        var moved = Approach.MoveTowards(position, target, MaxJumpStep);
        transform.position = moved;
        body.position = moved.xy();
        currentVelocity = step > 0f ? (moved - lastPos) / step : Vector3.Zero;
        lastPos = moved;
        if (currentJumpTimer >= JumpTime)
        {
            shouldStop = true;
            currentState = PlayerStates.Falling;
        }
    }

    /// <summary>Carries the character with a moving platform, a jump in progress included.</summary>
    public void MoveTransformWithLastPos(Vector3 diff)
    {
        var moved = transform.position + diff;
        transform.position = moved;
        m_rigidBody?.MovePosition(moved.xy());
        lastPos += diff;
        jumpStartPos += diff;
    }

    private void Release(Rigidbody2D body)
    {
        body.isKinematic = false;
        body.position = transform.position.xy();
        var stretch = Math.Max(1f, jumpStartDifference);
        body.velocity = new Vector2(currentVelocity.X * releaseXVelocityMaintain * stretch, -releaseDropSpeed * stretch);
        currentVelocity = Vector3.Zero;
        GiveTurnIfPartnerCanJump();

        shouldStop = false;
        currentJumpTimer = JumpTime;
    }

    private void ProbeGround(Rigidbody2D body)
    {
        if (m_collider is null)
        {
            return;
        }

        var hit = Physics2D.BoxCast(ColliderCentre(), ColliderSize(), body.rotation, Down, GroundProbeDistance, _groundMask);
        if (hit)
        {
            return;
        }

        currentState = PlayerStates.Falling;
        if (otherPlayerObject is { } partner && ((myTurn && partner.currentState == PlayerStates.Grounded) || partner.currentState == PlayerStates.OnVine))
        {
            partner.SetMyTurn();
        }
    }

    private Vector2 ColliderCentre()
    {
        var collider = m_collider!;
        var offset = collider.offset * transform.lossyScale.xy();
        var rotated = Vector2.Transform(offset, Quat.AngleZ(m_rigidBody?.rotation ?? 0f));
        return transform.position.xy() + rotated;
    }

    private Vector2 ColliderSize() => m_collider!.size * transform.lossyScale.xy();
}
