using Vollix.Services;

namespace Vollix.Desktop.Services;

/// <summary>
/// Analytics on the desktop: every event goes to the engine log with its name and parameters, and the
/// last ones are kept in <see cref="Records"/>. The attribution API key is never written down.
/// </summary>
public sealed class DesktopAnalyticsProvider : IAnalyticsProvider
{
    /// <summary>Record name of the game-analytics start.</summary>
    public const string InitRecord = "init";

    /// <summary>Record name of a design event.</summary>
    public const string DesignRecord = "design";

    /// <summary>Record name of a progression event.</summary>
    public const string ProgressionRecord = "progression";

    /// <summary>Record name of a custom event.</summary>
    public const string CustomRecord = "custom";

    /// <summary>Record name of the attribution connect.</summary>
    public const string ConnectRecord = "connect";

    /// <summary>Record name of an attribution event.</summary>
    public const string AttributionRecord = "attribution";

    /// <summary>Keeps the last <paramref name="capacity"/> events.</summary>
    public DesktopAnalyticsProvider(int capacity = ServiceRecordLog.DefaultCapacity)
    {
        Records = new ServiceRecordLog("Analytics", capacity);
    }

    /// <summary>The events sent, newest last.</summary>
    public ServiceRecordLog Records { get; }

    /// <inheritdoc/>
    public void InitGameAnalytics() => Records.Add(InitRecord);

    /// <inheritdoc/>
    public void DesignEvent(string name, float? value)
    {
        if (value is { } v)
        {
            Records.Add(DesignRecord, ("event", name), ("value", v));
        }
        else
        {
            Records.Add(DesignRecord, ("event", name));
        }
    }

    /// <inheritdoc/>
    public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Records.Add(ProgressionRecord, ("status", status), ("progression", progression), ("score", score));

    /// <inheritdoc/>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var written = new (string Key, object? Value)[1 + (parameters?.Count ?? 0)];
        written[0] = ("event", name);
        var i = 1;
        foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
        {
            written[i++] = (key, value);
        }

        Records.Add(CustomRecord, written);
    }

    /// <inheritdoc/>
    public void ConnectAttribution(string apiKey) => Records.Add(ConnectRecord);

    /// <inheritdoc/>
    public void AttributionEvent(string name, string? amount)
    {
        if (amount is null)
        {
            Records.Add(AttributionRecord, ("event", name));
        }
        else
        {
            Records.Add(AttributionRecord, ("event", name), ("amount", amount));
        }
    }
}
