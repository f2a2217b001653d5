using Vollix.Engine.Diagnostics;

namespace Vollix.Desktop.Services;

/// <summary>
/// What a desktop service provider was asked to do: each call is written to the engine log and the last
/// <see cref="Capacity"/> calls are kept, oldest first, so tests and debug tools can read them back.
/// Providers only record what the game sends (event names, its own texts, scores); no key or account.
/// </summary>
public sealed class ServiceRecordLog
{
    /// <summary>Records kept when no capacity is given.</summary>
    public const int DefaultCapacity = 64;

    private readonly Queue<ServiceRecord> _records = new();

    /// <summary>Keeps the last <paramref name="capacity"/> records (at least one).</summary>
    public ServiceRecordLog(string service, int capacity = DefaultCapacity)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(service);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Service = service;
        Capacity = capacity;
    }

    /// <summary>The service name written in front of every record.</summary>
    public string Service { get; }

    /// <summary>How many records are kept.</summary>
    public int Capacity { get; }

    /// <summary>The kept records, oldest first.</summary>
    public IReadOnlyList<ServiceRecord> Records => [.. _records];

    /// <summary>The newest record, or null before the first.</summary>
    public ServiceRecord? Last { get; private set; }

    /// <summary>Records and logs a call with its parameters.</summary>
    public ServiceRecord Add(string name, params ReadOnlySpan<(string Key, object? Value)> parameters)
    {
        var written = new KeyValuePair<string, string>[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            written[i] = new(parameters[i].Key, ServiceRecord.Format(parameters[i].Value));
        }

        var record = new ServiceRecord(Service, name, written);
        _records.Enqueue(record);
        while (_records.Count > Capacity)
        {
            _records.Dequeue();
        }

        Last = record;
        Log.Message(record.ToString());
        return record;
    }

    /// <summary>The kept records with this name, oldest first.</summary>
    public IReadOnlyList<ServiceRecord> Named(string name) => [.. _records.Where(r => r.Name == name)];

    /// <summary>Forgets every kept record.</summary>
    public void Clear()
    {
        _records.Clear();
        Last = null;
    }
}
