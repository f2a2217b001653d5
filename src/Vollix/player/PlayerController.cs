using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;
using Vollix.Engine.Physics;
using Vollix.Engine.Storage;
using Vollix.Progression;
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;
using Vollix.Util;

namespace Vollix.Player;

/// <summary>
/// The owner of the pair: keeps the two characters together with the rope force, turns their progress into
/// the round's score (with a counting animation and the stored high score), holds the catalogue of
/// character pairs and the one in play, applies a pair to both characters and the rope, and reports the
/// best score at the end of a round.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Prefix of the stored experience keys.</summary>
    public const string EXPString = Round.SaveKeys.PlayerExpPrefix;

    // The score counts up at 2 ms per point, then the labels shrink back over a fifth of that.
    private const float SecondsPerPoint = 0.002f;
    private const float ShrinkShare = 0.2f;
    private const float LabelGrowthPerSecond = 0.5f;

    // Stuck (see CountStuck): for over 3 s, with the rope stretched beyond 1.1 × its length or a character
    // held in a liquid, until the rear character has got on by half a metre (metres).
    private const float StuckStretch = 1.1f;
    private const float StuckSeconds = 3f;
    private const float StuckProgress = 0.5f;
    private const int StuckJumps = 6;

    // Two positions closer than this (metres) count as the same place.
    private const float StillTolerance = 0.00001f;

    /// <summary>The physics step at normal speed, seconds.</summary>
    public const float NormalFixedStep = GameClock.DefaultFixedDeltaTime;

    /// <summary>The first pair controller created.</summary>
    public static PlayerController? instance { get => SceneSingleton<PlayerController>.Instance; set => SceneSingleton<PlayerController>.Instance = value; }

    /// <summary>Index into <see cref="skinInfo"/> of the pair in play.</summary>
    public static int currentSkin { get => Shared.currentSkin; set => Shared.currentSkin = value; }

    /// <summary>The debug keys (arrows, "U", "0") are read; off in normal play.</summary>
    public static bool debugKeys { get => Shared.debugKeys; set => Shared.debugKeys = value; }

    /// <summary>The two characters by id: character 0 has id 1, character 1 id 2.</summary>
    [NonSerialized]
    public PlayerObject?[] Players = new PlayerObject?[2];

    /// <summary>Their bodies, same order.</summary>
    [NonSerialized]
    public Rigidbody2D?[] playerRigidBodys = new Rigidbody2D?[2];

    /// <summary>The characters' positions at the previous taut physics step.</summary>
    public Vector3[] playerPositions = new Vector3[2];

    /// <summary>Rope length, metres: beyond this distance the rope pulls.</summary>
    public float ropeLen = 20f;

    /// <summary>Speed cap of a pulled character, metres per second.</summary>
    public float maxRopePull = 40f;

    /// <summary>Stretch, metres, over which the pull grows to its full strength.</summary>
    public float ropeTolerance = 10f;

    /// <summary>A continue may still be offered this round.</summary>
    public bool canRespawn = true;

    /// <summary>A respawn point has been reached this round.</summary>
    public bool validSpawn;

    /// <summary>Resting scale of the score labels.</summary>
    public Vector3 defaultScoreFontSize = Vector3.One;

    // The scene's round data, which holds the score, the best-score flag and the round's coins.
    private RoundModel _round = RoundModel.Current;

    // A character jumped, or held a vine, since both last stood.
    private bool _jumpSinceStanding;
    private bool _vineSinceStanding;

    // The running count-up of the score labels, stopped when the score is set at once.
    private Routine? _counting;

    /// <summary>The round's score (the round model's).</summary>
    public int m_score => _round.Score;

    /// <summary>The character pairs in play order.</summary>
    public GameSkin[] skinInfo = [];

    /// <summary>Ids of still-locked common pairs.</summary>
    public List<int> commons = [];

    /// <summary>Ids of still-locked uncommon pairs.</summary>
    public List<int> uncommons = [];

    /// <summary>Ids of still-locked rare pairs.</summary>
    public List<int> rares = [];

    /// <summary>Ids of still-locked epic pairs.</summary>
    public List<int> epics = [];

    /// <summary>This round's score exceeded the stored high score.</summary>
    public bool highScoreBeaten { get => _round.HighScoreBeaten; set => _round.HighScoreBeaten = value; }

    /// <summary>Experience of the current pair.</summary>
    public int currentExp;

    /// <summary>Seconds the pair has been stuck (see the stuck check) since it last got on.</summary>
    public float timeStayingStill;

    /// <summary>Jumps since the pair last got on after which it stood again with its rear no further on.</summary>
    public int stuckJumps;

    /// <summary>Where the rear character stood when the stuck counts began, metres of world x.</summary>
    public float stuckRear;

    /// <summary>The previous physics step was taut.</summary>
    public bool pullFrame;

    /// <summary>Coins gained this round.</summary>
    public int coinsCollectedThisRound { get => _round.CoinsCollectedThisRound; set => _round.CoinsCollectedThisRound = value; }

    /// <summary>The round's score. Writing it counts the labels up from the old value and may store a new high score.</summary>
    public int score
    {
        get => _round.Score;
        set => _round.SetScore(value, counted: true);
    }

    protected override void Awake()
    {
        if (SceneSingleton<PlayerController>.Register(this))
        {
            _round = RoundModel.Current;
            _round.ScoreChanged += ScoreChanged;
        }

        skinInfo = Array.FindAll(skinInfo, skin => skin is not null && skin.rarity != RarityLevel.HIDDEN);
        canRespawn = true;
    }

    // Switched on again by every reset and respawn: the pair starts afresh, not stuck.
    protected override void OnEnable()
    {
        timeStayingStill = 0f;
        stuckJumps = 0;
        _jumpSinceStanding = false;
        _vineSinceStanding = false;
        pullFrame = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            _round.ScoreChanged -= ScoreChanged;
        }

        SceneSingleton<PlayerController>.Release(this);
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalFixedStep;
        FindPlayers();
        if (GorvoUIController.instance?.gameUIController?.scores is { Length: > 0 } labels)
        {
            defaultScoreFontSize = labels[0].transform.localScale;
        }

        if (currentSkin == 0)
        {
            currentSkin = Prefs.GetInt(Round.SaveKeys.LastCharacter);
        }

        CompleteSkins();
        if (skinInfo.Length > 0)
        {
            if (currentSkin < 0 || currentSkin >= skinInfo.Length)
            {
                Log.Warning($"Stored character pair {currentSkin} is not in the catalogue of {skinInfo.Length}; using the first");
                currentSkin = 0;
            }

            SetSkin(currentSkin);
        }

        coinsCollectedThisRound = 0;
        BuildPools();
        SetScore(0);
    }

    protected override void Update()
    {
        if (GameController.PAUSE || !debugKeys)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Right))
        {
            NextSkin();
        }
        else if (Input.GetKeyDown(Key.Left))
        {
            PreviousSkin();
        }

        if (Input.GetKeyDown(Key.U))
        {
            foreach (var skin in skinInfo)
            {
                SkinManager.UnlockChar(skin.name);
            }

            SkinManager.SavePurchases();
        }

        if (Input.GetKeyDown(Key.Alpha0))
        {
            currentExp = PlayerLevelController.GetExpRequiredForLevel(PlayerLevelController.GetCurrentLevelFromExp(currentExp) + 1);
        }
    }

    protected override void FixedUpdate()
    {
        if (GameController.PAUSE)
        {
            return;
        }

        ApplyRopeForce(Time.fixedDeltaTime);
    }

    /// <summary>Sets the score without counting up from the old one; the labels show it at once.</summary>
    public void SetScore(int val) => _round.SetScore(val, counted: false);

    // The score labels follow the round model: counted up after a landing, shown at once after a reset.
    private void ScoreChanged(int old, int value, bool counted)
    {
        if (counted)
        {
            _counting = StartCoroutine(CountScore(old, value, (value - old) * SecondsPerPoint));
            return;
        }

        StopCoroutine(_counting);
        _counting = null;
        GorvoUIController.instance?.gameUIController?.SetScore(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The end-of-round report: a beaten high score goes to the leaderboard, outside challenge levels.</summary>
    public void SaveScore()
    {
        var inChallenge = GameController.instance is { } controller && IsAlive(controller.liveChallengeLevel);
        if (!inChallenge && highScoreBeaten)
        {
            GameCenterHandler.ReportBestScore(m_score);
        }

        _round.EndRound();
    }

    /// <summary>Puts both characters back at the start.</summary>
    public void ResetPlayers()
    {
        Players[0]?.Reset();
        Players[1]?.Reset();
    }

    /// <summary>Kills the pair, then plays the death sound and restores the sound after any water.</summary>
    public void KillBothPlayers(string reason)
    {
        foreach (var player in Players)
        {
            player?.Die(reason);
        }

        AudioManager.Play(PlayerObject.DeathCue);
        UnderwaterSound.Stop();
    }

    /// <summary>The pair in play.</summary>
    public GameSkin GetCurrentSkinInfo() => skinInfo[currentSkin];

    /// <summary>Applies a pair to both characters and the rope, with the rope of the pair's level.</summary>
    public void SetSkin(int skinID)
    {
        if (skinID < 0 || skinID >= skinInfo.Length)
        {
            Log.Warning($"SetSkin: no character pair {skinID} in a catalogue of {skinInfo.Length}");
            return;
        }

        currentSkin = skinID;
        Prefs.SetInt(Round.SaveKeys.LastCharacter, skinID);
        Prefs.Save();
        Players[0]?.SwapSkin();
        Players[1]?.SwapSkin();

        var skin = skinInfo[skinID];
        if (Rope.instance is { } rope)
        {
            rope.SetRopeMat(skin.ropeMat);
            rope.ropeOffset = skin.ropeOffset;
            rope.ropeOffset2 = skin.ropeOffset2;
            rope.lineWidth = skin.ropeWidth;
            rope.UVScrollRate = skin.UVScrollRate;
            rope.needsFlip = skin.ropeNeedsFlip;
        }

        currentExp = PlayerExperience.GetStoredExp(skin.name);
        if (PlayerLevelController.GetLevelData(PlayerLevelController.GetCurrentLevelFromExp(currentExp)) is { } level)
        {
            ropeLen = level.ropeLen;
            maxRopePull = level.maxPullSpeed;
        }

        if (Rope.instance is { } drawn)
        {
            drawn.ropeLength = ropeLen;
        }
    }

    /// <summary>The next pair, wrapping to the first.</summary>
    public void NextSkin() => SetSkin(skinInfo.Length == 0 ? 0 : (currentSkin + 1) % skinInfo.Length);

    /// <summary>The previous pair, wrapping to the last.</summary>
    public void PreviousSkin() => SetSkin(currentSkin - 1 < 0 ? skinInfo.Length - 1 : currentSkin - 1);

    /// <summary>Sets the gravity scale of both characters.</summary>
    public void SetGravityMod(float gravityMod)
    {
        PlayerObject.gravityModifier = gravityMod;
        foreach (var body in playerRigidBodys)
        {
            if (body is not null)
            {
                body.gravityScale = gravityMod;
            }
        }
    }

    /// <summary>Sets the gravity scale from a text field; text that is not a number is ignored with a warning.</summary>
    public void SetGravityMod(string gravityMod)
    {
        if (float.TryParse(gravityMod, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            SetGravityMod(value);
        }
        else
        {
            Log.Warning($"SetGravityMod: \"{gravityMod}\" is not a number");
        }
    }

    /// <summary>Sets the time scale.</summary>
    public void SetTimeScale(float scale) => Time.timeScale = scale;

    /// <summary>Deletes every stored setting.</summary>
    public void DeletePrefs() => Prefs.DeleteAll();

    /// <summary>Experience of the current pair.</summary>
    public int GetCurrentExp() => currentExp;

    /// <summary>Adds the round's experience (score ÷ 10) to the current pair and stores it.</summary>
    public void UpdateEXP(bool updateSlider)
    {
        if (skinInfo.Length == 0)
        {
            return;
        }

        currentExp = PlayerExperience.UpdateEXP(currentExp, m_score, GetCurrentSkinInfo().name, out _, out _);
        _ = updateSlider; // the end-of-round experience bar comes with the full end-of-round screen
    }

    /// <summary>True when every unlockable pair is unlocked.</summary>
    public bool AllCharactersUnlocked() => NumRemainingCharactersToUnlock() == 0;

    /// <summary>How many unlockable pairs are still locked.</summary>
    public int NumRemainingCharactersToUnlock() => commons.Count + uncommons.Count + rares.Count + epics.Count;

    /// <summary>Removes a pair from every pool of locked pairs.</summary>
    public void RemoveCharacterFromUnlockables(int characterID)
    {
        commons.Remove(characterID);
        uncommons.Remove(characterID);
        rares.Remove(characterID);
        epics.Remove(characterID);
    }

    /// <summary>The first pair whose name, without commas and spaces, is <paramref name="name"/>.</summary>
    public GameSkin? GetSkinByName(string name) =>
        Array.Find(skinInfo, skin => skin.name.Replace(",", string.Empty, StringComparison.Ordinal).Replace(" ", string.Empty, StringComparison.Ordinal) == name);

    /// <summary>The first pair named exactly <paramref name="name"/>.</summary>
    public GameSkin? GetSkinBySkinName(string name) => Array.Find(skinInfo, skin => skin.name == name);

    /// <summary>One physics step of the rope: pulls a taut pair together and kills a pair stuck on it.</summary>
    public void ApplyRopeForce(float step)
    {
        var first = Players[0];
        var second = Players[1];
        var body0 = playerRigidBodys[0];
        var body1 = playerRigidBodys[1];
        if (first is null || second is null || body0 is null || body1 is null)
        {
            return;
        }

        var p0 = first.transform.position;
        var p1 = second.transform.position;
        var distance = Vector3.Distance(p0, p1);
        if (distance < ropeLen)
        {
            pullFrame = false;
            CountStuck(step, first, second, stretched: false);
            return;
        }

        var between = p0.xy() - p1.xy();
        var n = between.LengthSquared() > 0f ? Vector2.Normalize(between) : Vector2.Zero;
        var a = (distance - ropeLen) / ropeTolerance * body0.mass * 0.5f;
        var still0 = Near(p0, playerPositions[0]);
        var still1 = Near(p1, playerPositions[1]);

        body0.AddForce(-n * a, ForceMode2D.Impulse);
        body0.velocity = ClampLength(body0.velocity, maxRopePull);
        if (still0 && pullFrame)
        {
            if (first.currentState == PlayerStates.Grounded && second.currentState == PlayerStates.Falling)
            {
                body0.velocity = new Vector2(-n.X * a, body0.velocity.Y);
            }
            else if (first.currentState == PlayerStates.Falling && second.currentState == PlayerStates.Jumping)
            {
                body0.velocity = new Vector2(body0.velocity.X, a);
            }
        }

        body1.AddForce(n * a, ForceMode2D.Impulse);
        body1.velocity = ClampLength(body1.velocity, maxRopePull);
        if (still1 && pullFrame)
        {
            if (second.currentState == PlayerStates.Grounded && first.currentState == PlayerStates.Falling)
            {
                body1.velocity = new Vector2(n.X * a, body1.velocity.Y);
            }
            else if (second.currentState == PlayerStates.Falling && first.currentState == PlayerStates.Jumping)
            {
                body1.velocity = new Vector2(body1.velocity.X, a);
            }
        }

        CountStuck(step, first, second, distance > StuckStretch * ropeLen);
        pullFrame = true;
        playerPositions[0] = p0;
        playerPositions[1] = p1;
    }

    /// <summary>Death reason of a pair held in water for too long.</summary>
    public const string DrownedStuck = "Drowned: held in the water";

    /// <summary>Death reason of a pair held in quicksand for too long.</summary>
    public const string SandStuck = "Stuck in quicksand";

    /// <summary>Death reason of a pair hanging on, or held apart by, a stretched rope for too long.</summary>
    public const string RopeStuck = "Stuck on the rope";

    /// <summary>Death reason of a pair that jumped again and again without getting on.</summary>
    public const string HeldBackStuck = "Stuck: every jump held back";

    // The stuck check: the pair is stuck when it cannot get on by itself, and then dies, so that no round
    // can hang on for ever. Two counts, both kept since the pair last got on (both standing where they can
    // jump from, the rear one at least half a metre further than the rear one was when counting began):
    // - seconds with a character held in water or quicksand (neither lets it move sideways, and the rope
    //   cannot lift it out), or with the rope stretched beyond 1.1 × its length while neither holds a vine
    //   (one character hanging over a pit, or caught behind a wall or a lip): over three seconds is stuck;
    // - jumps after which the pair stands again with its rear no further on (each one pulled back by the
    //   rope, or blocked at once): six in a row are stuck.
    // A moment of slack rope, a partner landing ahead and dragged back, none of them clears a count; a
    // pair standing idle counts nothing.
    private void CountStuck(float step, PlayerObject first, PlayerObject second, bool stretched)
    {
        var rear = MathF.Min(first.transform.position.X, second.transform.position.X);
        if (timeStayingStill == 0f && stuckJumps == 0)
        {
            stuckRear = rear;
        }

        // A character holding a vine is not stuck: it slides down the vine by itself, and a climb from vine
        // to vine gets on upwards rather than forwards. Neither count runs while one holds a vine.
        var onVine = first.currentState == PlayerStates.OnVine || second.currentState == PlayerStates.OnVine;
        _jumpSinceStanding |= first.currentState == PlayerStates.Jumping || second.currentState == PlayerStates.Jumping;
        _vineSinceStanding |= onVine;
        if (first.CanJump() && second.CanJump())
        {
            if (rear >= stuckRear + StuckProgress)
            {
                timeStayingStill = 0f;
                stuckJumps = 0;
                stuckRear = rear;
            }
            else if (_jumpSinceStanding && !_vineSinceStanding)
            {
                stuckJumps++;
            }

            _jumpSinceStanding = false;
            _vineSinceStanding = _vineSinceStanding && onVine;
        }

        var inWater = first.currentState == PlayerStates.InWater || second.currentState == PlayerStates.InWater;
        var inSand = first.currentState == PlayerStates.InQuickSand || second.currentState == PlayerStates.InQuickSand;
        if (inWater || inSand || (stretched && !onVine))
        {
            timeStayingStill += step;
        }

        if (timeStayingStill > StuckSeconds || stuckJumps >= StuckJumps)
        {
            var reason = timeStayingStill <= StuckSeconds ? HeldBackStuck : inWater ? DrownedStuck : inSand ? SandStuck : RopeStuck;
            timeStayingStill = 0f;
            stuckJumps = 0;
            KillBothPlayers(reason);
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < StillTolerance * StillTolerance;

    private static Vector2 ClampLength(Vector2 value, float max)
    {
        var length = value.Length();
        return length > max && length > 0f ? value * (max / length) : value;
    }

    // The characters by id, as the rope and the camera know them: character 0 is the one with id 1,
    // whatever order the scene lists them in. A character without a valid id takes a free place.
    private void FindPlayers()
    {
        Players = new PlayerObject?[2];
        playerRigidBodys = new Rigidbody2D?[2];
        var others = new List<PlayerObject>();
        foreach (var player in FindObjectsOfType<PlayerObject>())
        {
            if (player.gameObject.scene != gameObject.scene)
            {
                continue;
            }

            var slot = player.playerID - 1;
            if (slot is 0 or 1 && Players[slot] is null)
            {
                Players[slot] = player;
            }
            else
            {
                others.Add(player);
            }
        }

        var found = 0;
        for (var slot = 0; slot < Players.Length; slot++)
        {
            if (Players[slot] is null && others.Count > 0)
            {
                Log.Warning($"Character '{others[0].gameObject.name}' has id {others[0].playerID}; the pair controller takes it as character {slot}");
                Players[slot] = others[0];
                others.RemoveAt(0);
            }

            if (Players[slot] is { } player)
            {
                playerRigidBodys[slot] = player.m_rigidBody ?? player.GetComponent<Rigidbody2D>();
                found++;
            }
        }

        if (found < 2)
        {
            Log.Error($"The pair controller found {found} of its two characters");
        }
    }

    private void CompleteSkins()
    {
        foreach (var skin in skinInfo)
        {
            skin.death2 = string.IsNullOrEmpty(skin.death2) ? skin.death : skin.death2;
            skin.exert2 = string.IsNullOrEmpty(skin.exert2) ? skin.exert : skin.exert2;
            skin.impact2 = string.IsNullOrEmpty(skin.impact2) ? skin.impact : skin.impact2;
            skin.jump2 = string.IsNullOrEmpty(skin.jump2) ? skin.jump : skin.jump2;
            skin.land2 = string.IsNullOrEmpty(skin.land2) ? skin.land : skin.land2;
            skin.pain2 = string.IsNullOrEmpty(skin.pain2) ? skin.pain : skin.pain2;
            skin.playerAnimatorController2 ??= skin.playerAnimatorController;
            if (skin.playerTrail2 is null)
            {
                skin.playerTrail2 = skin.playerTrail;
                if (skin.playerTrail is null)
                {
                    Log.Error("ERROR: No playerTrail set for " + skin.name + " character!");
                }
            }

            if (skin.ropeOffset2 == Vector2.Zero)
            {
                skin.ropeOffset2 = skin.ropeOffset;
            }

            if (skin.isFree)
            {
                SkinManager.UnlockChar(skin.name);
            }
        }
    }

    private void BuildPools()
    {
        commons.Clear();
        uncommons.Clear();
        rares.Clear();
        epics.Clear();
        for (var id = 0; id < skinInfo.Length; id++)
        {
            if (SkinManager.unlockedCharacters.Contains(skinInfo[id].name))
            {
                continue;
            }

            var pool = skinInfo[id].rarity switch
            {
                RarityLevel.COMMON => commons,
                RarityLevel.UNCOMMON => uncommons,
                RarityLevel.RARE => rares,
                RarityLevel.EPIC => epics,
                _ => null,
            };
            pool?.Add(id);
        }
    }

    // The counting routine shows a new number every frame; the texts of the usual scores are made once.
    private static readonly string?[] ScoreTexts = new string?[1000];

    /// <summary>A score as the labels show it, at least three digits ("007").</summary>
    internal static string ScoreText(int score) =>
        score >= 0 && score < ScoreTexts.Length
            ? ScoreTexts[score] ??= score.ToString("000", CultureInfo.InvariantCulture)
            : score.ToString("000", CultureInfo.InvariantCulture);

    private IEnumerator CountScore(int from, int to, float timeToLerp)
    {
        var hud = GorvoUIController.instance?.gameUIController;
        var labels = hud?.scores;
        if (to - from <= 0 || labels is null)
        {
            AudioManager.Play("Score_End");
            yield break;
        }

        var timer = 0f;
        while (timer < timeToLerp)
        {
            AudioManager.Play("Score_Tick");
            timer += Time.deltaTime;
            var shown = (int)MathF.Round(MathHelper.Lerp(from, to, Math.Min(1f, timer / timeToLerp)), MidpointRounding.ToEven);
            var text = ScoreText(shown);
            hud!.SetScore(text);
            foreach (var label in labels)
            {
                label.transform.localScale += Vector3.One * Time.deltaTime * LabelGrowthPerSecond;
            }

            yield return null;
        }

        timer = 0f;
        var grown = labels.Length > 0 ? labels[0].transform.localScale : defaultScoreFontSize;
        var shrinkTime = ShrinkShare * timeToLerp;
        while (timer < shrinkTime)
        {
            timer += Time.deltaTime;
            var scale = Vector3.Lerp(grown, defaultScoreFontSize, Math.Min(1f, timer / shrinkTime));
            foreach (var label in labels)
            {
                label.transform.localScale = scale;
            }

            yield return null;
        }

        AudioManager.Play("Score_End");
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public int currentSkin;
        public bool debugKeys;
    }
}
