using System.Collections;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Core;

/// <summary>
/// Steps the scene's frame routines: the first step inside the start call, later steps in the frame's
/// routine phase (after <c>Update</c>) or at the end of the frame, as each routine's wait says.
/// </summary>
internal sealed class RoutineScheduler(GameClock clock)
{
    private readonly List<Routine?> _waiting = [];
    private readonly List<Routine?> _endOfFrame = [];
    private bool _inEndOfFramePhase;

    /// <summary>Routines filed under a frame or end-of-frame wait that have not finished.</summary>
    public int Count => _waiting.Count(static r => r is { IsDone: false }) + _endOfFrame.Count(static r => r is { IsDone: false });

    public void Start(Routine routine) => Resume(routine);

    /// <summary>Runs one step of the routine now and files it under the wait it asks for.</summary>
    public void Resume(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        if (routine.Owner.IsDestroyed)
        {
            routine.Finish();
            return;
        }

        object? yielded;
        try
        {
            if (!routine.Body.MoveNext())
            {
                routine.Finish();
                return;
            }

            yielded = routine.Body.Current;
        }
        catch (Exception ex)
        {
            Log.Error($"Frame routine on '{routine.Owner.name}' ({routine.Owner.GetType().Name}) failed: {ex}");
            routine.Finish();
            return;
        }

        File(routine, yielded);
    }

    private void File(Routine routine, object? yielded)
    {
        switch (yielded)
        {
            case null:
                routine.Wait = Routine.WaitKind.Frame;
                routine.ResumeFrame = clock.frameCount + 1;
                _waiting.Add(routine);
                break;
            case WaitForSeconds wait:
                routine.Wait = Routine.WaitKind.ScaledSeconds;
                routine.ResumeTime = clock.TimeExact + wait.seconds;
                routine.ResumeFrame = clock.frameCount + 1;
                _waiting.Add(routine);
                break;
            case WaitForSecondsRealtime wait:
                routine.Wait = Routine.WaitKind.RealSeconds;
                routine.ResumeTime = clock.RealTimeExact + wait.seconds;
                routine.ResumeFrame = clock.frameCount + 1;
                _waiting.Add(routine);
                break;
            case WaitForEndOfFrame:
                routine.Wait = Routine.WaitKind.EndOfFrame;
                // Asked for during the end-of-frame phase itself: the end of the next frame.
                routine.EndOfFrameOf = _inEndOfFramePhase ? clock.frameCount + 1 : clock.frameCount;
                _endOfFrame.Add(routine);
                break;
            case WaitUntil wait:
                routine.Wait = Routine.WaitKind.Condition;
                routine.Condition = wait.condition;
                routine.ResumeFrame = clock.frameCount + 1;
                _waiting.Add(routine);
                break;
            case Routine other:
                WaitFor(routine, other);
                break;
            case IEnumerator nested:
                WaitFor(routine, routine.Owner.StartCoroutine(nested));
                break;
            default:
                // Anything else is treated as "one frame", so a stray yield value never stalls a routine.
                routine.Wait = Routine.WaitKind.Frame;
                routine.ResumeFrame = clock.frameCount + 1;
                _waiting.Add(routine);
                break;
        }
    }

    private void WaitFor(Routine routine, Routine other)
    {
        if (other.IsDone)
        {
            // Already over: carry on in the next routine phase rather than recursing here.
            routine.Wait = Routine.WaitKind.Frame;
            routine.ResumeFrame = clock.frameCount;
            _waiting.Add(routine);
            return;
        }

        routine.Wait = Routine.WaitKind.OtherRoutine;
        other.AddWaiter(routine);
    }

    /// <summary>Step 5 of the frame: resumes the routines whose wait is over.</summary>
    public void RunFramePhase()
    {
        var count = _waiting.Count;
        var frame = clock.frameCount;
        for (var i = 0; i < count; i++)
        {
            var routine = _waiting[i];
            if (routine is null || routine.IsDone)
            {
                _waiting[i] = null;
                continue;
            }

            if (!IsDue(routine, frame))
            {
                continue;
            }

            _waiting[i] = null;
            Resume(routine);
        }

        _waiting.RemoveAll(static r => r is null || r.IsDone);
    }

    private bool IsDue(Routine routine, int frame)
    {
        if (frame < routine.ResumeFrame)
        {
            return false;
        }

        return routine.Wait switch
        {
            Routine.WaitKind.ScaledSeconds => clock.TimeExact >= routine.ResumeTime,
            Routine.WaitKind.RealSeconds => clock.RealTimeExact >= routine.ResumeTime,
            Routine.WaitKind.Condition => EvaluateCondition(routine),
            _ => true,
        };
    }

    private static bool EvaluateCondition(Routine routine)
    {
        try
        {
            return routine.Condition!();
        }
        catch (Exception ex)
        {
            Log.Error($"Wait condition of a routine on '{routine.Owner.name}' failed: {ex}");
            routine.Finish();
            return false;
        }
    }

    /// <summary>Step 8 of the frame: resumes the routines waiting for the end of this frame.</summary>
    public void RunEndOfFramePhase()
    {
        _inEndOfFramePhase = true;
        var count = _endOfFrame.Count;
        var frame = clock.frameCount;
        for (var i = 0; i < count; i++)
        {
            var routine = _endOfFrame[i];
            if (routine is null || routine.IsDone || routine.EndOfFrameOf > frame)
            {
                continue;
            }

            _endOfFrame[i] = null;
            Resume(routine);
        }

        _endOfFrame.RemoveAll(static r => r is null || r.IsDone);
        _inEndOfFramePhase = false;
    }
}
