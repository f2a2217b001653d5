/*
 * Checks how NotificationManager turns a title, a message and a date into a pending notification
 * on the device. The clock is pinned to a fixed noon, so the delays can be compared exactly
 * instead of within a tolerance. The constructor makes the scene first, then sets the provider and
 * the clock. Tests schedule through the manager and inspect the simulated device's pending list
 * and records.
 */
using System.Numerics;
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Services;

namespace Vollix.Tests.Services;

public sealed class NotificationManagerTests
{
    /// <summary>
    /// The kind is Local because one test converts a date built from it to universal time, and that
    /// conversion depends on the kind.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly DesktopNotificationProvider _device = new();

    public NotificationManagerTests()
    {
        _ = new Scene();
        NotificationManager.UseProvider(_device);
        NotificationManager.Now = () => Noon;
    }

    [Fact]
    public void A_reminder_is_due_after_the_time_left_until_its_date_with_the_games_look()
    {
        NotificationManager.ScheduleGenericNotification("Vollix", "You can unlock a new pair!", Noon.AddHours(1), "bell_sound");

        var sent = Assert.Single(_device.Pending);
        // Comparing whole notifications also covers what the caller did not pass: the icon and the
        // colour. The sound name "bell_sound" arrives as "bell".
        Assert.Equal(new LocalNotification(TimeSpan.FromHours(1), "Vollix", "You can unlock a new pair!", "app_icon", new Vector4(0, 1, 0, 1), "bell"), sent);
    }

    [Fact]
    public void Scheduling_three_times_leaves_three_pending_and_cancelling_leaves_none()
    {
        for (var i = 1; i <= 3; i++)
        {
            // The three share one title and one date, so this also shows that a later reminder
            // does not replace an earlier one.
            NotificationManager.ScheduleGenericNotification("Vollix", $"Fact {i}", Noon.AddDays(2), string.Empty);
        }

        Assert.Equal(3, _device.Pending.Count);

        NotificationManager.CancelAllNotifications();

        Assert.Empty(_device.Pending);
        // The record carries the number of reminders that were pending when the cancel came, not
        // the number left.
        Assert.Equal("3", _device.Records.Last?["cancelled"]);
    }

    [Fact]
    public void Dates_in_the_past_show_at_once_and_universal_times_are_read_as_the_same_moment()
    {
        NotificationManager.ScheduleGenericNotification("Vollix", "late", Noon.AddMinutes(-5), string.Empty);
        NotificationManager.ScheduleGenericNotification("Vollix", "utc", Noon.AddDays(2).ToUniversalTime(), string.Empty);

        // Five minutes ago would give a delay of minus five minutes, which is raised to zero. The
        // universal date has to be converted before subtracting, or the delay would be off by the
        // local offset.
        Assert.Equal([TimeSpan.Zero, TimeSpan.FromDays(2)], _device.Pending.Select(n => n.Delay));
    }

    [Fact]
    public void A_reminder_whose_texts_were_never_chosen_is_not_scheduled()
    {
        using var log = Log.Capture();

        NotificationManager.ScheduleGenericNotification(null, null, Noon.AddHours(1), null);
        NotificationManager.ScheduleGenericNotification(null, "body only", Noon.AddHours(1), null);

        // One text is enough: the call with neither is dropped with a warning, while the one with
        // only a message is scheduled and its null title becomes an empty string.
        Assert.Equal(["body only"], _device.Pending.Select(n => n.Message));
        Assert.Equal(string.Empty, _device.Pending[0].Title);
        Assert.True(log.Contains(LogLevel.Warning, "neither title nor message"));
    }
}
