namespace Vollix.Engine.UI;

/// <summary>
/// A widget's event without a value (a button's click): persistent calls from data, then listeners added
/// in code. The listeners of one invocation are those present when it started, so a listener may clear the
/// list and add new ones (a popup reopening itself) without disturbing the calls already under way.
/// </summary>
[Serializable]
public class UIEvent : UIEventBase
{
    [NonSerialized]
    private readonly List<Action> _listeners = [];

    [NonSerialized]
    private Action[] _snapshot = [];

    [NonSerialized]
    private int _depth;

    /// <summary>Number of listeners added in code.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener, called after the persistent calls and the listeners added before it.</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
    }

    /// <summary>Removes the first occurrence of a listener.</summary>
    public void RemoveListener(Action call) => _listeners.Remove(call);

    /// <summary>Removes every listener added in code; the persistent calls wired in data stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Makes the persistent calls, then calls the listeners; a listener that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        InvokePersistent(null, null);
        var count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        // The shared snapshot serves the outermost invocation; one made from inside a listener gets its own.
        var snapshot = _depth == 0 ? _snapshot : new Action[count];
        if (snapshot.Length < count)
        {
            snapshot = _snapshot = new Action[Math.Max(count, _snapshot.Length * 2)];
        }

        _listeners.CopyTo(snapshot);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex);
                }
            }
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, count);
        }
    }
}
