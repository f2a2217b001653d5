/*
 * Takes a character out of play when it dies and brings it back for a new round or a continue. Die
 * freezes the body, hides the art, trail and rope, and starts reloadDelay. CountDownAfterDeath
 * runs that delay down, and CheckPostDeath, once it is below zero, moves the game to the respawn
 * offer or the end of the round. Reset and Respawn each pick a position and then share ComeBack,
 * which switches body, collider, art, trail, rope and pair controller back on.
 */
using Microsoft.Xna.Framework;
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

namespace Vollix.Player;

// Death, the post-death delay, reset and respawn of a character.
public sealed partial class PlayerObject
{
    /// <summary>Cue of a character's death.</summary>
    public const string DeathCue = "Jungle_Death";

    /// <summary>The death burst effect.</summary>
    public GameObject? deathPFX;

    /// <summary>The colour setter on <see cref="deathPFX"/>, looked up when the character is created.</summary>
    [NonSerialized]
    public World.PFXRecolour? deathPFXRecolouring;

    /// <summary>Kills this character; the reason names the cause and changes nothing.</summary>
    public void Die(string reason)
    {
        // A second cause of death changes nothing: the first reason, delay and effects stand.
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
        // Set after the flash test above, which reads the partner's state: when both die, the
        // first call flashes and the second finds its partner Dead and skips it.
        currentState = PlayerStates.Dead;
        if (myTurn)
        {
            AnalyticsManager.SendGamesPlayedMilestone(GameController.totalRoundsPlayed);
        }
    }

    /// <summary>Kills this character, then its partner.</summary>
    public void KillBothPlayers(string reason)
    {
        // The partner may be absent or already dead; its own Die returns early in the latter case.
        Die(reason);
        otherPlayerObject?.Die(reason);
    }

    /// <summary>Freezes a caught character where it is until the hazard that caught it kills the pair.</summary>
    public void SetDying()
    {
        // Dying is not Dead, so the later call to Die still runs in full.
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
        // The move comes before ComeBack, which clears the trail; the other way round the trail
        // could stretch from the old place to the start.
        PlaceAt(startPos);
        ComeBack();
        PlayerController.instance?.SetScore(0);
        // Zero stands for no respawn point, as GetRespawnPoint returns it.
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
            // Both characters get the same point, the one with the larger x: with 12 and 30 the
            // pair returns at 30. On a tie the second character's point is used.
            PlaceAt(first.respawnPoint.X > second.respawnPoint.X ? first.respawnPoint : second.respawnPoint);
        }
        else
        {
            PlaceAt(respawnPoint);
        }

        reloadDelay = ReloadDelayLength;
        ComeBack();
    }

    /// <summary>
    /// A tap cuts the wait to exactly 0, but only while time is left. Without that test a tap after
    /// the delay would lift it back to 0, and CheckPostDeath would ignore the tap.
    /// </summary>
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
        // Exactly 0 still waits, so a skipping tap needs one more countdown: 0.5 becomes 0 and
        // returns here, then a 0.02 s frame gives -0.02 and passes.
        if (reloadDelay >= 0f)
        {
            return;
        }

        var pair = PlayerController.instance;
        var controller = GameController.instance;
        var challenge = controller is not null && controller.InChallenge();
        // A respawn needs a pair that can respawn, a valid point and no challenge; a missing pair
        // controller also ends the round.
        GameController.currentState = pair is not null && pair.canRespawn && pair.validSpawn && !challenge ? GameStates.RESPAWN : GameStates.EOR;
        UIHandler.instance?.UpdateUI();
        if (inputDown)
        {
            controller?.Die();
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
            // Cleared on both sides of the activation, so neither old points nor any added on
            // waking join the two places.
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

        // SampleInput leaves these flags alone when it sees no free touch, so an old tap would
        // otherwise linger. Marking the input consumed keeps the current touch from starting a
        // jump.
        inputPersist = false;
        inputDown = false;
        inputUp = false;
        currentJumpTimer = 0f;
        hasJumped = false;
        shouldStop = false;
        GameController.InputConsumed = true;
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

    /// <summary>
    /// Transform and body are moved together so that physics and drawing agree on the position.
    /// </summary>
    private void PlaceAt(Vector3 position)
    {
        transform.position = position;
        if (m_rigidBody is not null)
        {
            m_rigidBody.position = position.xy();
        }
    }
}
