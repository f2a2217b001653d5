using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Round;
using Vollix.Services;

namespace Vollix.UI;

// The prompt asking whether the game may send reminder notifications; on its root, with its two buttons.
public sealed class FirstPushNotification : Behaviour
{
    /// <summary>The player allows reminders: the service starts from a clean slate and the choice is stored.</summary>
    public void Yes()
    {
        NotificationManager.Init();
        NotificationManager.CancelAllNotifications();

        Round.GameController.instance?.UpdateNotificationText();
        Prefs.SetInt(SaveKeys.HasAcceptedNotiPopup, 1);
        Prefs.Save();
        gameObject.SetActive(false);
        Prefs.SetInt(SaveKeys.SeenNotifPopup, 1);
    }

    /// <summary>The player declines: the prompt closes and is not asked again.</summary>
    public void No()
    {
        gameObject.SetActive(false);
        Prefs.SetInt(SaveKeys.SeenNotifPopup, 1);
    }
}
