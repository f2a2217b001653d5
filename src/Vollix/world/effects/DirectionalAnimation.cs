using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;

namespace Vollix.World;

// Plays a strike towards a character that touches or enters it (a snake that lunges the way the character
// came from): the animation gets the direction as the floats "x" and "y" and the trigger "PlayAnim".
public sealed class DirectionalAnimation : Behaviour
{
    private const string PlayerLayer = "Player";

    /// <summary>Unit vector from this collider's centre to the other's, as last seen.</summary>
    public Vector2 direction;

    /// <summary>The animation player (on this object or above it).</summary>
    public Animator? m_anim;

    /// <summary>This object's collider.</summary>
    public Collider2D? m_col;

    protected override void Awake()
    {
        m_anim ??= GetComponentInParent<Animator>();
        m_col ??= GetComponent<Collider2D>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => React(collision.collider);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (React(other))
        {
            Log.Message("Snake Triggered");
        }
    }

    private bool React(Collider2D other)
    {
        if (other is null || other.gameObject.layer != LayerMask.NameToLayer(PlayerLayer))
        {
            return false;
        }

        var own = m_col is { IsDestroyed: false } col ? col.bounds.center : transform.position;
        var gap = other.bounds.center - own;
        var flat = new Vector2(gap.X, gap.Y);
        // Two centres in one place give no direction; zero is kept rather than a vector of NaNs.
        direction = flat.LengthSquared() > 0f ? Vector2.Normalize(flat) : Vector2.Zero;
        if (m_anim is { IsDestroyed: false } anim)
        {
            anim.SetFloat("x", direction.X);
            anim.SetFloat("y", direction.Y);
            anim.SetTrigger("PlayAnim");
        }

        return true;
    }
}
