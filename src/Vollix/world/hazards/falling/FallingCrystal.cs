using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// A crystal hanging in a cave. Its notifier switches it on when something comes near; it then drops,
// and as soon as the ground is within reach below it the shatter effect bursts on the ground, its
// collision area goes off (the shards no longer hurt) and it sinks on for a moment before stopping.
public sealed class FallingCrystal : Behaviour
{
    /// <summary>Length of the ground probe cast straight down, metres; the shatter sits at its far end.</summary>
    public const float GroundProbeLength = 3f;

    /// <summary>Seconds the crystal keeps falling after it has hit.</summary>
    public const float AfterHitTime = 0.5f;

    /// <summary>Falling speed, metres per second.</summary>
    public float fallSpeed = 8f;

    /// <summary>Its collision area: the part that hurts.</summary>
    public Collider2D? m_collider;

    /// <summary>Parent of the shatter effect.</summary>
    public Transform? container;

    /// <summary>Template of the shatter effect, taken from the shared pool.</summary>
    public GameObject? pfxTemplate;

    /// <summary>Cue played when it shatters; empty for none.</summary>
    public string audioToPlay = string.Empty;

    /// <summary>What counts as ground for the probe (a layer mask).</summary>
    public int layer;

    /// <summary>Seconds left to fall after the hit.</summary>
    public float currentTimeTracker = AfterHitTime;

    /// <summary>It has hit the ground.</summary>
    public bool triggerTimer;

    // Shattered since it was last placed: switched on again, it stays where it stopped.
    private bool _shattered;

    /// <summary>Puts the crystal back on its marker, whole and waiting for its notifier.</summary>
    public void ResetObject()
    {
        triggerTimer = false;
        _shattered = false;
        currentTimeTracker = AfterHitTime;
        transform.localPosition = Vector3.Zero;
        if (m_collider is not null)
        {
            m_collider.enabled = true;
        }

        enabled = false;
    }

    protected override void Update()
    {
        if (_shattered && !triggerTimer)
        {
            enabled = false;
            return;
        }

        var down = new Vector3(0f, -1f, 0f);
        transform.position += down * (fallSpeed * Time.deltaTime);
        if (triggerTimer)
        {
            currentTimeTracker -= Time.deltaTime;
            if (currentTimeTracker < 0f)
            {
                triggerTimer = false;
                enabled = false;
            }

            return;
        }

        var here = transform.position;
        var hit = Physics2D.Raycast(new Vector2(here.X, here.Y), new Vector2(0f, -1f), GroundProbeLength, layer);
        if (!hit)
        {
            return;
        }

        if (pfxTemplate is not null)
        {
            var pfx = PoolManager.GetObject(pfxTemplate, container, false);
            pfx.transform.position = here + (down * GroundProbeLength);

            // A first copy of an effect kept switched off inside the crystal's template starts off too.
            pfx.SetActive(true);
        }

        if (m_collider is not null)
        {
            m_collider.enabled = false;
        }

        if (!string.IsNullOrEmpty(audioToPlay))
        {
            AudioManager.Play(audioToPlay, here);
        }

        triggerTimer = true;
        _shattered = true;
    }
}
