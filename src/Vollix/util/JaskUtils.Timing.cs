using System.Collections;
using Vollix.Engine.Core;

namespace Vollix.Util;

// The waiting and looping helpers: each builds a frame routine, not yet started, that calls its caller
// back over a span of time, until a condition holds, or after a wait. The caller starts it with
// StartCoroutine on one of its behaviours (the first step runs inside that call) and may stop it; a
// stopped routine calls nothing more. Every routine keeps its own counters.
//
// Callbacks typed nullable are optional and skipped when empty; the others are required and called
// without a check, so a missing one fails with a NullReferenceException when it is reached (the engine
// logs it and ends the routine).
//
// Overloads. "Optional" callbacks that come before a defaulted argument are deliberately not defaulted
// themselves, so each pair stays apart for the compiler:
// - TimerLoop(time, onRepeat) picks the overload that ends with onRepeat(end value);
//   TimerLoop(time, onRepeat, onFinish) the one that ends with onFinish only. The same holds for
//   TimerLoopIgnoreTimescale.
// - Delay(delay, onFinish) is the plain timed wait (C# prefers the overload that needs no defaults);
//   Delay(delay), or any call naming paused or skip, is the step-by-step countdown.
// - PausableTimerLoop(time, onRepeat, onFinish, paused …) and PausableTimerLoop(time, onRepeat, paused …)
//   are told apart by the third argument's type. A literal null there binds to the shorter one as
//   `paused` (flagged by the nullable check), so an empty onFinish is written `onFinish: null`.
public static partial class JaskUtils
{
    /// <summary>Scaled timer loop: onRepeat(progress) each frame for <paramref name="time"/> seconds, then onRepeat(end value).</summary>
    public static IEnumerator TimerLoop(float time, Action<float>? onRepeat, bool countDown = false) =>
        ScaledTimerLoop(time, onRepeat, endsWithOnFinish: false, onFinish: null, pausable: false, paused: null, cancel: null, countDown);

    /// <summary>Scaled timer loop: onRepeat(progress) each frame for <paramref name="time"/> seconds, then onFinish (no end value).</summary>
    public static IEnumerator TimerLoop(float time, Action<float>? onRepeat, Action? onFinish, bool countDown = false) =>
        ScaledTimerLoop(time, onRepeat, endsWithOnFinish: true, onFinish, pausable: false, paused: null, cancel: null, countDown);

    /// <summary>
    /// Scaled timer loop that holds still while <paramref name="paused"/> is true and ends silently when
    /// <paramref name="cancel"/> is; otherwise ends with onFinish.
    /// </summary>
    public static IEnumerator PausableTimerLoop(float time, Action<float>? onRepeat, Action? onFinish, Func<bool> paused, Func<bool>? cancel = null, bool countDown = false) =>
        ScaledTimerLoop(time, onRepeat, endsWithOnFinish: true, onFinish, pausable: true, paused, cancel, countDown);

    /// <summary>
    /// Scaled timer loop that holds still while <paramref name="paused"/> is true and ends silently when
    /// <paramref name="cancel"/> is; otherwise ends with onRepeat(end value).
    /// </summary>
    public static IEnumerator PausableTimerLoop(float time, Action<float>? onRepeat, Func<bool> paused, Func<bool>? cancel = null, bool countDown = false) =>
        ScaledTimerLoop(time, onRepeat, endsWithOnFinish: false, onFinish: null, pausable: true, paused, cancel, countDown);

    /// <summary>Timer loop on real time (runs while the game is frozen); ends with onRepeat(end value).</summary>
    public static IEnumerator TimerLoopIgnoreTimescale(float time, Action<float>? onRepeat, bool countDown = false) =>
        RealTimeTimerLoop(time, onRepeat, endsWithOnFinish: false, onFinish: null, countDown);

    /// <summary>Timer loop on real time (runs while the game is frozen); ends with onFinish (no end value).</summary>
    public static IEnumerator TimerLoopIgnoreTimescale(float time, Action<float>? onRepeat, Action? onFinish, bool countDown = false) =>
        RealTimeTimerLoop(time, onRepeat, endsWithOnFinish: true, onFinish, countDown);

    /// <summary>
    /// Scaled timer loop cut short by <paramref name="endCondition"/> (tested before time is added, the first
    /// step included). Running out of time calls onRepeat(end value) then onFinish; the condition does the
    /// same only when <paramref name="finalActionOnCondition"/> is set, and otherwise calls nothing.
    /// </summary>
    public static IEnumerator TimerLoopWithCondition(float time, Func<bool> endCondition, Action<float>? onRepeat, Action? onFinish = null, bool countDown = false, bool finalActionOnCondition = false)
    {
        var timer = 0f;
        while (true)
        {
            if (endCondition())
            {
                if (finalActionOnCondition)
                {
                    onRepeat?.Invoke(EndValue(countDown));
                    onFinish?.Invoke();
                }

                yield break;
            }

            timer += Time.deltaTime;
            if (timer >= time)
            {
                onRepeat?.Invoke(EndValue(countDown));
                onFinish?.Invoke();
                yield break;
            }

            onRepeat?.Invoke(Progress(timer, time, countDown));
            yield return null;
        }
    }

