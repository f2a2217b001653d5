using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;
using Vollix.Engine.Storage;
using Vollix.Round;
using Vollix.Util;

namespace Vollix.UI;

// Owns which full-screen panels are up: it shows the screens of the round state whenever the state
// changes, and answers the back key (Escape on the desktop) once every other behaviour has had its chance.
public sealed class UIHandler : Behaviour
{
    /// <summary>Id of the one-off popup generation the stored "popupID" is brought up to.</summary>
    public const string popupID = "KittenCharacter";

    /// <summary>Text of the quit confirmation.</summary>
    public const string QuitQuestion = "Are you sure you want to quit\nVollix?";

    /// <summary>Ambient loop of the jungle, started when a round is set up.</summary>
    public const string JungleAmbience = GameController.JungleAmbience;

    /// <summary>Ambient loop of the cave levels, stopped when a normal round is set up.</summary>
    public const string CaveAmbience = GameController.CaveAmbience;

    /// <summary>Jingle played when the main menu comes up.</summary>
    public const string IntroCue = "Intro";

    /// <summary>The live handler.</summary>
    public static UIHandler? instance { get => SceneSingleton<UIHandler>.Instance; set => SceneSingleton<UIHandler>.Instance = value; }

    /// <summary>The back key press of this frame has been handled.</summary>
    public static bool ESCConsumed { get => Shared.ESCConsumed; set => Shared.ESCConsumed = value; }

    /// <summary>Quits the application; set by the host. The quit popup's "Yes" calls it.</summary>
    public static Action? QuitApplication { get => SceneState<Services.QuitHook>.Current.quit; set => SceneState<Services.QuitHook>.Current.quit = value; }

    /// <summary>Root of the in-game HUD.</summary>
    public GameObject? Game_UI;

    /// <summary>The start-of-round screen.</summary>
    public GameObject? SOR_UI;

    /// <summary>The end-of-round screen.</summary>
    public GameObject? EOR_UI;

    /// <summary>The character select screen.</summary>
    public GameObject? CharacterSelect_UI;

    /// <summary>The main menu; never hidden by a screen switch, only by its own buttons.</summary>
    public GameObject? MainMenu_UI;

    /// <summary>The respawn offer panel.</summary>
    public GameObject? Respawn_UI;

    /// <summary>The overlay asking the player to rate the game.</summary>
    public GameObject? Rate_UI;

    /// <summary>Hidden objects shown for a moment when the scene loads, so their creation-time setup runs.</summary>
    public GameObject[] reward_UIToInit = [];

    /// <summary>The notification-permission prompt.</summary>
    public FirstPushNotification? firstPushNotification;

    /// <summary>The challenge-mode entry panel, shown when the character select is left for it.</summary>
    public GameObject? challengeMode;

    /// <summary>The state the screens were last switched for.</summary>
    public GameStates currentUIState = GameStates.SOR;

    /// <summary>Switches the screens for the current round state at once.</summary>
    public void UpdateUI()
    {
        var state = GameController.currentState;
        switch (state)
        {
            case GameStates.SOR:
                Show(Game_UI, false);
                Show(SOR_UI, true);
                Show(EOR_UI, false);
                Show(Respawn_UI, false);
                Show(CharacterSelect_UI, false);
                break;
            case GameStates.EOR:
                // The HUD stays up under the end-of-round screen, showing the round's score.
                Show(Game_UI, true);
                Show(SOR_UI, false);
                Show(EOR_UI, true);
                Show(Respawn_UI, false);
                Show(CharacterSelect_UI, false);
                break;
            case GameStates.PLAYING:
                Show(Game_UI, true);
                Show(SOR_UI, false);
                Show(EOR_UI, false);
                Show(Respawn_UI, false);
                Show(CharacterSelect_UI, false);
                break;
            case GameStates.RESPAWN:
                Show(Game_UI, true);
                Show(SOR_UI, false);
                Show(EOR_UI, false);
                Show(Respawn_UI, true);
                Show(CharacterSelect_UI, false);
                break;
            case GameStates.CHARSELECT:
                Show(Game_UI, false);
                Show(SOR_UI, false);
                Show(EOR_UI, false);
                Show(Respawn_UI, false);
                Show(CharacterSelect_UI, true);
                break;
            case GameStates.MAIN_MENU:
                Show(Game_UI, false);
                Show(SOR_UI, false);
                Show(EOR_UI, false);
                Show(Respawn_UI, false);
                Show(CharacterSelect_UI, false);
                Show(MainMenu_UI, true);
                AudioManager.Play(IntroCue);
                break;
            default:
                // PAUSED is never entered and NUM_ELEMENTS is a count: whatever is up stays up.
                return;
        }

        // Remembered here rather than only by the per-frame watch: a caller that switches at once would
        // otherwise get the same switch again on the next frame (and the main menu's jingle twice).
        currentUIState = state;
    }

