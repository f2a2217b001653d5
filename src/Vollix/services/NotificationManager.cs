using System.Numerics;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Services;

/// <summary>
/// Reminder notifications scheduled on the device: one at a time at a given local date, and all
/// cancelled at once. What is scheduled, and when, is the game controller's choice; this only hands the
/// game's own title and message to the device, through the active scene's service (from its options).
/// </summary>
public static class NotificationManager
{
    /// <summary>Large icon of every reminder: the application's icon.</summary>
    public const string LargeIcon = "app_icon";

    /// <summary>Small icon of every reminder, from the notification service's set.</summary>
    public const string SmallIcon = "bell";

    /// <summary>Accent colour of every reminder: green (red, green, blue, alpha).</summary>
    public static readonly Vector4 AccentColour = new(0f, 1f, 0f, 1f);

    /// <summary>The scene's notification service: none (<see cref="NullNotificationProvider"/>) unless the scene's options gave one.</summary>
    public static INotificationProvider Provider => Current.provider;

    /// <summary>The local time now, for turning a date into a delay.</summary>
    internal static Func<DateTime> Now
    {
        get => Current.now;
        set => Current.now = value;
    }

    private static Shared Current => SceneState<Shared>.Current;

    /// <summary>Switches the scene to another notification service (when the scene is built).</summary>
    public static void UseProvider(INotificationProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Current.provider = provider;
    }

    /// <summary>Prepares the service: at start-up, and when the player allows reminders.</summary>
    public static void Init() => Provider.Init();

    /// <summary>Cancels every reminder scheduled and not yet shown.</summary>
    public static void CancelAllNotifications() => Provider.CancelAll();

    /// <summary>
    /// Schedules one reminder at <paramref name="_scheduledDate"/> (local time; a date already past shows it at
    /// once). <paramref name="_audioSound"/> is accepted and not used: reminders play the device's own sound.
    /// A reminder with neither title nor message is not scheduled (the texts had not been chosen yet).
    /// </summary>
    public static void ScheduleGenericNotification(string? _header, string? _body, DateTime _scheduledDate, string? _audioSound)
    {
        var title = _header ?? string.Empty;
        var message = _body ?? string.Empty;
        if (title.Length == 0 && message.Length == 0)
        {
            Log.Warning("Reminder notification not scheduled: it has neither title nor message yet");
            return;
        }

        var when = _scheduledDate.Kind == DateTimeKind.Utc ? _scheduledDate.ToLocalTime() : _scheduledDate;
        var delay = when - Now();
        if (delay < TimeSpan.Zero)
        {
            delay = TimeSpan.Zero;
        }

        Provider.Send(new LocalNotification(delay, title, message, LargeIcon, AccentColour, SmallIcon));
    }

    private static DateTime LocalNow() => DateTime.Now;

    // One scene's notification service and clock.
    private sealed class Shared
    {
        public INotificationProvider provider = NullNotificationProvider.Instance;
        public Func<DateTime> now = LocalNow;
    }
}
