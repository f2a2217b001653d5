using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;

namespace Vollix.Gallery;

// Makes a character of the cast page hop on the spot every few seconds, driving its animator the way the
// game does ("Jump" while in the air, "Landing" on touching down), so its trail streaks and every state shows.
internal sealed class CastHop : Behaviour
{
    // Seconds in the air and height of a hop, world units.
    private const float AirTime = 0.55f;
    private const float Height = 0.35f;

    public Vector3 ground;
    public float period = 1.8f;
    public float phase;

    private Animator? _animator;
    private bool _airborne;

    protected override void Start() => _animator = GetComponentInChildren<Animator>();

    protected override void Update()
    {
        var t = ((Time.time + phase) % period + period) % period;
        var airborne = t < AirTime;
        var x = t / AirTime;
        transform.position = ground + new Vector3(0f, airborne ? Height * 4f * x * (1f - x) : 0f, 0f);
        if (airborne != _airborne && _animator is not null)
        {
            _animator.SetBool("Jump", airborne);
            if (!airborne)
            {
                _animator.SetTrigger("Landing");
            }
        }

        _airborne = airborne;
    }
}
