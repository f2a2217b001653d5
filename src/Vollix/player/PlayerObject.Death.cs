using System.Collections;
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Engine.Storage;
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;
using Vollix.Util;
using Vollix.World;

namespace Vollix.Player;

// Death, the post-death delay, reset, respawn, slow motion and the looks of a character.
public sealed partial class PlayerObject
{
    /// <summary>The slowed time scale of a slow-motion moment.</summary>
    public const float SlowMotionScale = 0.2f;

    /// <summary>How long a slow-motion moment holds before easing back, seconds of real time.</summary>
    public const float SlowMotionHold = 1.25f;

    /// <summary>The physics step at normal speed, seconds.</summary>
    public const float NormalFixedStep = 0.02f;

    private const string DeathCue = "Jungle_Death";

    /// <summary>Kills this character; the reason names the cause and changes nothing.</summary>
    public void Die(string reason)
    {
        if (currentState == PlayerStates.Dead)
        {
            return;
        }

        lastDeathReason = reason;
        Log.Message($"Character {playerID} died: {reason}");
        reloadDelay = ReloadDelayLength;
        AudioManager.Play(DeathCue, transform.position);
        if (CurrentSkin() is { } skin)
        {
            AudioManager.Play(playerID == 2 ? skin.pain2 : skin.pain, transform.position);
        }

        if (PlayerController.instance is { } pair)
        {
            pair.enabled = false;
        }

        FreezeBody();
        if (turnPFX is not null)
        {
            turnPFX.gameObject.SetActive(false);
        }

        if (m_collider is not null)
        {
            m_collider.enabled = false;
        }

        if (deathPFX is not null)
        {
            deathPFXRecolouring?.Recolour();
            deathPFX.GetComponent<ParticleSystem>()?.Play(withChildren: true);
        }

        SetArtVisible(false);
        trailObject?.SetActive(false);
        if (otherPlayerObject is null || otherPlayerObject.currentState != PlayerStates.Dead)
        {
            WhiteFlash.instance?.Play("FlashQuick");
        }

        Rope.instance?.SetShouldRender(false);
        currentState = PlayerStates.Dead;
        if (myTurn)
        {
            AnalyticsManager.SendGamesPlayedMilestone(GameController.totalRoundsPlayed);
        }
    }

    /// <summary>Kills this character, then its partner.</summary>
    public void KillBothPlayers(string reason)
    {
        Die(reason);
        otherPlayerObject?.Die(reason);
    }

    /// <summary>Freezes a caught character where it is until the hazard that caught it kills the pair.</summary>
    public void SetDying()
    {
        currentState = PlayerStates.Dying;
        if (m_rigidBody is { } body)
        {
            body.velocity = Vector2.Zero;
            body.bodyType = RigidbodyType2D.Kinematic;
        }

        if (m_collider is not null)
        {
            m_collider.enabled = false;
        }
    }

    /// <summary>Puts the character back at its start for a new round.</summary>
    public void Reset()
    {
        lastBlockLanded = -1;
        Prefs.Save();
        if (CurrentSkin() is { } skin)
        {
            AudioManager.Play(playerID == 2 ? skin.death2 : skin.death, transform.position);
        }

        reloadDelay = ReloadDelayLength;
        GameController.currentState = GameStates.SOR;
        UIHandler.instance?.UpdateUI();
        currentState = PlayerStates.Grounded;
        PlaceAt(startPos);
        ComeBack();
        PlayerController.instance?.SetScore(0);
        respawnPoint = Vector3.Zero;
    }

    /// <summary>Puts the character on the furthest respawn point of the pair after a continue.</summary>
    public void Respawn()
    {
        GameController.currentState = GameStates.PLAYING;
        UIHandler.instance?.UpdateUI();
        currentState = PlayerStates.Grounded;
        var pair = PlayerController.instance;
        var first = pair?.Players[0];
        var second = pair?.Players[1];
        if (first is not null && second is not null)
        {
            PlaceAt(first.respawnPoint.X > second.respawnPoint.X ? first.respawnPoint : second.respawnPoint);
        }
        else
        {
            PlaceAt(respawnPoint);
        }

        reloadDelay = ReloadDelayLength;
        ComeBack();
    }

