using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;
using Vollix.Round;

namespace Vollix.UI;

// The in-round HUD: the score labels, the coin count, the marker at the right edge that points at a
// hazard coming from off screen, and the switch between the normal and the challenge-level layout.
public sealed class GameUIController : Behaviour
{
    /// <summary>The coin count.</summary>
    public Text? coinText;

    /// <summary>Every label that shows the score.</summary>
    public Text[] scores = [];

    /// <summary>The off-screen hazard marker, kept on the right edge of its parent.</summary>
    public RectTransform? warning;

    /// <summary>Objects shown in normal rounds.</summary>
    public GameObject[] gameUIObjects = [];

    /// <summary>Objects shown in challenge levels.</summary>
    public GameObject[] challengeUIObjects = [];

    /// <summary>The "Paused" sign shown over the game while it is paused.</summary>
    public GameObject? pausedLabel;

    /// <summary>The HUD's pause button (and the keyboard's "P"): pauses or resumes at the end of the frame.</summary>
    public void PauseButtonPressed() => GameController.instance?.Pause();

    protected override void Update()
    {
        if (Input.GetKeyDown(Vollix.Engine.Input.Key.P))
        {
            PauseButtonPressed();
        }

        if (pausedLabel is not null && pausedLabel.activeSelf != GameController.PAUSE)
        {
            pausedLabel.SetActive(GameController.PAUSE);
        }
    }

    /// <summary>The HUD's reset button: abandons the round and goes back to the start of one.</summary>
    public void ResetButtonPressed()
    {
        if (GameController.instance is { } controller)
        {
            controller.Die();
        }
        else
        {
            Log.Warning("Reset button: there is no game controller to end the round");
        }
    }

    /// <summary>Writes the score into every score label.</summary>
    public void SetScore(string _score)
    {
        foreach (var label in scores)
        {
            if (EngineObject.IsAlive(label))
            {
                label.text = _score;
            }
        }
    }

    /// <summary>Puts the warning marker on the right edge at <paramref name="_yPos"/>, a fraction of its parent's height from the bottom.</summary>
    public void SetWarningPos(float _yPos)
    {
        if (!EngineObject.IsAlive(warning))
        {
            return;
        }

        var anchor = new Vector2(1f, _yPos);
        warning!.anchorMin = anchor;
        warning.anchorMax = anchor;
    }

    /// <summary>Shows or hides the warning marker; a HUD without one ignores it.</summary>
    public void ToggleWarning(bool _state)
    {
        if (EngineObject.IsAlive(warning))
        {
            warning!.gameObject.SetActive(_state);
        }
    }

    /// <summary>The challenge-level layout: the normal objects hidden, then the challenge ones shown.</summary>
    public void SetChallengeUI()
    {
        ShowAll(gameUIObjects, false);
        ShowAll(challengeUIObjects, true);
    }

    /// <summary>The normal layout: the challenge objects hidden, then the normal ones shown.</summary>
    public void SetGameUI()
    {
        ShowAll(challengeUIObjects, false);
        ShowAll(gameUIObjects, true);
    }

    private static void ShowAll(GameObject[] objects, bool shown)
    {
        foreach (var item in objects)
        {
            if (EngineObject.IsAlive(item))
            {
                item.SetActive(shown);
            }
        }
    }
}
