/*
 * Checks the two prompts a player sees at most once: the rating request and the question about
 * reminders. FirstPushNotificationNotifier, found on the end-of-round screen, decides which one is
 * due from flags in Prefs, and the prompts' buttons write the answers back. The tests trigger it
 * through "Play Again" or directly, then compare which overlays show and which flags are stored.
 * Tests about the answers alone switch the prompt on by hand.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Storage;
using Vollix.Round;
using Vollix.UI;

namespace Vollix.Tests.UI;

public sealed class OneOffPromptTests
{
    private readonly InterfaceScene _ui = new(GameStates.SOR);

    private FirstPushNotificationNotifier Notifier => _ui.Find("EOR_UI").GetComponent<FirstPushNotificationNotifier>()!;

    [Fact]
    public void A_fresh_install_is_asked_for_a_rating_first_then_about_reminders_and_then_never_again()
    {
        // The first end of a round: "Play again" asks for what is due before the next round.
        _ui.Enter(GameStates.EOR);
        // The first trigger goes through the real button, which shows that "Play Again" is wired
        // to the notifier. The later ones call it directly.
        _ui.Click("EOR_UI/Card/Play Again");

        Assert.Equal([true, false], Prompts());
        Assert.Equal(1, Prefs.GetInt("ratemeShown"));

        // The overlay is hidden directly. The stored "ratemeShown" is enough for the next trigger
        // to move on to the reminder question.
        _ui.Handler.Rate_UI!.SetActive(false);
        Notifier.TriggerPushPopUpIfNeeded();

        Assert.Equal([false, true], Prompts());
        // This flag is already set when the question appears, before the player has answered it.
        Assert.Equal(1, Prefs.GetInt("FirstCharUnlock"));

        _ui.Click("Notification_UI/Card/No");
        Notifier.TriggerPushPopUpIfNeeded();
        // Called twice, so a prompt that merely skipped one turn would still be caught.
        Notifier.TriggerPushPopUpIfNeeded();

        Assert.Equal([false, false], Prompts());
    }

    [Fact]
    public void Neither_prompt_shows_while_the_reminder_question_was_answered_but_no_rating_asked()
    {
        // An answered reminder question with no rating asked is a state the normal order does not
        // reach. It silences both prompts, and "ratemeShown" stays 0 because no rating was shown.
        Prefs.SetInt("SeenNotifPopup", 1);

        Notifier.TriggerPushPopUpIfNeeded();

        Assert.Equal([false, false], Prompts());
        Assert.Equal(0, Prefs.GetInt("ratemeShown"));
    }

    [Fact]
    public void Yes_to_reminders_starts_the_service_afresh_and_stores_the_answer()
    {
        // Switching the prompt on directly bypasses the notifier's conditions. It has to be
        // showing, because Click fails on a button that does not take the press.
        _ui.Handler.firstPushNotification!.gameObject.SetActive(true);

        _ui.Click("Notification_UI/Card/Yes");

        var records = _ui.Notifications.Records.Records.Select(r => r.Name);
        // Order matters here: the service is started first and only then told to drop what was
        // pending.
        Assert.Equal([DesktopNotificationProvider.InitRecord, DesktopNotificationProvider.CancelAllRecord], records);
        Assert.Equal(1, Prefs.GetInt("HasAcceptedNotiPopup"));
        Assert.Equal(1, Prefs.GetInt("SeenNotifPopup"));
        Assert.False(_ui.Shown("Notification_UI"));
    }

    [Fact]
    public void No_to_reminders_only_closes_the_prompt_for_good()
    {
        _ui.Handler.firstPushNotification!.gameObject.SetActive(true);

        _ui.Click("Notification_UI/Card/No");

        Assert.Equal(0, Prefs.GetInt("HasAcceptedNotiPopup"));
        Assert.Equal(1, Prefs.GetInt("SeenNotifPopup"));
        // No must not touch the service at all, not even to start it. Only the "seen" flag is
        // stored, which keeps the question from returning.
        Assert.Empty(_ui.Notifications.Records.Records);
        Assert.False(_ui.Shown("Notification_UI"));
    }

    [Fact]
    public void The_rating_overlay_closes_with_its_own_button()
    {
        _ui.Handler.RateMePopup();

        _ui.Click("Rate_UI/Card/Close Button");

        Assert.False(_ui.Shown("Rate_UI"));
    }

    /// <summary>
    /// The rating overlay comes first and the reminder question second, so [true, false] means only
    /// the rating is up.
    /// </summary>
    private bool[] Prompts() => [_ui.Shown("Rate_UI"), _ui.Shown("Notification_UI")];
}
