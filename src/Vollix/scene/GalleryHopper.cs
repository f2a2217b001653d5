using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.SceneBuilding;

// The gallery's animated coin: pulls its animator's "Hop" trigger every few seconds and answers the
// clip's landing event with a thud and a warm flash, so a screenshot or a glance shows both working.
public sealed class GalleryHopper : Behaviour
{
    private static readonly Color Flash = new(255, 190, 120);

    /// <summary>Seconds between hops.</summary>
    public float interval = 1.6f;

    /// <summary>Landings so far (the animation event's count).</summary>
    [NonSerialized]
    public int landings;

    [NonSerialized]
    private Animator? _animator;

    [NonSerialized]
    private SpriteRenderer? _body;

    [NonSerialized]
    private float _untilHop;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _body = GetComponentInChildren<SpriteRenderer>();
        _untilHop = interval;
    }

    protected override void Update()
    {
        _untilHop -= Time.deltaTime;
        if (_untilHop <= 0f)
        {
            _untilHop += interval;
            _animator?.SetTrigger("Hop");
        }

        if (_body is not null)
        {
            // The flash fades back to white over about a third of a second.
            _body.color = Color.Lerp(_body.color, Color.White, MathHelper.Clamp(Time.deltaTime * 3f, 0f, 1f));
        }
    }

    /// <summary>Called by the hop clip's event as the coin touches down.</summary>
    public void Landed()
    {
        landings++;
        AudioManager.Play(Player.PlayerObject.LandCue, transform.position);
        if (_body is not null)
        {
            _body.color = Flash;
        }
    }
}
