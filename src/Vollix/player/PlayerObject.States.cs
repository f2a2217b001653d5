using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Round;
using Vollix.Util;

namespace Vollix.Player;

// The state machine: each frame and each physics step hand the current state to that state's method.
// A state with nothing to do in one of the two has no method there.
public sealed partial class PlayerObject
{
    protected override void Update()
    {
        if (GameController.PAUSE)
        {
            return;
        }

        SampleInput();
        CheckPostDeath();
        CheckDeathLayer();

        // Read after the checks: a character that has just touched a deadly surface counts down this frame.
        // In water, in quicksand and dying, a frame does nothing more than the checks.
        switch (currentState)
        {
            case PlayerStates.Grounded:
            case PlayerStates.OnVine:
                StandingFrame();
                break;
            case PlayerStates.Jumping:
                JumpingFrame();
                break;
            case PlayerStates.Falling:
                FallingFrame();
                break;
            case PlayerStates.Dead:
                DeadFrame();
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (m_rigidBody is not { } body)
        {
            return;
        }

        // Dead and dying characters are held where they are: their steps do nothing.
        switch (currentState)
        {
            case PlayerStates.Grounded:
                GroundedStep(body);
                break;
            case PlayerStates.Jumping:
                JumpingStep();
                break;
            case PlayerStates.Falling:
                FallingStep(body);
                break;
            case PlayerStates.InWater:
                InWaterStep(body);
                break;
            case PlayerStates.OnVine:
                OnVineStep(body);
                break;
            case PlayerStates.InQuickSand:
                InQuickSandStep(body);
                break;
        }
    }

    // Grounded or on a vine: a free touch while it is this character's turn starts a jump, and holding
    // it on sets the character jumping.
    private void StandingFrame()
    {
        if (!hasJumped && myTurn && inputDown)
        {
            BeginJump();
        }

        if (myTurn && hasJumped && inputPersist)
        {
            currentState = PlayerStates.Jumping;
        }
    }

    // Jumping: lifting the finger releases the jump; while it is held the character turns back upright.
    private void JumpingFrame()
    {
        LandingProbe(_landingMaskJumping);
        if (inputUp)
        {
            shouldStop = true;
            currentState = PlayerStates.Falling;
            if (m_rigidBody is not null)
            {
                m_rigidBody.isKinematic = false;
            }
        }

        if (hasJumped && myTurn && inputPersist)
        {
            TurnUpright(UprightTurnSpeed * Time.deltaTime);
        }
    }

    // Falling: the partner takes the turn as soon as it can jump.
    private void FallingFrame()
    {
        LandingProbe(_landingMaskFalling);
        PassTurnIfPartnerCanJump();
    }

    private void DeadFrame() => CountDownAfterDeath();

    // Grounded: falls when nothing is underneath any more.
    private void GroundedStep(Rigidbody2D body) => ProbeGround(body);

    // Jumping: the jump is laid out on its first step, then followed along its curve until it runs out.
    private void JumpingStep()
    {
        if (currentJumpTimer == 0f)
        {
            CreateJumpCurve();
        }

        if (currentJumpTimer < JumpTime)
        {
            Jump();
        }
    }

    // Falling: a jump that was ended is handed to the physics on the next step.
    private void FallingStep(Rigidbody2D body)
    {
        if (shouldStop)
        {
            Release(body);
        }
    }

    // In water: no sideways drift, sinking and rising speeds capped; the partner always takes the turn.
    private void InWaterStep(Rigidbody2D body)
    {
        body.velocity = new Vector2(0f, Math.Clamp(body.velocity.Y, -waterFallingSpeed, waterPullingSpeed));
        if (myTurn)
        {
            otherPlayerObject?.SetMyTurn();
        }
    }

    // On a vine: slides down it at a constant speed.
    private void OnVineStep(Rigidbody2D body)
    {
        var slid = transform.position - new Vector3(0f, vineFallSpeed * Time.fixedDeltaTime, 0f);
        transform.position = slid;
        body.position = slid.xy();
    }

    // In quicksand: no sideways drift, sinking and rising speeds capped.
    private void InQuickSandStep(Rigidbody2D body) =>
        body.velocity = new Vector2(0f, Math.Clamp(body.velocity.Y, -quickSandFallSpeed, quickSandPullSpeed));
}