    /// <summary>
    /// Calls onRepeat every <paramref name="interval"/> seconds of game time (at most once per frame) until
    /// <paramref name="endCondition"/> holds, then onFinish. <paramref name="onRepeat"/> is required when
    /// <paramref name="callOnStart"/> is set; an interval of 0 or less repeats every frame.
    /// </summary>
    public static IEnumerator RepeatIntervalTilCondition(float interval, Func<bool>? endCondition, Action? onRepeat, Action? onFinish, bool callOnStart = false)
    {
        if (callOnStart)
        {
            onRepeat!();
        }

        // Counts down to the next call; a shortfall bigger than one interval is paid off one call per frame.
        var timer = interval;
        yield return null;
        while (true)
        {
            timer -= Time.deltaTime;
            if (endCondition is not null && endCondition())
            {
                onFinish?.Invoke();
                yield break;
            }

            if (timer <= 0f)
            {
                onRepeat?.Invoke();
                timer += interval;
            }

            yield return null;
        }
    }

    /// <summary>
    /// Calls onRepeat every frame after the first until <paramref name="endCondition"/> holds or
    /// <paramref name="maxTime"/> seconds of game time have passed, then onFinish.
    /// <paramref name="onRepeat"/> is required when <paramref name="callOnStart"/> is set.
    /// </summary>
    public static IEnumerator RepeatTilCondition(Func<bool> endCondition, Action? onRepeat, Action? onFinish = null, bool callOnStart = false, float maxTime = float.PositiveInfinity)
    {
        var startTime = Time.time;
        if (callOnStart)
        {
            onRepeat!();
        }

        yield return null;
        while (true)
        {
            if (endCondition() || Time.time - startTime >= maxTime)
            {
                onFinish?.Invoke();
                yield break;
            }

            onRepeat?.Invoke();
            yield return null;
        }
    }

    /// <summary>
    /// Calls onFinish on the first frame after the start on which <paramref name="endCondition"/> holds, or
    /// once <paramref name="maxTime"/> seconds of game time have passed. The start step never tests it.
    /// </summary>
    public static IEnumerator WaitForCondition(Func<bool> endCondition, Action? onFinish, float maxTime = float.PositiveInfinity)
    {
        var startTime = Time.time;
        yield return null;
        while (!endCondition() && Time.time - startTime < maxTime)
        {
            yield return null;
        }

        onFinish?.Invoke();
    }

    /// <summary>
    /// Calls onFinish once <paramref name="endCondition"/> has held on every frame for
    /// <paramref name="duration"/> seconds of game time (a false frame starts the hold again), or once
    /// <paramref name="maxTime"/> seconds have passed while not holding.
    /// </summary>
    public static IEnumerator WaitForConditionForDuration(Func<bool> endCondition, float duration, Action? onFinish = null, float maxTime = float.PositiveInfinity) =>
        WaitForConditionHeld(endCondition, duration, inFrames: false, onFinish, maxTime);

    /// <summary>
    /// Calls onFinish <paramref name="frames"/> frames after the frame on which <paramref name="endCondition"/>
    /// was first seen true, provided it held on every frame in between (a false frame starts the count
    /// again), or once <paramref name="maxTime"/> seconds have passed while not holding.
    /// </summary>
    public static IEnumerator WaitForConditionForFrames(Func<bool> endCondition, int frames, Action? onFinish = null, float maxTime = float.PositiveInfinity) =>
        WaitForConditionHeld(endCondition, frames, inFrames: true, onFinish, maxTime);

    /// <summary>Calls onFinish after an engine timed wait of <paramref name="delay"/> seconds of game time.</summary>
    public static IEnumerator Delay(float delay, Action? onFinish)
    {
        yield return new WaitForSeconds(delay);
        onFinish?.Invoke();
    }

    /// <summary>
    /// Counts <paramref name="delay"/> seconds of game time down frame by frame, holding while
    /// <paramref name="paused"/> is true, then calls onFinish; <paramref name="skip"/> ends the wait early
    /// (already true: inside the start call). A delay of 0 finishes on the next frame.
    /// </summary>
    public static IEnumerator Delay(float delay, Action? onFinish = null, Func<bool>? paused = null, Func<bool>? skip = null)
    {
        var timeLeft = delay;
        while (true)
        {
            if (timeLeft < 0f || (timeLeft >= 0f && skip is not null && skip()))
            {
                onFinish?.Invoke();
                yield break;
            }

            yield return null;
            if (paused is null || !paused())
            {
                timeLeft -= Time.deltaTime;
            }
        }
    }

    /// <summary>Calls <paramref name="onNextFrame"/> in the routine phase of the next frame.</summary>
    public static IEnumerator NextFrame(Action onNextFrame)
    {
        yield return null;
        onNextFrame();
    }

