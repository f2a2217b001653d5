using System.Collections;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;
using Vollix.Engine.Storage;
using Vollix.Player;
using Vollix.Services;
using Vollix.UI;
using Vollix.Util;
using Vollix.World;
using L10n = Vollix.Localisation.Localisation;

namespace Vollix.Round;

/// <summary>
/// The round: its state machine, the coin balance, the count of rounds played and the one operation,
/// <see cref="Die"/>, that ends a round and rebuilds the world for the next. Between rounds it loads the
/// coin balance and re-schedules the reminder notifications. Also the pause toggle, the debug coin key and
/// the delayed return of effects to their pools.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>Cue of the jungle ambience.</summary>
    public const string JungleAmbience = "Amb_Jungle";

    /// <summary>Cue of the cave ambience.</summary>
    public const string CaveAmbience = "Amb_Cave";

    /// <summary>Cue of the underwater loop, stopped at every reset.</summary>
    public const string UnderwaterLoop = UnderwaterSound.LoopCue;

    /// <summary>Level type of the progression events of normal rounds.</summary>
    public const string NormalLevelType = "Normal";

    /// <summary>Coins handed out by the debug key "9".</summary>
    public const int DebugCoins = 100;

    // Mixer moves at a reset take this long, seconds.
    private const float SnapshotSeconds = 0.3f;

    // Reminder delays: the unlock reminder after an hour, the invitation after two days.
    private static readonly TimeSpan UnlockReminderDelay = TimeSpan.FromHours(1);
    private static readonly TimeSpan ComeBackReminderDelay = TimeSpan.FromDays(2);

    /// <summary>The single instance.</summary>
    public static GameController? instance { get => SceneSingleton<GameController>.Instance; set => SceneSingleton<GameController>.Instance = value; }

    /// <summary>The game is paused (time scale 0).</summary>
    public static bool PAUSE { get => Shared.PAUSE; set => Shared.PAUSE = value; }

    /// <summary>A touch of this frame has already been handled; cleared after all updates.</summary>
    public static bool InputConsumed { get => Shared.InputConsumed; set => Shared.InputConsumed = value; }

    /// <summary>The current round state.</summary>
    public static GameStates currentState { get => RoundModel.Current.State; set => RoundModel.Current.State = value; }

    /// <summary>Rounds ended since the game was installed; mirrors the stored "RoundsPlayed".</summary>
    public static int totalRoundsPlayed { get => Shared.totalRoundsPlayed; set => Shared.totalRoundsPlayed = value; }


    /// <summary>Localised title of the reminder notifications.</summary>
    public string? TitleText;

    /// <summary>Localised body of the reminder that invites the player back.</summary>
    public string? ThreeDaysNoPlay;

    /// <summary>Localised body of the reminder that enough coins for an unlock are saved.</summary>
    public string? EnoughCoinsToUnlock;

    /// <summary>The coin object that platforms place on themselves.</summary>
    public GameObject? PlatformCoin;

    // The scene's round data: kept here as well as per scene so that a coin change from another thread (an
    // advert's reward) reaches the same model.
    private RoundModel _round = RoundModel.Current;

    /// <summary>The coin balance (the round model's), read and written through <see cref="CoinParam"/>.</summary>
    public int coins => _round.Coins;

    /// <summary>Coins needed to unlock a character pair.</summary>
    public int unlockCost = 1000;

    /// <summary>Splash effect of water surfaces.</summary>
    public GameObject? waterPFXTemplate;

    /// <summary>Splash effect of quicksand surfaces.</summary>
    public GameObject? sandPFXTemplate;

    /// <summary>Splash effect of lava surfaces.</summary>
    public GameObject? lavaPFXTemplate;

    /// <summary>Splash effect of acid surfaces.</summary>
    public GameObject? acidPFXTemplate;

    /// <summary>The normal (jungle) mix.</summary>
    public string defaultAudioSnapshot = "jungle";

    /// <summary>The mix of challenge levels.</summary>
    public string caveAudioSnapshot = "cave";

    /// <summary>A challenge level is being played.</summary>
    public bool inChallengeLevel;

    /// <summary>Localisation keys of the bodies of the unlock reminder.</summary>
    public string[] CoinNotificationText = [];

    /// <summary>Localisation keys of the fact texts used as bodies of the invitation reminder.</summary>
    public string[] GorvoFactNotifications = [];

    /// <summary>The live challenge level object, while one is played.</summary>
    [NonSerialized]
    public GameObject? liveChallengeLevel;

    /// <summary>The debug keys ("9" for coins) are read; off in normal play, where every player has a keyboard.</summary>
    public static bool debugKeys { get => Shared.debugKeys; set => Shared.debugKeys = value; }

    /// <summary>The coin balance. Raising it counts the rise as collected this round; every change is shown and stored.</summary>
    public int CoinParam
    {
        get => _round.Coins;
        set => _round.SetCoins(value);
    }

    protected override void Awake()
    {
        if (!SceneSingleton<GameController>.Register(this))
        {
            Destroy(this);
        }
        else
        {
            _round = RoundModel.Current;
            _round.CoinsChanged += CoinsChanged;
            RoundSaving.Listen(_round);
        }

        AdManager.Init();
        AnalyticsManager.Init();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            _round.CoinsChanged -= CoinsChanged;
            RoundSaving.StopListening(_round);
        }

        SceneSingleton<GameController>.Release(this);
    }

    // Coins gained or spent are heard (from the game's own thread) and the coin counter pops, when there is
    // one; a load of the stored balance is silent.
    private static void CoinsChanged(int coins, CoinChange how)
    {
        if (how == CoinChange.Loaded)
        {
            return;
        }

        if (how == CoinChange.Changed)
        {
            AudioManager.Play("Coin");
        }

        CoinAnimation.Pop();
    }

    protected override void Start()
    {
        AudioManager.GlobalVolume = Prefs.GetInt(SaveKeys.Mute, SaveKeys.MuteDefault);
        PreGameTasks();
        if (Prefs.GetInt(SaveKeys.HasAcceptedNotiPopup) == 1)
        {
            NotificationManager.Init();
        }
    }

    protected override void LateUpdate()
    {
        if (debugKeys && Input.GetKeyDown(Key.Alpha9))
        {
            CoinParam = coins + DebugCoins;
        }

        InputConsumed = false;
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            AnalyticsManager.Connect();
        }
    }

    /// <summary>The rounds counter and coin balance from the store, and the reminders rescheduled.</summary>
    public void PreGameTasks()
    {
        totalRoundsPlayed = Prefs.GetInt(SaveKeys.RoundsPlayed);
        _round.LoadCoins(Prefs.GetInt(SaveKeys.Coins));
        if (Prefs.GetInt(SaveKeys.HasAcceptedNotiPopup) == 1)
        {
            NotificationManager.CancelAllNotifications();
            SendNotifications();
            UpdateNotificationText();
        }
    }

    /// <summary>Ends the current round, whatever state it is in, and resets the world for the next.</summary>
    public void Die()
    {
        AudioManager.TransitionToSnapshot(defaultAudioSnapshot, SnapshotSeconds);
        totalRoundsPlayed++;
        Prefs.SetInt(SaveKeys.RoundsPlayed, totalRoundsPlayed);
        var pair = PlayerController.instance;
        AnalyticsManager.SendProgressionEvent(ProgressionStatus.Fail, NormalLevelType, pair?.score ?? 0);
        if (currentState != GameStates.EOR)
        {
            pair?.UpdateEXP(false);
        }

        currentState = GameStates.SOR;
        if (inChallengeLevel)
        {
            ChallengeReset();
        }
        else
        {
            FullReset();
        }
    }

    /// <summary>The world and the pair back to the start of a normal round.</summary>
    public void FullReset()
    {
        var pair = PlayerController.instance;
        if (pair is not null)
        {
            pair.SaveScore();
            pair.score = 0;
        }

        UIHandler.instance?.UpdateUI();
        GroundSpawner.instance?.Reset();
        CameraScript.instance?.Reset();
        SkyBoxTile.instance?.Reset();
        pair?.ResetPlayers();
        if (!AudioManager.IsPlaying(JungleAmbience))
        {
            AudioManager.Play(JungleAmbience);
        }

        if (AudioManager.IsPlaying(CaveAmbience))
        {
            AudioManager.Stop(CaveAmbience);
        }

        AudioManager.TransitionToSnapshot(defaultAudioSnapshot, SnapshotSeconds);
        PreGameTasks();
        UnderwaterSound.Stop();
        if (pair is not null)
        {
            pair.validSpawn = false;
            pair.canRespawn = true;
        }
    }

    /// <summary>Restarts the current challenge level in place.</summary>
    public void ChallengeReset()
    {
        var pair = PlayerController.instance;
        if (pair is not null)
        {
            pair.score = 0;
        }

        UIHandler.instance?.UpdateUI();
        CameraScript.instance?.Reset();
        SkyBoxTile.instance?.Reset();
        pair?.ResetPlayers();
        if (AudioManager.IsPlaying(JungleAmbience))
        {
            AudioManager.Stop(JungleAmbience);
        }

        if (!AudioManager.IsPlaying(CaveAmbience))
        {
            AudioManager.Play(CaveAmbience);
        }

        AudioManager.TransitionToSnapshot(caveAudioSnapshot, SnapshotSeconds);
        PreGameTasks();
        UnderwaterSound.Stop();
        if (IsAlive(liveChallengeLevel))
        {
            liveChallengeLevel!.SetActive(false);
            liveChallengeLevel.SetActive(true);
        }
    }

    /// <summary>Places a challenge level instead of the generated world and starts it.</summary>
    public void StartChallengeLevel(GameObject template)
    {
        var spawner = GroundSpawner.instance;
        spawner?.ClearPlatforms();
        spawner?.SpawnNewPlatform(template, challengeMode: true);
        inChallengeLevel = true;
        currentState = GameStates.SOR;

        // The level's length in score points goes to the challenge progress display when there is one.
        totalChallengePlatforms = 10 * (int)MathF.Floor(spawner?.getTopRightPos().X ?? 0f);
        UIHandler.instance?.UpdateUI();
        GorvoUIController.instance?.gameUIController?.SetChallengeUI();
        Die();
    }

    /// <summary>Length of the challenge level in play, in score points (10 per metre to its end point).</summary>
    [NonSerialized]
    public int totalChallengePlatforms;

    /// <summary>Leaves challenge mode and rebuilds the normal world.</summary>
    public void QuitChallengeMode()
    {
        inChallengeLevel = false;
        if (IsAlive(liveChallengeLevel))
        {
            Destroy(liveChallengeLevel);
        }

        liveChallengeLevel = null;
        GorvoUIController.instance?.gameUIController?.SetGameUI();
        Die();
    }

    /// <summary>Leaves challenge mode; the level select of the same kind may be shown again by its screen.</summary>
    public void QuitChallengeMode(bool showLevelSelect)
    {
        // The challenge screens come with the challenge mode; until then there is no level select to show.
        _ = showLevelSelect;
        QuitChallengeMode();
    }

    /// <summary>A challenge level is being played.</summary>
    public bool InChallenge() => inChallengeLevel;

    /// <summary>Toggles the pause at the end of this frame.</summary>
    public void Pause() => StartCoroutine(PauseAtEndOfFrame());

    /// <summary>Opens the character select.</summary>
    public void SetGameStateCharacterSelect() => currentState = GameStates.CHARSELECT;

    /// <summary>Picks the reminder texts used by the next scheduling.</summary>
    public void UpdateNotificationText()
    {
        TitleText = L10n.GetLocalisedString("Vollix");
        if (CoinNotificationText.Length > 0)
        {
            EnoughCoinsToUnlock = L10n.GetLocalisedString(JaskUtils.GetRandom(CoinNotificationText));
        }

        if (GorvoFactNotifications.Length > 0)
        {
            ThreeDaysNoPlay = L10n.GetLocalisedString(JaskUtils.GetRandom(GorvoFactNotifications));
        }
    }

    /// <summary>Schedules the reminders; only after the player accepted notifications.</summary>
    public void SendNotifications()
    {
        if (Prefs.GetInt(SaveKeys.HasAcceptedNotiPopup) != 1)
        {
            return;
        }

        var now = DateTime.Now;
        if (coins >= unlockCost && PlayerController.instance is { } pair && !pair.AllCharactersUnlocked())
        {
            NotificationManager.ScheduleGenericNotification(TitleText, EnoughCoinsToUnlock, now + UnlockReminderDelay, null);
        }

        NotificationManager.ScheduleGenericNotification(TitleText, ThreeDaysNoPlay, now + ComeBackReminderDelay, null);
    }

    /// <summary>Returns an effect to its pool after some real seconds; runs here so it finishes even when the asker is switched off.</summary>
    public void RecyclePFXAfterSeconds(GameObject obj, float seconds) => StartCoroutine(RecycleLater(obj, seconds));

    /// <summary>Unlocks the pair at index <paramref name="_id"/> of the catalogue directly.</summary>
    public void UnlockCharacter(int _id)
    {
        var pair = PlayerController.instance;
        if (pair is null || _id < 0 || _id >= pair.skinInfo.Length)
        {
            Log.Warning($"UnlockCharacter: no character pair {_id}");
            return;
        }

        Progression.SkinManager.UnlockChar(pair.skinInfo[_id].name);
        Progression.SkinManager.SavePurchases();
        pair.RemoveCharacterFromUnlockables(_id);
    }

    private static IEnumerator PauseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        if (Time.timeScale > 0f)
        {
            Time.timeScale = 0f;
            PAUSE = true;
        }
        else
        {
            // Normal speed comes with the normal physics step: a pause taken during slow motion must not
            // leave the slowed step behind it.
            Time.timeScale = 1f;
            Time.fixedDeltaTime = GameClock.DefaultFixedDeltaTime;
            PAUSE = false;
        }
    }

    private static IEnumerator RecycleLater(GameObject obj, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        PoolManager.Recycle(obj);
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public bool PAUSE;
        public bool InputConsumed;
        public int totalRoundsPlayed;
        public bool debugKeys;
    }
}
