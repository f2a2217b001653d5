using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;
using Vollix.Round;

namespace Vollix.UI;

// Asks the two one-off questions, one per call and each once per installation: first whether the player
// would rate the game, on a later call whether the game may send reminders.
public sealed class FirstPushNotificationNotifier : Behaviour
{
    /// <summary>Shows the next one-off prompt, if any is still due.</summary>
    public void TriggerPushPopUpIfNeeded()
    {
        if (Prefs.GetInt(SaveKeys.FirstCharUnlock) == 0 && Prefs.GetInt(SaveKeys.RatemeShown) == 1)
        {
            if (UIHandler.instance?.firstPushNotification is { } prompt && EngineObject.IsAlive(prompt))
            {
                prompt.gameObject.SetActive(true);
            }
            else
            {
                Log.Warning("The notification prompt is due but the scene has none");
            }

            Prefs.SetInt(SaveKeys.FirstCharUnlock, 1);
            Prefs.Save();
        }

        if (Prefs.GetInt(SaveKeys.SeenNotifPopup) != 0 || Prefs.GetInt(SaveKeys.RatemeShown) != 0)
        {
            return;
        }

        if (UIHandler.instance is { } handler)
        {
            handler.RateMePopup();
        }
        else
        {
            Log.Warning("The rating prompt is due but there is no interface to show it");
        }

        Prefs.SetInt(SaveKeys.RatemeShown, 1);
        Prefs.Save();
    }
}
