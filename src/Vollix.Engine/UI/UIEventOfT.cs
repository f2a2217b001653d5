namespace Vollix.Engine.UI;

/// <summary>
/// A widget's event with a value (a slider's new value, a scroll view's position): as <see cref="UIEvent"/>,
/// and persistent calls whose method takes a <typeparamref name="T"/> (and that give no fixed argument) get the value.
/// </summary>
[Serializable]
public class UIEvent<T> : UIEventBase
{
    [NonSerialized]
    private readonly List<Action<T>> _listeners = [];

    [NonSerialized]
    private Action<T>[] _snapshot = [];

    [NonSerialized]
    private int _depth;

    /// <summary>Number of listeners added in code.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener, called after the persistent calls and the listeners added before it.</summary>
    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
    }

    /// <summary>Removes the first occurrence of a listener.</summary>
    public void RemoveListener(Action<T> call) => _listeners.Remove(call);

    /// <summary>Removes every listener added in code; the persistent calls wired in data stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Makes the persistent calls, then calls the listeners with the value; a listener that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        InvokePersistent(value, typeof(T));
        var count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = _depth == 0 ? _snapshot : new Action<T>[count];
        if (snapshot.Length < count)
        {
            snapshot = _snapshot = new Action<T>[Math.Max(count, _snapshot.Length * 2)];
        }

        _listeners.CopyTo(snapshot);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i](value);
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
