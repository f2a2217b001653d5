namespace Vollix.Services;

/// <summary>
/// The analytics services the game reports to: a game-analytics service (design and progression events),
/// custom events with optional parameters, and an install-attribution service (app opens and milestone
/// events). Every call is fire-and-forget; nothing waits for or handles a result.
/// </summary>
public interface IAnalyticsProvider
{
    /// <summary>Starts the game-analytics service (it reads its own keys from its configuration).</summary>
    void InitGameAnalytics();

    /// <summary>A design event, with a value or without (null).</summary>
    void DesignEvent(string name, float? value);

    /// <summary>A progression event: status, progression name and score.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression, int score);

    /// <summary>A custom event with optional parameters.</summary>
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>Gets the install-attribution service for the API key and connects it (it records an app open).</summary>
    void ConnectAttribution(string apiKey);

    /// <summary>An install-attribution event, with an amount or without (null).</summary>
    void AttributionEvent(string name, string? amount);
}
