using System.Globalization;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;
using Vollix.Player;
using Vollix.Round;
using Vollix.Services;
using Vollix.Util;

namespace Vollix.UI;

// The offer to continue a round once after a death by watching a rewarded advert. A ring and a number
// count the offer down; declining it, letting it run out or an advert that fails leads to the end of the
// round.
public sealed class RespawnPanel : Behaviour
{
    /// <summary>Shown once the advert has paid for the continue.</summary>
    public const string ContinueGranted = "You can now continue!";

    /// <summary>Shown when no advert could be played or it was not watched to the end.</summary>
    public const string ContinueFailed = "Something went wrong, you cannot continue.";

    /// <summary>The live panel.</summary>
    public static RespawnPanel? instance { get => SceneSingleton<RespawnPanel>.Instance; set => SceneSingleton<RespawnPanel>.Instance = value; }

    /// <summary>Seconds left to accept the offer.</summary>
    public float countdown;

    /// <summary>Length of the offer, seconds.</summary>
    public float countdownLength = 5f;

    /// <summary>The ring that empties as the offer runs out.</summary>
    public Image? timerOnScreen;

    /// <summary>Whole seconds left.</summary>
    public Text? timerOnScreenText;

    /// <summary>The countdown is frozen while the advert is being shown.</summary>
    public bool pause;

    /// <summary>Declines the offer: no continue this round, on to the end-of-round screen.</summary>
    public void EndRound()
    {
        if (PlayerController.instance is { } pair)
        {
            pair.validSpawn = false;
            pair.canRespawn = false;
        }

        GameController.currentState = GameStates.EOR;
        UIHandler.instance?.UpdateUI();
    }

    /// <summary>Accepts the offer: plays the continue advert, or ends the round when none can be played.</summary>
    public void AdWatchCallback()
    {
        // One advert per offer: a second press while it is being shown would find no advert ready and
        // end the round under the one that is playing.
        if (pause)
        {
            return;
        }

        pause = true;
        if (AdManager.IsIncentivisedReady())
        {
            AdManager.ShowIncentivized(AdPlacements.Continue, OnAdvertWatched, OnAdvertFailed);
        }
        else
        {
            OnAdvertFailed();
        }
    }

    /// <summary>Continues the round: both characters back at the furthest respawn point, no further continue this round.</summary>
    public void Respawn()
    {
        AnalyticsManager.SendRewardedAdEvent(AnalyticsEvents.Respawned);
        if (PlayerController.instance is { } pair)
        {
            pair.canRespawn = false;
            foreach (var character in pair.Players)
            {
                if (EngineObject.IsAlive(character))
                {
                    character!.Respawn();
                }
            }
        }
        else
        {
            Log.Warning("Respawn: there is no pair controller to put the characters back");
        }

        GameController.currentState = GameStates.PLAYING;
        UIHandler.instance?.UpdateUI();
    }

    protected override void Awake()
    {
        if (!SceneSingleton<RespawnPanel>.Register(this))
        {
            Destroy(gameObject);
            return;
        }
    }

    protected override void OnEnable()
    {
        countdown = countdownLength;
        pause = false;
        ShowCountdown();
    }

    protected override void Update()
    {
        if (pause)
        {
            return;
        }

        countdown -= Time.deltaTime;
        ShowCountdown();
        if (countdown <= 0f)
        {
            EndRound();
        }
    }

    private void ShowCountdown()
    {
        if (EngineObject.IsAlive(timerOnScreen))
        {
            timerOnScreen!.fillAmount = countdownLength > 0f ? Math.Clamp(countdown / countdownLength, 0f, 1f) : 0f;
        }

        if (EngineObject.IsAlive(timerOnScreenText))
        {
            // A whole number: the int keeps the last fraction of a second from showing as "-0".
            timerOnScreenText!.text = ((int)MathF.Ceiling(countdown)).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnAdvertWatched()
    {
        Respawn();
        UIPopup.DisplayTextSingleButton(ContinueGranted, "Okay");
        gameObject.SetActive(false);
    }

    private void OnAdvertFailed()
    {
        UIPopup.DisplayTextSingleButton(ContinueFailed, "Okay");
        gameObject.SetActive(false);
        EndRound();
    }
}
