using System.Collections;

namespace Vollix.Engine.Core;

/// <summary>
/// A running frame routine: a C# iterator stepped by the scene. Yield <c>null</c> to wait one frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, another <see cref="Routine"/> (or an iterator, started as a nested routine) to
/// wait for it to end.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        Frame,
        ScaledSeconds,
        RealSeconds,
        EndOfFrame,
        Condition,
        OtherRoutine,
    }

    private readonly IEnumerator _body;
    private List<Routine>? _waiters;

    internal WaitKind Wait;
    internal int ResumeFrame;
    internal double ResumeTime;
    internal Func<bool>? Condition;
    internal int EndOfFrameOf;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has ended, was stopped, or its object went away.</summary>
    public bool IsDone { get; private set; }

    /// <summary>A routine cannot be rewound.</summary>
    /// <exception cref="NotSupportedException">Always.</exception>
    public void Reset() => throw new NotSupportedException("A frame routine cannot be restarted");

    /// <summary>Stops the routine; nothing more of it runs.</summary>
    public void Stop()
    {
        if (!IsDone)
        {
            Finish();
        }
    }

    internal IEnumerator Body => _body;

    internal void AddWaiter(Routine waiter) => (_waiters ??= []).Add(waiter);

    /// <summary>Marks the routine finished and wakes the routines waiting for it.</summary>
    internal void Finish()
    {
        IsDone = true;
        Owner.ForgetRoutine(this);
        if (_waiters is null)
        {
            return;
        }

        var waiters = _waiters;
        _waiters = null;
        foreach (var waiter in waiters)
        {
            if (!waiter.IsDone)
            {
                waiter.Owner.gameObject.scene?.Routines.Resume(waiter);
            }
        }
    }
}
