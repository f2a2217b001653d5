using Vollix.Engine.Audio;
using Vollix.Engine.Core;

namespace Vollix.World;

// A boulder that rolls along a path drawn in the kit: placed by its spawner with the spawner's curve, it
// travels from the path's start to its end in timeToTraverse seconds, rumbling as it goes, and then rests
// at the end. Without a path it stays where it was put, silent.
public sealed class JungleRollingRock : Behaviour
{
    private const string RollCue = "Boulder_lp";

    /// <summary>Seconds to roll the whole path.</summary>
    public float timeToTraverse = 3f;

    /// <summary>Rolling time left, seconds.</summary>
    public float timeTracker;

    /// <summary>The path: the kit's curve, sampled at a fraction 0…1 of its length (clamped).</summary>
    public BezierCurve? curve;

    /// <summary>The rolling loop has started since the rock was placed.</summary>
    public bool soundPlayed;

    /// <summary>Turning of the art per metre rolled, degrees (a 1.2 m wide boulder turns about 95° a metre).</summary>
    public float degreesPerMetre = 95f;

    /// <summary>The art turned as it rolls; none leaves the rock unturned.</summary>
    public Transform? art;

    // The loop this rock started is still sounding.
    private bool _rumbling;

    /// <summary>Starts the rock on the given path (its spawner's curve); none leaves it where it is.</summary>
    public void Init(BezierCurve? _curve)
    {
        curve = _curve;
        timeTracker = timeToTraverse;
        soundPlayed = false;
    }

    protected override void Update()
    {
        if (curve is null || !IsAlive(curve))
        {
            return;
        }

        timeTracker -= Time.deltaTime;
        var u = timeToTraverse > 0f ? (timeToTraverse - timeTracker) / timeToTraverse : 1f;
        var before = transform.position;
        var point = curve.GetPointOnCurve(u);
        transform.position = point;
        if (art is not null)
        {
            // Rolling leftwards turns the boulder anticlockwise.
            art.localRotation *= Quat.AngleZ(-(point.X - before.X) * degreesPerMetre);
        }

        if (!soundPlayed)
        {
            soundPlayed = true;
            _rumbling = true;
            AudioManager.Play(RollCue, transform);
        }
        else if (u >= 1f && _rumbling)
        {
            // Resting at the path's end: the rumble stops with the rolling (a boulder at rest that went on
            // rumbling would sound like one still coming).
            _rumbling = false;
            AudioManager.Stop(RollCue);
        }
    }

    protected override void OnDisable()
    {
        if (_rumbling)
        {
            AudioManager.Stop(RollCue);
        }

        _rumbling = false;
        soundPlayed = false;
    }
}
