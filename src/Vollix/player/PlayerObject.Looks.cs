using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Util;

namespace Vollix.Player;

// The looks of a character: its art and animator (jump and landing animations), which way up it faces,
// its trail and the colours of its death burst, all taken from the pair in play.
public sealed partial class PlayerObject
{
    /// <summary>Cue played when the landing animation starts on contact with ground.</summary>
    public const string LandCue = "Land";

    /// <summary>The character art's animator.</summary>
    [NonSerialized]
    public Animator? m_anim;

    /// <summary>The character's visible model, a child of the character.</summary>
    public GameObject? characterArt;

    /// <summary>The trail drawn behind the character, a child of the character.</summary>
    public GameObject? trailObject;

    /// <summary>The art's local rotation when created; applied to every new art.</summary>
    public Quaternion characterArtRot = Quaternion.Identity;

    /// <summary>The art's local position when created; applied to every new art.</summary>
    public Vector3 characterArtOffset;

    // Turning back upright while a jump is held, degrees per second.
    private const float UprightTurnSpeed = 720f;

    // The landing probe: a ray from 1.5 m above the character along its velocity, 5 m long.
    private const float LandingProbeLift = 1.5f;
    private const float LandingProbeLength = 5f;

    // Lying still on its side between these angles (degrees), a character is set upright.
    private const float SideAngleMin = 2f;
    private const float SideAngleMax = 358f;

    // A jump has begun: the jump animation at normal speed.
    private void ShowJumpStart()
    {
        if (m_anim is not null)
        {
            m_anim.SetBool("Jump", true);
            m_anim.SetFloat("AnimSpeed", 1f);
        }
    }

    // Ground touched while the jump animation plays: the landing animation, with its sound.
    private void ShowLandingOnContact()
    {
        if (m_anim is not null)
        {
            var state = m_anim.GetCurrentAnimatorStateInfo(0);
            if (!state.IsName("Idle") && state.IsName("Jumping"))
            {
                m_anim.SetTrigger("Landing");
                m_anim.SetBool("Jump", false);
                AudioManager.Play(LandCue, transform.position);
            }
        }
    }

    private void LandingProbe(int mask)
    {
        if (m_anim is null || m_rigidBody is null || m_anim.GetBool("Landing") || !m_anim.GetCurrentAnimatorStateInfo(0).IsName("Jumping"))
        {
            return;
        }

        var velocity = m_rigidBody.velocity;
        if (velocity.LengthSquared() == 0f)
        {
            return;
        }

        var origin = transform.position.xy() + new Vector2(0f, LandingProbeLift);
        if (Physics2D.Raycast(origin, Vector2.Normalize(velocity), LandingProbeLength, mask))
        {
            m_anim.SetTrigger("Landing");
            m_anim.SetBool("Jump", false);
            m_anim.SetFloat("AnimSpeed", (velocity.Length() / 100f) + 1f);
        }
    }

    private void TurnUpright(float maxDegrees)
    {
        var angle = Quat.ZAngle(transform.rotation);
        angle = ((angle % 360f) + 540f) % 360f - 180f;
        var turned = Math.Abs(angle) <= maxDegrees ? 0f : angle - (Math.Sign(angle) * maxDegrees);
        transform.rotation = Quat.AngleZ(turned);
        if (m_rigidBody is not null)
        {
            m_rigidBody.rotation = turned;
            m_rigidBody.angularVelocity = 0f;
        }
    }

    // A character come to rest on its side is stood upright, lowered by half its width onto what it lies on.
    private void StandUpIfOnSide(Rigidbody2D body)
    {
        var angle = Quat.ZAngle(transform.rotation) % 360f;
        if (angle < 0f)
        {
            angle += 360f;
        }

        if (angle > SideAngleMin && angle < SideAngleMax)
        {
            transform.rotation = Quaternion.Identity;
            body.rotation = 0f;
            body.freezeRotation = false;
            var halfWidth = m_collider is not null ? m_collider.size.X * 0.5f * transform.lossyScale.X : 0f;
            var lowered = transform.position - new Vector3(0f, halfWidth, 0f);
            transform.position = lowered;
            body.position = lowered.xy();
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

        var model = (playerID == 2 ? skin.player2Model : skin.player1Model)?.Get();
        if (model is not null)
        {
            var art = ReplaceChild(characterArt, model, characterArtOffset);
            art.transform.localRotation = characterArtRot;
            characterArt = art;
        }

        var controller = (playerID == 2 ? skin.playerAnimatorController2 : skin.playerAnimatorController)?.Get();
        var animator = ArtAnimator();
        if (animator is not null && controller is not null)
        {
            animator.runtimeAnimatorController = controller.Clone();
        }

        m_anim = animator;

        // Whether the pair has a trail is the first character's trail; the second takes its own, or the
        // first's when it has none of its own (as the pair controller completes it).
        var trail = skin.playerTrail is null ? null : (playerID == 2 ? skin.playerTrail2 ?? skin.playerTrail : skin.playerTrail).Get();
        var trailPlace = IsAlive(trailObject) ? trailObject!.transform.localPosition : Vector3.Zero;
        if (trail is not null)
        {
            trailObject = ReplaceChild(trailObject, trail, trailPlace);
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
        m_anim = ArtAnimator();
    }

    private Animator? ArtAnimator() => characterArt?.GetComponent<Animator>() ?? characterArt?.GetComponentInChildren<Animator>();

    // A copy of the template, named as it is, placed as a child of the character in place of the old child.
    private GameObject ReplaceChild(GameObject? old, GameObject template, Vector3 localPosition)
    {
        if (IsAlive(old))
        {
            Destroy(old);
        }

        var copy = Instantiate(template, transform);
        copy.name = template.name;
        copy.transform.localPosition = localPosition;
        return copy;
    }

    private GameObject? FindTrail()
    {
        var trail = gameObject.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        return trail is not null ? trail.gameObject : null;
    }
}