    /// <summary>Makes this character the one whose turn it is and moves the turn marker to it.</summary>
    public void SetMyTurn()
    {
        myTurn = true;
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

    /// <summary>Replaces the art, animator, trail and effect colours with those of the pair in play.</summary>
    public void SwapSkin()
    {
        var skin = CurrentSkin();
        if (skin is null)
        {
            return;
        }

        var model = playerID == 2 ? skin.player2Model : skin.player1Model;
        if (model is not null)
        {
            if (IsAlive(characterArt))
            {
                Destroy(characterArt);
            }

            var art = Instantiate(model, transform);
            art.name = model.name;
            art.transform.localPosition = characterArtOffset;
            art.transform.localRotation = characterArtRot;
            characterArt = art;
        }

        var controller = playerID == 2 ? skin.playerAnimatorController2 : skin.playerAnimatorController;
        var animator = characterArt?.GetComponent<Animator>() ?? characterArt?.GetComponentInChildren<Animator>();
        if (animator is not null && controller is not null)
        {
            animator.runtimeAnimatorController = controller.Clone();
        }

        m_anim = animator;

        // Whether the pair has a trail is the first character's trail; the second takes its own, or the
        // first's when it has none of its own (as the pair controller completes it).
        var trail = skin.playerTrail is null ? null : playerID == 2 ? skin.playerTrail2 ?? skin.playerTrail : skin.playerTrail;
        var trailPlace = IsAlive(trailObject) ? trailObject!.transform.localPosition : Vector3.Zero;
        if (trail is not null)
        {
            if (IsAlive(trailObject))
            {
                Destroy(trailObject);
            }

            var newTrail = Instantiate(trail, transform);
            newTrail.name = trail.name;
            newTrail.transform.localPosition = trailPlace;
            trailObject = newTrail;
        }
        else
        {
            Log.Error("ERROR: No playerTrail set for " + skin.name + " character!\n -* Using Previous playerTrail to avoid CRASH! *- ");
            Log.Error("ERROR: No playerTrail set for " + skin.name + " character!");
        }

        ApplyDeathColours(skin);
    }

    /// <summary>Sets both colour ranges of the death effect to [min, max] and applies them.</summary>
    public void RecolourDeathPFX(Color minCol, Color maxCol)
    {
        if (deathPFXRecolouring is null)
        {
            return;
        }

        deathPFXRecolouring.SetColours(minCol, maxCol, 0);
        deathPFXRecolouring.SetColours(minCol, maxCol, 1);
        deathPFXRecolouring.Recolour();
    }

    /// <summary>The respawn point of the kit holding <paramref name="obj"/>; zero when it is in no kit.</summary>
    public static Vector3 GetRespawnPoint(GameObject obj)
    {
        var kit = obj.GetComponentInParent<Kit>(includeInactive: true);
        return kit?.respawnPoint is { } point && IsAlive(point.gameObject) ? point.position : Vector3.Zero;
    }

    /// <summary>The slow-motion moment: a fifth of normal speed, held for 1.25 s of real time, then eased back to exactly 1.</summary>
    public IEnumerator SlowDownTime()
    {
        SetTimeScale(SlowMotionScale);
        yield return new WaitForSecondsRealtime(SlowMotionHold);
        while (Time.timeScale < 1f || GameController.PAUSE)
        {
            // A pause in the middle holds the moment; it goes on easing once the game is resumed.
            if (!GameController.PAUSE)
            {
                SetTimeScale(Math.Min(1f, Time.timeScale + Time.unscaledDeltaTime));
            }

            yield return null;
        }
    }

    private static void SetTimeScale(float scale)
    {
        Time.timeScale = scale;
        Time.fixedDeltaTime = NormalFixedStep * scale;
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

    private void CountDownAfterDeath()
    {
        reloadDelay -= Time.deltaTime;
        if (inputDown && reloadDelay > 0f)
        {
            reloadDelay = 0f;
        }
    }

    private void CheckPostDeath()
    {
        if (reloadDelay >= 0f)
        {
            return;
        }

        var pair = PlayerController.instance;
        var controller = GameController.instance;
        var challenge = controller is not null && controller.InChallenge();
        GameController.currentState = pair is not null && pair.canRespawn && pair.validSpawn && !challenge ? GameStates.RESPAWN : GameStates.EOR;
        UIHandler.instance?.UpdateUI();
        if (inputDown)
        {
            controller?.Die();
        }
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

    // Steps 5 to 11 of a reset, shared with the respawn.
    private void ComeBack()
    {
        if (PlayerController.instance is { } pair)
        {
            pair.enabled = true;
        }

        if (m_rigidBody is { } body)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
            body.bodyType = RigidbodyType2D.Dynamic;
        }

        if (m_collider is not null)
        {
            m_collider.enabled = true;
        }

        SetArtVisible(true);
        if (trailObject is not null)
        {
            trailObject.GetComponent<TrailRenderer>()?.Clear();
            trailObject.SetActive(true);
            trailObject.GetComponent<TrailRenderer>()?.Clear();
        }

        Rope.instance?.SetShouldRender(true);
        if (playerID == 2)
        {
            SetMyTurn();
        }

        transform.rotation = Quaternion.Identity;
        if (m_rigidBody is not null)
        {
            m_rigidBody.rotation = 0f;
        }

        if (deathPFX is not null && deathPFX.GetComponent<ParticleSystem>() is { } burst)
        {
            burst.Clear(withChildren: true);
            if (burst.isPlaying)
            {
                burst.Stop(withChildren: true);
            }
        }

        if (CurrentSkin() is { } skin)
        {
            ApplyDeathColours(skin);
        }

        inputPersist = false;
        inputDown = false;
        inputUp = false;
        currentJumpTimer = 0f;
        hasJumped = false;
        shouldStop = false;
        GameController.InputConsumed = true;
    }

    private void ApplyDeathColours(Progression.GameSkin skin)
    {
        if (deathPFXRecolouring is null)
        {
            return;
        }

        var puff = playerID == 2 ? skin.puffColors2 : skin.puffColors;
        var bits = playerID == 2 ? skin.explodyBitsColors2 : skin.explodyBitsColors;
        if (puff.Length >= 2)
        {
            deathPFXRecolouring.SetColours(puff[0], puff[1], 0);
        }

        if (bits.Length >= 2)
        {
            deathPFXRecolouring.SetColours(bits[0], bits[1], 1);
        }
    }

    private void FreezeBody()
    {
        if (m_rigidBody is not { } body)
        {
            return;
        }

        body.velocity = Vector2.Zero;
        body.angularVelocity = 0f;
        body.gravityScale = gravityModifier;
        body.bodyType = RigidbodyType2D.Kinematic;
    }

    private void PlaceAt(Vector3 position)
    {
        transform.position = position;
        if (m_rigidBody is not null)
        {
            m_rigidBody.position = position.xy();
        }
    }

    private void SetArtVisible(bool visible)
    {
        if (characterArt is null)
        {
            return;
        }

        foreach (var renderer in characterArt.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.enabled = visible;
        }
    }

    private void FindAnimator()
    {
        m_anim = characterArt?.GetComponent<Animator>() ?? characterArt?.GetComponentInChildren<Animator>();
    }

}
