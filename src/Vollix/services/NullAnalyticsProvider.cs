namespace Vollix.Services;

/// <summary>No analytics: every event is dropped. What a scene has unless its host gives it analytics.</summary>
public sealed class NullAnalyticsProvider : IAnalyticsProvider
{
    /// <summary>The one instance; it holds nothing, so scenes may share it.</summary>
    public static readonly NullAnalyticsProvider Instance = new();

    private NullAnalyticsProvider()
    {
    }

    /// <inheritdoc/>
    public void InitGameAnalytics()
    {
    }

    /// <inheritdoc/>
    public void DesignEvent(string name, float? value)
    {
    }

    /// <inheritdoc/>
    public void ProgressionEvent(ProgressionStatus status, string progression, int score)
    {
    }

    /// <inheritdoc/>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
    }

    /// <inheritdoc/>
    public void ConnectAttribution(string apiKey)
    {
    }

    /// <inheritdoc/>
    public void AttributionEvent(string name, string? amount)
    {
    }
}
