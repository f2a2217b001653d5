using System.Collections;
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Round;

namespace Vollix.Player;

// The surfaces and areas a character meets besides plain ground: water, quicksand, vines, deadly surfaces
// (lava and the like) and the slow-motion areas.
public sealed partial class PlayerObject
{
    /// <summary>The slowed time scale of a slow-motion moment.</summary>
    public const float SlowMotionScale = 0.2f;

    /// <summary>How long a slow-motion moment holds before easing back, seconds of real time.</summary>
    public const float SlowMotionHold = 1.25f;

    /// <summary>The physics step at normal speed, seconds.</summary>
    public const float NormalFixedStep = GameClock.DefaultFixedDeltaTime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var layer = other.gameObject.layer;
        var partner = otherPlayerObject;
        if (layer == _waterLayer)
        {
            currentState = PlayerStates.InWater;
            if (partner is not null && partner.currentState == PlayerStates.InWater)
            {
                UnderwaterSound.Stop();
                Die("Drowned");
                partner.Die("Drowned");
            }
            else
            {
                PassTurnIfPartnerCanJump();
            }
        }
        else if (layer == _sandLayer)
        {
            currentState = PlayerStates.InQuickSand;
            PassTurnIfPartnerCanJump();
        }
        else if (layer == _vineLayer)
        {
            GrabVine();
        }
        else if (layer == _slowMoLayer)
        {
            StartCoroutine(SlowDownTime());
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var layer = other.gameObject.layer;
        if (layer == _waterLayer)
        {
            if (currentState == PlayerStates.Dead)
            {
                return;
            }

            currentState = PlayerStates.InWater;
            UnderwaterSound.InWater(transform.position);
            PassTurnIfPartnerCanJump();
        }
        else if (layer == _sandLayer)
        {
            CheckSinking(other);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var layer = other.gameObject.layer;
        if (layer == _waterLayer || layer == _sandLayer)
        {
            // A drowned or swallowed character that drifts out of the area stays dead: leaving it would
            // otherwise set it falling again. Its sound is put back by the pair's death and the reset.
            if (currentState is PlayerStates.Dead or PlayerStates.Dying)
            {
                return;
            }

            currentState = PlayerStates.Falling;
            UnderwaterSound.Stop();
        }
        else if (layer == _vineLayer && currentState == PlayerStates.OnVine)
        {
            currentState = PlayerStates.Falling;
            if (m_rigidBody is not null)
            {
                m_rigidBody.isKinematic = false;
            }

            otherPlayerObject?.SetMyTurn();
        }
    }

    private void GrabVine()
    {
        currentState = PlayerStates.OnVine;
        currentJumpTimer = JumpTime;
        currentVelocity = Vector3.Zero;
        if (m_rigidBody is { } body)
        {
            body.velocity = Vector2.Zero;
            body.isKinematic = true;
            body.angularVelocity = 0f;
        }

        hasJumped = false;
        GiveTurnIfPartnerCanJump();
    }

    private void CheckDeathLayer()
    {
        if (currentState is PlayerStates.Dead or PlayerStates.Dying || m_collider is null || !m_collider.enabled)
        {
            return;
        }

        if (m_collider.IsTouchingLayers(_deathMask))
        {
            KillBothPlayers("Touched a deadly surface");
        }
    }

    private void CheckSinking(Collider2D sand)
    {
        if (currentState is PlayerStates.Dead or PlayerStates.Dying || m_collider is null)
        {
            return;
        }

        var own = m_collider.bounds;
        var area = sand.bounds;
        if (own.max.Y < area.max.Y && own.min.Y > area.min.Y)
        {
            KillBothPlayers("Swallowed by quicksand");
        }
    }

    /// <summary>The slow-motion moment: a fifth of normal speed, held for 1.25 s of real time, then eased back to exactly 1.</summary>
    /// <remarks>
    /// The pause sets the time scale on its own (to 0, and back to exactly 1), so the physics step is made to
    /// follow the time scale on every frame of the moment rather than only where the moment sets it: a
    /// pause resumed in the middle ends the moment at normal speed with the normal step, never with the
    /// slowed step left behind for the rest of the session.
    /// </remarks>
    public IEnumerator SlowDownTime()
    {
        SetTimeScale(SlowMotionScale);
        var holdUntil = Time.realtimeSinceStartup + SlowMotionHold;
        while (Time.realtimeSinceStartup < holdUntil)
        {
            FollowTimeScale();
            yield return null;
        }

        while (Time.timeScale < 1f || GameController.PAUSE)
        {
            // A pause in the middle holds the moment; it goes on easing once the game is resumed.
            if (!GameController.PAUSE)
            {
                SetTimeScale(Math.Min(1f, Time.timeScale + Time.unscaledDeltaTime));
            }

            yield return null;
        }

        SetTimeScale(1f);
    }

    // The physics step for the time scale as it is now; left alone while paused (a step of 0 is no step).
    private static void FollowTimeScale()
    {
        if (!GameController.PAUSE && Time.timeScale > 0f)
        {
            Time.fixedDeltaTime = NormalFixedStep * Time.timeScale;
        }
    }

    private static void SetTimeScale(float scale)
    {
        Time.timeScale = scale;
        Time.fixedDeltaTime = NormalFixedStep * scale;
    }
}
