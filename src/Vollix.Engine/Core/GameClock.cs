namespace Vollix.Engine.Core;

/// <summary>
/// The one owner of time: frame deltas (scaled and real), game and real time since start-up, the time
/// scale, the fixed step and its accumulator, and the frame count. The host feeds it the real duration of
/// each frame; everything else reads it (through <see cref="Time"/> in game code).
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed step at normal speed, in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Fixed steps run at most this many times per frame; a longer stall drops the backlog.</summary>
    public const int DefaultMaxFixedStepsPerFrame = 5;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private double _accumulator;
    private int _fixedStepsThisFrame;

    /// <summary>Multiplies real time into game time: 1 normal, 0 frozen, below 1 slow motion.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Length of a fixed (physics) step in seconds of game time.</summary>
    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : DefaultFixedDeltaTime;
    }

    /// <summary>Fixed steps allowed per frame before the backlog is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = DefaultMaxFixedStepsPerFrame;

    /// <summary>Scaled duration of this frame in seconds (the fixed step while fixed steps run).</summary>
    public float deltaTime => inFixedTimeStep ? _fixedDeltaTime : frameDeltaTime;

    /// <summary>Scaled duration of this frame in seconds, wherever it is read.</summary>
    public float frameDeltaTime { get; private set; }

    /// <summary>Real duration of this frame in seconds.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game time since start-up in seconds (advances by the scaled frame delta).</summary>
    public float time => (float)TimeExact;

    /// <summary>Real time since start-up in seconds.</summary>
    public float realtimeSinceStartup => (float)RealTimeExact;

    /// <summary>Game time at the current fixed step, in seconds.</summary>
    public float fixedTime => (float)FixedTimeExact;

    /// <summary>Index of the current frame: 0 during the first frame.</summary>
    public int frameCount { get; private set; } = -1;

    /// <summary>Frames completed so far.</summary>
    public int framesCompleted => frameCount + 1;

    /// <summary>True while fixed steps are running.</summary>
    public bool inFixedTimeStep { get; private set; }

    /// <summary>Fixed steps dropped so far because a frame needed more than the cap.</summary>
    public long droppedFixedSteps { get; private set; }

    internal double TimeExact { get; private set; }

    internal double RealTimeExact { get; private set; }

    internal double FixedTimeExact { get; private set; }

    /// <summary>Starts a new frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        frameCount++;
        unscaledDeltaTime = realDelta;
        frameDeltaTime = realDelta * _timeScale;
        TimeExact += frameDeltaTime;
        RealTimeExact += realDelta;
        _accumulator += frameDeltaTime;
        _fixedStepsThisFrame = 0;
    }

    /// <summary>
    /// Takes one fixed step out of the accumulator if it holds one and the frame's cap allows; returns
    /// false when the frame's fixed steps are done. Reaching the cap drops the rest of the backlog so a
    /// stall never turns into a spiral of catch-up steps.
    /// </summary>
    public bool TryBeginFixedStep()
    {
        if (_accumulator < _fixedDeltaTime)
        {
            inFixedTimeStep = false;
            return false;
        }

        if (_fixedStepsThisFrame >= maxFixedStepsPerFrame)
        {
            droppedFixedSteps += (long)(_accumulator / _fixedDeltaTime);
            _accumulator %= _fixedDeltaTime;
            inFixedTimeStep = false;
            return false;
        }

        _accumulator -= _fixedDeltaTime;
        FixedTimeExact += _fixedDeltaTime;
        _fixedStepsThisFrame++;
        inFixedTimeStep = true;
        return true;
    }

    /// <summary>Ends the fixed-step phase of the frame.</summary>
    public void EndFixedSteps() => inFixedTimeStep = false;
}