    /// <summary>
    /// Calls <paramref name="onNextFrame"/> at the end of the current frame, after drawing (started during a
    /// frame's update, that is the same frame).
    /// </summary>
    public static IEnumerator EndOfFrame(Action onNextFrame)
    {
        yield return WaitForEndOfFrame.Instance;
        onNextFrame();
    }

    /// <summary>
    /// Calls onFinish about when the current loop of an animation ends: waits (on <paramref name="caller"/>)
    /// until the state named <paramref name="animationName"/> plays on <paramref name="layer"/>, or one frame
    /// when no name is given, then waits (on <paramref name="caller"/>) for the rest of the clip's current
    /// loop less one frame. Deactivating or destroying <paramref name="caller"/>'s object stops both waits
    /// and onFinish is never called.
    /// </summary>
    public static IEnumerator WaitForAnimation(IAnimationStateSource anim, Behaviour caller, Action? onFinish, string? animationName = null, int layer = 0)
    {
        if (!string.IsNullOrEmpty(animationName))
        {
            // The flag tells a wait that ended from one that was stopped with caller's object: a stopped
            // routine also releases whoever waits for it.
            var stateReached = false;
            yield return caller.StartCoroutine(WaitForCondition(() => anim.CurrentStateIsName(layer, animationName), () => stateReached = true));
            if (!stateReached)
            {
                yield break;
            }
        }
        else
        {
            yield return null;
        }

        // Caller's object went away during the frame wait: it can no longer run the last wait.
        if (caller.IsDestroyed || !caller.gameObject.activeInHierarchy)
        {
            yield break;
        }

        var length = anim.CurrentStateLength(layer);
        var normalizedTime = anim.CurrentStateNormalizedTime(layer);
        var loopFraction = normalizedTime - MathF.Floor(normalizedTime);
        var timeLeft = length - (length * loopFraction) - Time.deltaTime;
        yield return caller.StartCoroutine(Delay(timeLeft, onFinish));
    }

    // The hold behind WaitForConditionForDuration and WaitForConditionForFrames: the condition must hold on
    // every frame until it has held `length` seconds of game time, or `length` frames when inFrames is set.
    private static IEnumerator WaitForConditionHeld(Func<bool> endCondition, float length, bool inFrames, Action? onFinish, float maxTime)
    {
        var startTime = Time.time;
        var holding = false;
        var holdStartTime = 0f;
        var framesHeld = 0;
        yield return null;
        while (true)
        {
            if (!holding)
            {
                // The time limit only applies while watching: a hold under way is always seen through.
                if (Time.time - startTime >= maxTime)
                {
                    onFinish?.Invoke();
                    yield break;
                }

                if (!endCondition())
                {
                    yield return null;
                    continue;
                }

                holding = true;
                holdStartTime = Time.time;
                framesHeld = 0;
            }
            else if (!endCondition())
            {
                holding = false;
                yield return null;
                continue;
            }

            var held = inFrames ? framesHeld : Time.time - holdStartTime;
            if (held >= length)
            {
                onFinish?.Invoke();
                yield break;
            }

            framesHeld++;
            yield return null;
        }
    }

    private static IEnumerator ScaledTimerLoop(float time, Action<float>? onRepeat, bool endsWithOnFinish, Action? onFinish, bool pausable, Func<bool>? paused, Func<bool>? cancel, bool countDown)
    {
        var timer = 0f;
        while (true)
        {
            if (pausable)
            {
                if (cancel is not null && cancel())
                {
                    yield break;
                }

                if (paused!())
                {
                    yield return null;
                    continue;
                }
            }

            timer += Time.deltaTime;
            if (timer >= time)
            {
                FinishLoop(onRepeat, endsWithOnFinish, onFinish, countDown);
                yield break;
            }

            onRepeat?.Invoke(Progress(timer, time, countDown));
            yield return null;
        }
    }

    private static IEnumerator RealTimeTimerLoop(float time, Action<float>? onRepeat, bool endsWithOnFinish, Action? onFinish, bool countDown)
    {
        var startTime = Time.realtimeSinceStartup;
        while (true)
        {
            var now = Time.realtimeSinceStartup;
            if (now >= startTime + time)
            {
                FinishLoop(onRepeat, endsWithOnFinish, onFinish, countDown);
                yield break;
            }

            onRepeat?.Invoke(Progress(now - startTime, time, countDown));
            yield return null;
        }
    }

    private static void FinishLoop(Action<float>? onRepeat, bool endsWithOnFinish, Action? onFinish, bool countDown)
    {
        if (endsWithOnFinish)
        {
            onFinish?.Invoke();
        }
        else
        {
            onRepeat?.Invoke(EndValue(countDown));
        }
    }

    /// <summary>Fraction of the loop done (counting up) or left (counting down) after <paramref name="timer"/> of <paramref name="time"/> seconds.</summary>
    private static float Progress(float timer, float time, bool countDown) => countDown ? 1f - (timer / time) : timer / time;

    private static float EndValue(bool countDown) => countDown ? 0f : 1f;
}
