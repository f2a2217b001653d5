using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Util;

namespace Vollix.World;

// A crocodile whose back is a platform: it opens its jaws and closes them again on two timers, switching
// its object between the open and the closed collision layer. While a character stands on it the timers
// hold still and the art sinks a little under the weight, its collision area staying where it is.
public sealed class CrocodileAnimationTimer : Behaviour
{
    /// <summary>Runs while the crocodile is closed; when it fires the crocodile opens.</summary>
    public Timer openTimer = new(DefaultPeriod, TimerType.ManualReset) { startType = StartType.ManualStart };

    // Not running until the open timer hands over: a close timer with time on its clock would count down
    // from the first frame and close the crocodile once too early.

    /// <summary>Runs while the crocodile is open; when it fires the crocodile closes.</summary>
    public Timer closeTimer = new(DefaultPeriod, TimerType.ManualReset) { startType = StartType.ManualStart, currentTime = 0f };

    /// <summary>The animation player of the crocodile's art.</summary>
    public Animator? m_anim;

    /// <summary>The state played on opening.</summary>
    public string openAnim = "Open";

    /// <summary>The state played on closing.</summary>
    public string closeAnim = "Close";

    /// <summary>The collision layer while open.</summary>
    public string openLayer = PlayerObject.DeathCollisionLayer;

    /// <summary>The collision layer while closed.</summary>
    public string closeLayer = "Ground";

    /// <summary>Its collision area.</summary>
    public Collider2D? col;

    /// <summary>The collision area's offset at rest.</summary>
    public Vector2 defaultColliderOffset;

    /// <summary>How long a character has been standing on it, clamped to 0…1 seconds.</summary>
    public float touchingTimer;

    /// <summary>Resting height of the art, local metres.</summary>
    public float startingPos;

    /// <summary>The art's current local position.</summary>
    public Vector3 currentPos;

    /// <summary>Sink of the art over touching time, metres (negative is down) over seconds.</summary>
    public AnimationCurve collideBobble = new();

    private const float DefaultPeriod = 2f;

    private Transform Art => m_anim is not null ? m_anim.transform : transform;

    protected override void Start()
    {
        openTimer.SetCallback(() =>
        {
            m_anim?.Play(openAnim);
            closeTimer.Reset();
            gameObject.layer = LayerMask.NameToLayer(openLayer);
        });
        closeTimer.SetCallback(() =>
        {
            m_anim?.Play(closeAnim);
            openTimer.Reset();
            gameObject.layer = LayerMask.NameToLayer(closeLayer);
        });
        openTimer.Reset();
        col ??= GetComponent<Collider2D>();
        defaultColliderOffset = col?.offset ?? Vector2.Zero;
        TakeRest();
    }

    protected override void OnEnable()
    {
        TakeRest();
        touchingTimer = 0f;
    }

    protected override void OnDisable()
    {
        var art = Art;
        var p = art.localPosition;
        art.localPosition = new Vector3(p.X, startingPos, p.Z);
        touchingTimer = 0f;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (col is not null && col.IsTouchingLayers(LayerMask.GetMask(PlayerObject.PlayerCollisionLayer)))
        {
            touchingTimer += dt;
        }
        else
        {
            touchingTimer -= dt;
            openTimer.Update(dt);
            closeTimer.Update(dt);
        }

        touchingTimer = Math.Clamp(touchingTimer, 0f, 1f);
        var b = collideBobble.Evaluate(touchingTimer);
        currentPos = new Vector3(currentPos.X, startingPos + b, currentPos.Z);
        Art.localPosition = currentPos;
        if (col is not null)
        {
            col.offset = defaultColliderOffset + new Vector2(0f, -b);
        }
    }

    private void TakeRest()
    {
        currentPos = Art.localPosition;
        startingPos = currentPos.Y;
    }
}
