using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;

namespace Vollix.World;

// A one-time hit effect (a crate bursting, a rock cracking): on the first collision it puts a pooled copy
// of the effect where the two touched, switches its own collider off so it never plays twice, and sends
// the copy back to the pool two seconds of game time later.
public sealed class PlayPFX : Behaviour
{
    /// <summary>Seconds of game time a copy plays before it goes back to the pool.</summary>
    public const float RecycleSeconds = 2f;

    /// <summary>The effect played (a copy from the shared pool).</summary>
    public GameObject? pfxTemplate;

    /// <summary>Cue played with it, at the contact; none when empty.</summary>
    public string audioToPlay = string.Empty;

    /// <summary>The collider switched off once the effect has played.</summary>
    public Collider2D? m_collider;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : new Vector2(transform.position.X, transform.position.Y);
        var where = new Vector3(point, transform.position.Z);
        if (pfxTemplate is null || pfxTemplate.IsDestroyed)
        {
            Log.Warning($"PlayPFX on '{name}' has no effect template; nothing is played");
        }
        else
        {
            var copy = PoolManager.GetObject(pfxTemplate, where, null);
            var recycler = copy.GetComponent<RecycleAfterSeconds>() ?? copy.AddComponent<RecycleAfterSeconds>();
            recycler.Arm(RecycleSeconds);
        }

        if (m_collider is not null && !m_collider.IsDestroyed)
        {
            m_collider.enabled = false;
        }

        if (!string.IsNullOrEmpty(audioToPlay))
        {
            AudioManager.Play(audioToPlay, where);
        }
    }
}