    /// <summary>Leaves the main menu for the start of a round, with the jungle ambience playing.</summary>
    public void GoToStartOfRound()
    {
        GameController.currentState = GameStates.SOR;
        if (!AudioManager.IsPlaying(JungleAmbience))
        {
            AudioManager.Play(JungleAmbience);
        }

        AudioManager.Stop(CaveAmbience);
        UpdateUI();
    }

    /// <summary>Opens the character select; the screens switch on the next frame.</summary>
    public void OpenCharacterSelect() => GameController.currentState = GameStates.CHARSELECT;

#pragma warning disable IDE1006 // the character select and the scene data know it by this name
    /// <summary>Leaves the character select for the start of a round.</summary>
    public void leaveCharacterSelect()
    {
        GameController.currentState = GameStates.SOR;
        UpdateUI();
    }
#pragma warning restore IDE1006

    /// <summary>Shows the rating overlay.</summary>
    public void RateMePopup() => Show(Rate_UI, true);

    /// <summary>Hides the current HUD and makes <paramref name="newUI"/> the HUD shown from the next switch on.</summary>
    public void SetGameUI(GameObject? newUI)
    {
        Show(Game_UI, false);
        Game_UI = newUI;
    }

    protected override void Awake()
    {
        if (!SceneSingleton<UIHandler>.Register(this))
        {
            Destroy(this);
            return;
        }
        foreach (var screen in reward_UIToInit)
        {
            Show(screen, true);
        }
    }

    protected override void Start()
    {
        // Hidden again before the switch, so a listed screen that the start-up state shows stays up.
        foreach (var screen in reward_UIToInit)
        {
            Show(screen, false);
        }

        UpdateUI();

        if (Prefs.GetString(SaveKeys.PopupId) != popupID)
        {
            Prefs.SetString(SaveKeys.PopupId, popupID);
        }
    }

    protected override void Update()
    {
        // A state changed without a switch (the character select's button, for one) is caught up here.
        if (currentUIState != GameController.currentState)
        {
            UpdateUI();
        }

        currentUIState = GameController.currentState;
    }

    // After every per-frame step, so the panels that handle the back key themselves (and mark it
    // consumed) go first.
    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(Key.Escape) && !ESCConsumed)
        {
            HandleBack();
        }

        ESCConsumed = false;
    }

    private static void Show(GameObject? screen, bool shown)
    {
        if (EngineObject.IsAlive(screen))
        {
            screen!.SetActive(shown);
        }
    }

    private static void Quit()
    {
        if (QuitApplication is { } quit)
        {
            quit();
        }
        else
        {
            Log.Message("Quit requested");
        }
    }

    private void HandleBack()
    {
        var rateShowing = EngineObject.IsAlive(Rate_UI) && Rate_UI!.activeInHierarchy;
        if (!rateShowing)
        {
            switch (currentUIState)
            {
                case GameStates.SOR:
                case GameStates.MAIN_MENU:
                    UIPopup.DisplayTextOptions(QuitQuestion, Quit, null, "Yes", "No");
                    ESCConsumed = true;
                    break;
                case GameStates.EOR:
                case GameStates.PLAYING:
                    ESCConsumed = true;
                    DieOrWarn();
                    break;
                case GameStates.CHARSELECT:
                    GameController.currentState = GameStates.SOR;
                    ESCConsumed = true;
                    break;
            }
        }
        else
        {
            // With the overlay up, the back key only closes it, whatever the state.
            Rate_UI!.SetActive(false);
            ESCConsumed = true;
        }
    }

    private static void DieOrWarn()
    {
        if (GameController.instance is { } controller)
        {
            controller.Die();
        }
        else
        {
            Log.Warning("Back key: there is no game controller to end the round");
        }
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public bool ESCConsumed;
    }
}
