namespace Vollix.Util;

/// <summary>
/// A countdown that its owner steps by hand, from its per-frame step (frame delta) or its physics step
/// (the fixed step length), and that fires a callback when it runs out, once or repeatedly. Behaviours
/// may hold one as authored data; the copier deep-copies it with its object (the callback is not copied:
/// owners set it when they wake). Nothing is allocated after construction, so hot behaviours can step
/// one every frame.
/// </summary>
[Serializable]
public class Timer
{
    /// <summary>Seconds left before the timer fires.</summary>
    public float currentTime;

    /// <summary>The period in seconds: the value <see cref="currentTime"/> is reloaded with.</summary>
    public float setTime;

    /// <summary>What happens after firing.</summary>
    public TimerType myType;

    /// <summary>Whether the first <see cref="Update"/> arms the timer.</summary>
    public StartType startType;

    /// <summary>Called when the timer fires; may be empty.</summary>
    public Action? callback;

    /// <summary>Set once the timer has been armed.</summary>
    public bool hasStarted;

    /// <summary>An unarmed timer with every field zero, for timers whose values come from the scene data.</summary>
    public Timer()
    {
    }

    /// <summary>An unarmed, automatically started timer with a period of <paramref name="time"/> seconds.</summary>
    public Timer(float time, TimerType type, Action? a_callback = null)
    {
        currentTime = time;
        setTime = time;
        myType = type;
        callback = a_callback;
        startType = StartType.AutomaticStart;
        hasStarted = false;
    }

    /// <summary>Steps the timer by <paramref name="dt"/> seconds; true exactly when it fired during this call.</summary>
    public bool Update(float dt)
    {
        if (!hasStarted && startType == StartType.AutomaticStart)
        {
            hasStarted = true;
            currentTime = setTime;
        }

        // Expired (a ManualReset timer that already fired, or a manual one never given time): silent until Reset.
        if (currentTime <= 0f)
        {
            return false;
        }

        currentTime -= dt;
        if (currentTime > 0f)
        {
            return false;
        }

        callback?.Invoke();
        if (myType == TimerType.Loop)
        {
            // The overshoot is dropped: a long frame fires once, never several times in a row.
            currentTime = setTime;
        }

        return true;
    }

    /// <summary>Arms the timer with a full period, whether it was unarmed, running or expired.</summary>
    public void Reset()
    {
        hasStarted = true;
        currentTime = setTime;
    }

    /// <summary>Replaces the callback called when the timer fires.</summary>
    public void SetCallback(Action? a_callback) => callback = a_callback;
}
