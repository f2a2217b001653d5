using System.Reflection;
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

// A boulder that rolls along a path drawn in the kit: placed by its spawner with the spawner's curve, it
// travels from the path's start to its end in timeToTraverse seconds, rumbling as it goes, and then rests
// at the end. Without a path it stays where it was put, silent.
public sealed class JungleRollingRock : Behaviour
{
    private const string RollCue = "Boulder_lp";
    private const string SampleOperation = "GetPointOnCurve";

    /// <summary>Seconds to roll the whole path.</summary>
    public float timeToTraverse = 3f;

    /// <summary>Rolling time left, seconds.</summary>
    public float timeTracker;

    /// <summary>The path: the kit's curve behaviour, which samples a world point for a fraction 0…1 of its length.</summary>
    public Behaviour? curve;

    /// <summary>The rolling loop has started since the rock was placed.</summary>
    public bool soundPlayed;

    /// <summary>Turning of the art per metre rolled, degrees (a 1.2 m wide boulder turns about 95° a metre).</summary>
    public float degreesPerMetre = 95f;

    /// <summary>The art turned as it rolls; none leaves the rock unturned.</summary>
    public Transform? art;

    // The curve's sampling operation, bound once per path so a frame costs no lookup.
    private Func<float, Vector3>? _path;
    private Behaviour? _boundCurve;

    // The loop this rock started is still sounding.
    private bool _rumbling;

    /// <summary>Starts the rock on the given path (the curve behaviour of its spawner); none leaves it where it is.</summary>
    public void Init(Behaviour? _curve)
    {
        curve = _curve;
        timeTracker = timeToTraverse;
        soundPlayed = false;
        Bind();
    }

    /// <summary>Starts the rock on a path given as a sampler: fraction of the way (clamped to 0…1) → world point.</summary>
    public void Init(Func<float, Vector3>? _pathSampler)
    {
        curve = null;
        _boundCurve = null;
        _path = _pathSampler;
        timeTracker = timeToTraverse;
        soundPlayed = false;
    }

    protected override void Update()
    {
        if (curve is not null && !ReferenceEquals(curve, _boundCurve))
        {
            Bind();
        }

        if (_path is null)
        {
            return;
        }

        timeTracker -= Time.deltaTime;
        var u = timeToTraverse > 0f ? (timeToTraverse - timeTracker) / timeToTraverse : 1f;
        var before = transform.position;
        var point = _path(Math.Clamp(u, 0f, 1f));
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
            // Resting at the path's end: the rumble stops with the rolling.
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

    private void Bind()
    {
        _boundCurve = curve;
        _path = null;
        if (curve is null)
        {
            return;
        }

        var operation = curve.GetType().GetMethod(SampleOperation, BindingFlags.Public | BindingFlags.Instance, [typeof(float)]);
        if (operation is null || operation.ReturnType != typeof(Vector3))
        {
            Log.Error($"JungleRollingRock '{name}': its path '{curve.name}' ({curve.GetType().Name}) has no {SampleOperation}(float) giving a point; the rock stays where it is");
            return;
        }

        _path = operation.CreateDelegate<Func<float, Vector3>>(curve);
    }
}
