using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.UI;

/// <summary>
/// The calls a widget makes when something happens to it (a click, a new value): the persistent
/// <see cref="calls"/> wired by name in data, made first and in order, then the listeners code added. Copies
/// of a template get its persistent calls, never listeners added at run time.
/// </summary>
[Serializable]
public abstract class UIEventBase
{
    /// <summary>The calls wired in data, in the order they are made.</summary>
    public List<PersistentCall> calls = [];

    [NonSerialized]
    private GameObject? _owner;

    [NonSerialized]
    private string _ownerLabel = "a widget event";

    /// <summary>Number of persistent calls.</summary>
    public int GetPersistentEventCount() => calls.Count;

    /// <summary>The method name of persistent call <paramref name="index"/>.</summary>
    public string GetPersistentMethodName(int index) => calls[index].method;

    /// <summary>Names the widget the event belongs to: its object is the default target and is named in errors.</summary>
    internal void SetOwner(Component owner, string eventName)
    {
        _owner = owner.gameObject;
        _ownerLabel = $"{PathOf(owner.transform)} ({owner.GetType().Name}.{eventName})";
        for (var i = 0; i < calls.Count; i++)
        {
            if (calls[i] is null)
            {
                Log.Error($"{_ownerLabel}: call {i} is empty");
                continue;
            }

            calls[i].Validate(_ownerLabel);
        }
    }

    /// <summary>Makes the persistent calls; <paramref name="value"/> of type <paramref name="valueType"/> goes to methods that take it.</summary>
    protected void InvokePersistent(object? value, Type? valueType)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i]?.Invoke(_owner, _ownerLabel, value, valueType);
        }
    }

    /// <summary>Logs a listener that threw, so that the listeners after it still run.</summary>
    protected void ReportListenerFault(Exception ex) => Log.Error($"{_ownerLabel}: a listener failed: {ex}");

    private static string PathOf(Transform t)
    {
        var path = t.gameObject.name;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            path = p.gameObject.name + "/" + path;
        }

        return path;
    }
}
