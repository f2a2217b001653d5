using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Content;
using Vollix.Engine.Rendering;

namespace Vollix.Progression;

/// <summary>
/// One character pair of the catalogue: the two models, their rope, animation, effect colours and voice
/// cues, and a rarity. A pair's id is its index in the pair controller's catalogue; its name is the key of
/// the pair in the unlocked set (unique, never containing "+").
/// </summary>
[Serializable]
public sealed class GameSkin
{
    /// <summary>Display name and key of the pair in the unlocked set.</summary>
    public string name = "Character";

    /// <summary>Model of the first character (also shown on the character select); built when first put on.</summary>
    public TemplateRef? player1Model;

    /// <summary>Model of the second character.</summary>
    public TemplateRef? player2Model;

    /// <summary>Material of the rope between the two.</summary>
    public Material? ropeMat;

    /// <summary>Animation controller of the first character.</summary>
    public AssetRef<AnimatorController>? playerAnimatorController;

    /// <summary>Rope attachment on the first character, in its own right/up axes, metres.</summary>
    public Vector2 ropeOffset;

    /// <summary>Colour range (minimum, maximum) of the first character's death puff.</summary>
    public Color[] puffColors = new Color[2];

    /// <summary>Colour range (minimum, maximum) of the first character's burst bits.</summary>
    public Color[] explodyBitsColors = new Color[2];

    /// <summary>Trail template of the first character.</summary>
    public TemplateRef? playerTrail;

    /// <summary>Rope width, metres.</summary>
    public float ropeWidth = 0.25f;

    /// <summary>Not read by the game.</summary>
    public float Cost = 1f;

    /// <summary>Scroll rate of the rope texture, texture units per second.</summary>
    public Vector2 UVScrollRate;

    /// <summary>Rarity; decides the unlock pool.</summary>
    public RarityLevel rarity = RarityLevel.COMMON;

    /// <summary>Cross-promotion button shown on the character select.</summary>
    public PLAYSIDEBUTTONS myButton = PLAYSIDEBUTTONS.NONE;

    /// <summary>Challenge kind of the pair; not read by the game.</summary>
    public challengeTypes challengeType = challengeTypes.none;

    /// <summary>The rope is drawn from the left character to the right one.</summary>
    public bool ropeNeedsFlip;

    /// <summary>Unlocked from the start.</summary>
    public bool isFree;

    /// <summary>The character select draws a preview rope between the two models.</summary>
    public bool showRopeOnCharSelect;

    /// <summary>Points of that preview rope.</summary>
    public Vector3[] previewRopePositions = [];

    /// <summary>Width of the preview rope before scaling.</summary>
    public float previewRopeWidth;

    /// <summary>Cue of the first character's death.</summary>
    public string death = "VO_Death";

    /// <summary>Cue of its jump.</summary>
    public string jump = "Jump";

    /// <summary>Cue of its exertion.</summary>
    public string exert = "VO_Exert";

    /// <summary>Cue of its landing.</summary>
    public string land = Player.PlayerObject.LandCue;

    /// <summary>Cue of its impact.</summary>
    public string impact = "Impact";

    /// <summary>Cue of its pain.</summary>
    public string pain = "VO_Pain";

    /// <summary>Second character's animation controller; the first's when unset.</summary>
    public AssetRef<AnimatorController>? playerAnimatorController2;

    /// <summary>Rope attachment on the second character; the first's when zero.</summary>
    public Vector2 ropeOffset2;

    /// <summary>Trail template of the second character; the first's when unset.</summary>
    public TemplateRef? playerTrail2;

    /// <summary>Second character's puff colour range.</summary>
    public Color[] puffColors2 = new Color[2];

    /// <summary>Second character's burst-bits colour range.</summary>
    public Color[] explodyBitsColors2 = new Color[2];

    /// <summary>Second character's cues; the first's when empty.</summary>
    public string death2 = string.Empty;

    /// <summary>Second character's jump cue.</summary>
    public string jump2 = string.Empty;

    /// <summary>Second character's exertion cue.</summary>
    public string exert2 = string.Empty;

    /// <summary>Second character's landing cue.</summary>
    public string land2 = string.Empty;

    /// <summary>Second character's impact cue.</summary>
    public string impact2 = string.Empty;

    /// <summary>Second character's pain cue.</summary>
    public string pain2 = string.Empty;
}
