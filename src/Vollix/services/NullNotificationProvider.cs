namespace Vollix.Services;

/// <summary>No notification service: reminders are dropped. What a scene has unless its host gives it one.</summary>
public sealed class NullNotificationProvider : INotificationProvider
{
    /// <summary>The one instance; it holds nothing, so scenes may share it.</summary>
    public static readonly NullNotificationProvider Instance = new();

    private NullNotificationProvider()
    {
    }

    /// <inheritdoc/>
    public void Init()
    {
    }

    /// <inheritdoc/>
    public void CancelAll()
    {
    }

    /// <inheritdoc/>
    public void Send(LocalNotification notification)
    {
    }
}
