using Vollix.Engine.Storage;
using Vollix.Round;
using Vollix.SceneBuilding;
using Vollix.Services;

namespace Vollix.Tests.Round;

// The reminders scheduled at the start of every round, once the player has accepted notifications: "come
// back" two days on, and "you can unlock a pair" an hour on while the coins reach the unlock price and a
// pair is still locked. They carry the texts chosen at the previous round's start.
public sealed class ReminderTests
{
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(30);

    private readonly RecordingNotifications _sent = new();


    // Accepted notifications, coins against a 1000 price, every pair unlocked; the delays expected.
    [Theory]
    [InlineData(true, 1000, false, new[] { 1.0, 48.0 })]
    [InlineData(true, 999, false, new[] { 48.0 })]
    [InlineData(true, 5000, true, new[] { 48.0 })]
    [InlineData(false, 5000, false, new double[0])]
    public void The_round_start_schedules_the_reminders_that_apply(bool accepted, int coins, bool allUnlocked, double[] hours)
    {
        using var world = GameWorld.Start(services: new GameSceneOptions { Notifications = _sent });
        var controller = GameWorld.Controller;
        Prefs.SetInt(SaveKeys.HasAcceptedNotiPopup, accepted ? 1 : 0);
        Prefs.SetInt(SaveKeys.Coins, coins);
        controller.unlockCost = 1000;
        controller.CoinNotificationText = ["Enough coins!"];
        controller.GorvoFactNotifications = ["Come back!"];
        controller.UpdateNotificationText();
        if (allUnlocked)
        {
            var pair = GameWorld.Pair;
            for (var i = 0; i < pair.skinInfo.Length; i++)
            {
                pair.RemoveCharacterFromUnlockables(i);
            }
        }

        _sent.Sent.Clear();
        controller.PreGameTasks();

        Assert.Equal(hours.Length, _sent.Sent.Count);
        for (var i = 0; i < hours.Length; i++)
        {
            Assert.InRange(_sent.Sent[i].Delay, TimeSpan.FromHours(hours[i]) - Slack, TimeSpan.FromHours(hours[i]) + Slack);
            Assert.Equal("Vollix", _sent.Sent[i].Title);
        }

        if (hours.Length == 2)
        {
            Assert.Equal(["Enough coins!", "Come back!"], _sent.Sent.Select(n => n.Message));
        }
    }

    [Fact]
    public void The_reminders_carry_the_texts_chosen_at_the_previous_round_start()
    {
        using var world = GameWorld.Start(services: new GameSceneOptions { Notifications = _sent });
        var controller = GameWorld.Controller;
        Prefs.SetInt(SaveKeys.HasAcceptedNotiPopup, 1);
        controller.GorvoFactNotifications = ["First fact"];
        controller.UpdateNotificationText();
        controller.GorvoFactNotifications = ["Second fact"];

        _sent.Sent.Clear();
        controller.PreGameTasks();
        Assert.Equal("First fact", _sent.Sent[^1].Message);

        _sent.Sent.Clear();
        controller.PreGameTasks();
        Assert.Equal("Second fact", _sent.Sent[^1].Message);
    }

    private sealed class RecordingNotifications : INotificationProvider
    {
        public List<LocalNotification> Sent { get; } = [];

        public void Init()
        {
        }

        public void CancelAll() => Sent.Clear();

        public void Send(LocalNotification notification) => Sent.Add(notification);
    }
}
