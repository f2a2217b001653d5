namespace Vollix.Services;

/// <summary>The device's local notification service: reminders scheduled on the device itself, no server.</summary>
public interface INotificationProvider
{
    /// <summary>Prepares the service (some platforms need nothing).</summary>
    void Init();

    /// <summary>Cancels every notification this application scheduled that has not been shown.</summary>
    void CancelAll();

    /// <summary>Schedules one notification.</summary>
    void Send(LocalNotification notification);
}
