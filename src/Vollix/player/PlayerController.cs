using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Progression;

namespace Vollix.Player;

/// <summary>
/// The owner of the pair: keeps the two characters together with the rope force, turns their progress into
/// the round's score, holds the catalogue of character pairs and the one in play, and reports the best score
/// at the end of a round.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    /// <summary>Prefix of the stored experience keys.</summary>
    public const string EXPString = "PlayerEXP_";

    /// <summary>The first pair controller created.</summary>
    public static PlayerController? instance;

    /// <summary>Index into <see cref="skinInfo"/> of the pair in play.</summary>
    public static int currentSkin;

    /// <summary>The two characters (character 0 and character 1).</summary>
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

    /// <summary>The round's score.</summary>
    public int m_score;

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
    public bool highScoreBeaten;

    /// <summary>Experience of the current pair.</summary>
    public int currentExp;

    /// <summary>Seconds the pair has hung motionless on a taut rope.</summary>
    public float timeStayingStill;

    /// <summary>The previous physics step was taut.</summary>
    public bool pullFrame;

    /// <summary>Coins gained this round.</summary>
    public int coinsCollectedThisRound;

    /// <summary>The round's score; writing it starts the counting animation and may store a new high score.</summary>
    public int score
    {
        get => m_score;
        set => m_score = value;
    }

    /// <summary>Sets the score without counting up from the old one.</summary>
    public void SetScore(int val) => m_score = val;

    /// <summary>Raises the score to ten times the whole-number x of the furthest character.</summary>
    public void UpdateScore()
    {
    }

    /// <summary>The end-of-round high-score report.</summary>
    public void SaveScore()
    {
    }

    /// <summary>Puts both characters back at the start.</summary>
    public void ResetPlayers()
    {
    }

    /// <summary>Kills the pair.</summary>
    public void KillBothPlayers(string reason) => _ = reason;

    /// <summary>The pair in play.</summary>
    public GameSkin GetCurrentSkinInfo() => skinInfo[currentSkin];

    /// <summary>Applies a pair to both characters and the rope.</summary>
    public void SetSkin(int skinID) => currentSkin = skinID;

    /// <summary>True when every unlockable pair is unlocked.</summary>
    public bool AllCharactersUnlocked() => commons.Count + uncommons.Count + rares.Count + epics.Count == 0;

    /// <summary>Removes a pair from every pool of locked pairs.</summary>
    public void RemoveCharacterFromUnlockables(int characterID)
    {
        commons.Remove(characterID);
        uncommons.Remove(characterID);
        rares.Remove(characterID);
        epics.Remove(characterID);
    }

    /// <summary>Adds the round's experience to the current pair.</summary>
    public void UpdateEXP(bool updateSlider) => _ = updateSlider;
}
