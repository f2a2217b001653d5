using System.Globalization;
using Vollix.Services;

namespace Vollix.Desktop.Services;

/// <summary>
/// Local notifications on the desktop, where the game does not post any: scheduled reminders are kept as
/// pending until cancelled, and every call is written to the engine log and <see cref="Records"/>.
/// </summary>
public sealed class DesktopNotificationProvider : INotificationProvider
{
    /// <summary>Record name of the service being prepared.</summary>
    public const string InitRecord = "init";

    /// <summary>Record name of a cancel-all.</summary>
    public const string CancelAllRecord = "cancel all";

    /// <summary>Record name of a scheduled notification.</summary>
    public const string ScheduleRecord = "schedule";

    private readonly List<LocalNotification> _pending = [];

    /// <summary>Keeps the last <paramref name="capacity"/> calls.</summary>
    public DesktopNotificationProvider(int capacity = ServiceRecordLog.DefaultCapacity)
    {
        Records = new ServiceRecordLog("Notifications", capacity);
    }

    /// <summary>The calls received, newest last.</summary>
    public ServiceRecordLog Records { get; }

    /// <summary>The notifications scheduled and not cancelled, in the order scheduled.</summary>
    public IReadOnlyList<LocalNotification> Pending => _pending;

    /// <inheritdoc/>
    public void Init() => Records.Add(InitRecord);

    /// <inheritdoc/>
    public void CancelAll()
    {
        Records.Add(CancelAllRecord, ("cancelled", _pending.Count));
        _pending.Clear();
    }

    /// <inheritdoc/>
    public void Send(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _pending.Add(notification);
        Records.Add(
            ScheduleRecord,
            ("title", notification.Title),
            ("message", notification.Message),
            ("delay", notification.Delay.ToString("c", CultureInfo.InvariantCulture)),
            ("smallIcon", notification.SmallIcon));
    }
}
