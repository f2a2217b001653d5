using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;

namespace Vollix.World;

// A hazard that leaps out of its pool on a height-over-time curve, waits, and leaps again: the jumping
// fish and crocodile and the fire and acid balls. Its spawner hands it the curve and the timing; it kills
// by contact through the layer of its collision area.
public sealed class JumpingEnemy : Behaviour
{
    // Half a turn, degrees: a jumper that flips on descent falls head first.
    private const float FlipDegrees = 180f;

    /// <summary>Height above the start over time, metres over seconds.</summary>
    public AnimationCurve jumpCurve = new();

    /// <summary>Seconds into the current jump.</summary>
    public float currentJumpPos;

    /// <summary>The jumper turns head-down while falling.</summary>
    public bool flipOnDescent;

    /// <summary>Seconds between jumps.</summary>
    public float jumpInterval = 1f;

    /// <summary>Delay before the first jump, seconds.</summary>
    public float initialJumpTimeOffset;

    /// <summary>Seconds left before the next jump starts.</summary>
    public float timeUntilNextJump;

    /// <summary>World height of the jumper at rest, metres.</summary>
    public float yStart;

    /// <summary>Z angle at rest, degrees.</summary>
    public float startingRot;

    /// <summary>Its transform.</summary>
    public Transform? m_transform;

    /// <summary>World position at rest.</summary>
    public Vector3 pos;

    /// <summary>World rotation angles at rest, degrees.</summary>
    public Vector3 rot;

    /// <summary>The origin, where a jumper sits on its marker.</summary>
    public Vector3 zero = Vector3.Zero;

    // Until its spawner sets it up a jumper has no resting place to jump from, so it stays put.
    private bool _initialised;

    /// <summary>Takes the jump settings and makes the current placement the resting one.</summary>
    public void Init(AnimationCurve _animCurve, bool _flipOnDescent, float _jumpInterval, float _initialJumpTimeOffset)
    {
        jumpCurve = _animCurve;
        flipOnDescent = _flipOnDescent;
        jumpInterval = _jumpInterval;
        initialJumpTimeOffset = _initialJumpTimeOffset;
        timeUntilNextJump = initialJumpTimeOffset;
        m_transform = transform;
        yStart = m_transform.position.Y;
        pos = m_transform.position;
        rot = m_transform.eulerAngles;
        startingRot = rot.Z;
        currentJumpPos = 0f;
        _initialised = true;
    }

    protected override void Awake() => m_transform = transform;

    protected override void OnEnable() => transform.localPosition = zero;

    protected override void OnDisable()
    {
        currentJumpPos = 0f;
        if (!_initialised)
        {
            return;
        }

        transform.position = new Vector3(pos.X, yStart, pos.Z);
        SetZAngle(startingRot);
    }

    protected override void Update() => timeUntilNextJump -= Time.deltaTime;

    protected override void FixedUpdate()
    {
        if (!_initialised || timeUntilNextJump > 0f || jumpCurve is null)
        {
            return;
        }

        var t = transform;
        var y = yStart + jumpCurve.Evaluate(currentJumpPos);
        currentJumpPos += Time.fixedDeltaTime;
        if (flipOnDescent)
        {
            SetZAngle(y < t.position.Y ? startingRot + FlipDegrees : startingRot);
        }

        t.position = new Vector3(pos.X, y, pos.Z);
        if (currentJumpPos > jumpCurve.duration)
        {
            currentJumpPos = 0f;
            timeUntilNextJump = jumpInterval;
            SetZAngle(startingRot);
        }
    }

    private void SetZAngle(float degrees) => transform.eulerAngles = new Vector3(rot.X, rot.Y, degrees);
}
